/*
 * Drives HeadAnimator on a CloseUpStage and checks the head, eye, lid and clothes state it leaves
 * behind. A typical test seats a customer, takes the matching head, calls Reset for a known pose,
 * then hangs MoveHead on the driver's update or LookEyes on its fixed update and steps the stage
 * frame by frame. Reset comes before the motion because the expected angles and blink times count
 * from it. Movement handed to the driver repeats on each step until the callback is replaced or
 * set to null, so tests clear it before they check a return to rest.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Game;

namespace Salon.Game.Tests.CameraAndHead;

/// <summary>The close-up head on a small set: turning, gaze, dressing, blinking and smiling, frame by frame.</summary>
public sealed class HeadAnimatorTests
{
    /// <summary>
    /// The rest pose for eyes[0]; the one below is for eyes[1]. Their Z angles lie a full turn
    /// apart, so both describe the same orientation, with opposite quaternion signs.
    /// </summary>
    private static readonly Quaternion LeftEyeRest = Rotation.Euler(-90f, 0f, -180f);
    private static readonly Quaternion RightEyeRest = Rotation.Euler(-90f, 0f, 180f);

    /// <summary>
    /// The head rests at 180 degrees and swings between 170 and 190, so this Euler angle stays
    /// clear of the jump between 360 and 0 and can be compared as a plain number.
    /// </summary>
    private static float TurnOf(HeadAnimator h) => h.head.transform.localEulerAngles.Y;

    /// <summary>
    /// Compares by the angle between the rotations and not by components, since a quaternion and
    /// its negation are the same rotation.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => Rotation.Angle(a, b) < 0.05f;

    [Theory]
    [InlineData(false, 400f)]
    [InlineData(false, -400f)]
    [InlineData(true, 90f)]
    [InlineData(true, -5000f)]
    public void However_far_the_tool_moves_to_one_side_the_head_stays_between_170_and_190_degrees(bool male, float sideways)
    {
        // The upward 10 in each movement is there to be ignored: the loop checks X and Z tilt as
        // well as the turn.
        var stage = new CloseUpStage();
        stage.Seat(male);
        HeadAnimator h = stage.Head(male);
        h.Reset();
        stage.driver.onUpdate = () => h.MoveHead(new Vector3(sideways, 10f, 0f));
        for (int i = 0; i < 60 * 10; i++)
        {
            stage.Frame();
            float turn = TurnOf(h);
            // The small margin absorbs rounding when the turn is read back as Euler angles. The
            // tilt check below uses DeltaAngle for a similar reason: a tilt of 359.9999 has to
            // count as nearly zero.
            Assert.InRange(turn, 170f - 1e-3f, 190f + 1e-3f);
            Vector3 e = h.head.transform.localEulerAngles;
            Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, e.X)) < 1e-3f && MathF.Abs(Mathf.DeltaAngle(0f, e.Z)) < 1e-3f, $"the head tilted: {e}");
        }
        // Positive movement raises the angle, so 400 ends at 190 and -400 at 170.
        Assert.Equal(sideways > 0f ? 190f : 170f, TurnOf(h), 0.05f);

        // The next customer's head starts centred with the full range again.
        h.minMaxRotation = new Vector2(179f, 181f);
        // The range was narrowed to 179–181 just before, so the next assertion can tell a range
        // that Reset restored from one that was never touched.
        h.Reset();
        Assert.Equal(new Vector2(170f, 190f), h.minMaxRotation);
        // Pushing the opposite way from the centre brings the other limit under test for the same
        // head.
        stage.driver.onUpdate = () => h.MoveHead(new Vector3(-sideways, 0f, 0f));
        stage.Advance(10f);
        Assert.Equal(sideways > 0f ? 170f : 190f, TurnOf(h), 0.05f);
    }

    [Fact]
    public void The_head_turns_gradually_with_sideways_movement_only()
    {
        var stage = new CloseUpStage();
        stage.Seat(male: false);
        HeadAnimator h = stage.Head(male: false);
        h.Reset();
        // A second of strong movement along Y alone must leave the angle at 180, which also gives
        // the sideways part below an exact starting point.
        stage.driver.onUpdate = () => h.MoveHead(new Vector2(0f, 300f));
        stage.Advance(1f);
        Assert.Equal(180f, TurnOf(h), 1e-3f);
        // 4 units of movement a frame for a second: 4 × 1.5 = 6 degrees, reached after the 0.1 s smoothing.
        stage.driver.onUpdate = () => h.MoveHead(new Vector2(4f, 0f));
        stage.Advance(1f);
        // The callback stays in place with zero movement, so MoveHead keeps running and the
        // smoothing can catch up with its target without the target moving on.
        stage.driver.onUpdate = () => h.MoveHead(Vector2.Zero);
        stage.Advance(0.5f);
        // 180 + 6 = 186 lies inside the limit of 190, so a wrong speed shows here and is not
        // hidden by the clamp.
        Assert.Equal(186f, TurnOf(h), 0.05f);
    }

    /// <summary>While the camera flies to a new view, tool movement does not turn the head; afterwards it does.</summary>
    [Fact]
    public void While_the_camera_rig_is_animated_the_head_does_not_turn()
    {
        var stage = new CloseUpStage();
        stage.Seat(male: true);
        HeadAnimator h = stage.Head(male: true);
        h.Reset();
        stage.rig.transform.TweenLocalPosition(new Vector3(3f, 1f, -4f), 1f);
        stage.driver.onUpdate = () => h.MoveHead(new Vector3(300f, 0f, 0f));
        // 55 frames are about 0.92 s, which stops just short of the end of the one-second flight.
        // The strong movement of 300 a frame would turn the head visibly if it got through.
        for (int i = 0; i < 55; i++)
        {
            stage.Frame();
            Assert.Equal(180f, TurnOf(h), 1e-3f);
        }
        // Brings the total to about 1.2 s, past the end of the flight. The same callback is still
        // running, so the turn checked below needs no new input, only the end of the tween.
        stage.Advance(0.3f);
        Assert.False(Tween.IsTweening(stage.rig.transform));
        Assert.True(TurnOf(h) > 181f, $"the head did not turn after the flight: {TurnOf(h)}");
    }

    [Fact]
    public void The_head_returns_to_rest_over_a_second_in_the_late_phase()
    {
        var stage = new CloseUpStage();
        stage.Seat(male: false);
        HeadAnimator h = stage.Head(male: false);
        h.Reset();
        stage.driver.onUpdate = () => h.MoveHead(new Vector3(300f, 0f, 0f));
        stage.Advance(2f);
        // Starting from the limit gives the return its full ten degrees, so the halfway check has
        // room on both sides.
        Assert.Equal(190f, TurnOf(h), 0.05f);

        // MoveHead must stop before the return begins, or the two would steer the same rotation.
        stage.driver.onUpdate = null;
        h.ResetHead();
        stage.Advance(0.5f);
        // Halfway through, the head must have left 190 but not yet reached 180, which rules out
        // both a snap and a late start.
        Assert.InRange(TurnOf(h), 180.05f, 189.95f);
        // The total is now 1.02 s, a frame or so past the full second, so the last step of the
        // return has been applied.
        stage.Advance(0.52f);
        Assert.True(Near(Rotation.Euler(0f, 180f, 0f), h.head.transform.localRotation), $"{h.head.transform.localEulerAngles}");
    }

    /// <summary>
    /// The eyes follow the tool from the physics step, only a little off straight ahead however far
    /// to the side it is, and roll back to rest on their own local angles.
    /// </summary>
    [Fact]
    public void The_eyes_follow_the_tool_a_little_and_roll_back_to_rest()
    {
        var stage = new CloseUpStage();
        stage.Seat(male: false);
        HeadAnimator h = stage.Head(male: false);
        h.Reset();
        // An eye looks along its local up axis, so this is the straight-ahead direction the later
        // angles are measured from. It has to be read after Reset and before the eyes move.
        Vector3 restUp = h.eyes[0].up;
        var tool = new Vector3(3f, 1.65f, -1f); // far to the right of a face looking down −Z
        stage.driver.onFixedUpdate = () => h.LookEyes(tool);
        stage.Advance(6f);

        Vector3 middle = (h.eyes[0].position + h.eyes[1].position) * 0.5f;
        Vector3 d = Vector3.Normalize(tool - middle);
        // The sideways and vertical parts are clamped to 0.1 while Z keeps its value. A direction
        // 70 degrees off, about (0.94, 0, -0.34), becomes (0.1, 0, -0.34), which is only some 16
        // degrees off and falls in the 10 to 20 range checked below.
        Vector3 wanted = Vector3.Normalize(new Vector3(Math.Clamp(d.X, -0.1f, 0.1f), Math.Clamp(d.Y, -0.1f, 0.1f), d.Z));
        foreach (Transform eye in h.eyes)
        {
            Assert.True(Degrees(wanted, eye.up) < 1f, $"{eye.name} looks along {eye.up}, not {wanted}");
            // Straight at the tool would be some 70 degrees off; the eyes go less than a third of that.
            Assert.InRange(Degrees(restUp, eye.up), 10f, 20f);
            // Checks the setup itself: were the tool nearly ahead, a small eye angle would prove
            // nothing about the clamp.
            Assert.True(Degrees(restUp, d) > 60f);
        }

        // LookEyes has to stop first, otherwise it would pull the eyes back towards the tool while
        // they roll to rest.
        stage.driver.onFixedUpdate = null;
        h.ResetEyes();
        stage.Advance(0.25f);
        // After 0.25 s the eyes are still on their way; at 0.52 s both are home, so the roll takes
        // about half a second.
        Assert.False(Near(LeftEyeRest, h.eyes[0].localRotation));
        stage.Advance(0.27f);
        Assert.True(Near(LeftEyeRest, h.eyes[0].localRotation));
        Assert.True(Near(RightEyeRest, h.eyes[1].localRotation));

        // A tool right at the eyes gives no direction; the eyes stay as they are rather than break.
        stage.driver.onFixedUpdate = () => h.LookEyes(middle);
        stage.Advance(0.2f);
        // With the tool at the midpoint the direction has zero length, and normalising it would
        // give NaN components. The eyes must still match their rest rotation after several physics
        // steps.
        Assert.True(Near(LeftEyeRest, h.eyes[0].localRotation));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boys_head_gets_the_customers_hair_in_his_colour_and_no_hat_a_girls_head_no_hair(bool male)
    {
        var stage = new CloseUpStage();
        stage.Seat(male);
        HeadAnimator h = stage.Head(male);
        // Called for both heads, so the boy's case also shows that SetHat copes with an empty
        // headHats.
        h.SetHat();
        h.WearBody();

        Transform wear = Assert.Single(Children(h.wearHolder));
        // The copy must sit in the holder without an offset or scale of its own, so that the
        // holder alone places it.
        Assert.Equal((Vector3.Zero, Vector3.One), (wear.localPosition, wear.localScale));
        if (male)
        {
            Transform hair = Assert.Single(Children(h.hairHolder));
            Assert.Equal((Vector3.Zero, Vector3.One), (hair.localPosition, hair.localScale));
            Material?[] m = hair.GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMaterials;
            // The hair has three materials and only the first and third take the customer's
            // colour; the middle one must keep the template's, so tinting the whole list would
            // fail here.
            Assert.Equal([CloseUpStage.RedHair, CloseUpStage.TemplateColor, CloseUpStage.RedHair], m.Select(x => x!.GetColor("_Color")));
            // The template keeps its colour: the copy has its own materials.
            GameObject template = stage.art.Model("quiff")!;
            Assert.All(template.GetComponentInChildren<SkinnedMeshRenderer>(true)!.sharedMaterials, x => Assert.Equal(CloseUpStage.TemplateColor, x!.color));
            Assert.Empty(h.headHats);
        }
        else
        {
            Assert.Empty(Children(h.hairHolder));
        }
        var all = new List<Transform>();
        h.gameObject.GetComponentsInChildren(all);
        // Searches the head's hierarchy by name, so a hat that arrived inside the clothes or hair
        // copy would be found as well.
        Assert.DoesNotContain(all, t => t.name.StartsWith("hat_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dressing_twice_leaves_exactly_one_copy_of_clothes_and_hair(bool male)
    {
        var stage = new CloseUpStage();
        stage.Seat(male);
        HeadAnimator h = stage.Head(male);
        h.WearBody();
        // The second call comes within the same frame, before the stage has stepped. Children
        // skips inactive objects, so an old copy that is switched off but still attached does not
        // count yet.
        h.WearBody();
        Assert.Single(Children(h.wearHolder));
        Assert.Equal(male ? 1 : 0, Children(h.hairHolder).Count);
        stage.Frame();
        h.WearBody();
        stage.Frame();
        // After a frame the raw childCount is used, which includes inactive children: old copies
        // must really be gone, not just hidden.
        Assert.Equal(1, h.wearHolder.childCount);
        Assert.Equal(male ? 1 : 0, h.hairHolder.childCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Eyes_and_skin_come_from_the_customer_and_unknown_names_change_nothing(bool male)
    {
        var stage = new CloseUpStage();
        stage.Seat(male, black: true);
        HeadAnimator h = stage.Head(male);
        // Both values are read from the shared materials before anything changes, as the reference
        // for the boy's case, where skin and brows must stay as they were.
        Texture2D? skinBefore = h.head.sharedMaterials[0]!.GetTexture("_MainTex");
        Color browsBefore = h.brows.sharedMaterials[0]!.color;

        h.SetEyes("eyes_green");
        // The unknown name comes second on purpose: the green eyes set just before must still be
        // there afterwards.
        h.SetEyes("no_such_eyes");
        h.ChangeSkin(black: true);

        // Slot 0 is the skin, which also carries the clothes mask, and slot 1 the eyes. The mask
        // is expected although WearBody was not called in this test.
        Material?[] own = h.head.materials;
        Assert.Same(stage.eyesTexture, own[1]!.GetTexture("_MainTex"));
        Assert.Same(stage.clothesMask, own[0]!.GetTexture("_Mask"));
        if (male)
        {
            // A boy's head keeps its authored skin and brows.
            Assert.Same(skinBefore, own[0]!.GetTexture("_MainTex"));
            Assert.Equal(browsBefore, h.brows.materials[0]!.color);
        }
        else
        {
            Assert.Equal(new Color(0.45f, 0.25f, 0.18f, 1f), h.brows.materials[0]!.GetColor("_Color"));
            // Switching back on the same head must replace the darker brow colour, so ChangeSkin
            // has to set a colour for both values of the flag.
            h.ChangeSkin(black: false);
            Assert.Equal(new Color(0.735f, 0.57f, 0.57f, 1f), h.brows.materials[0]!.GetColor("_Color"));
        }
    }

    /// <summary>
    /// Each row holds the male flag, the lid shapes on the face mesh and those on the eyelash mesh.
    /// Four and two make the six shapes of a blink; the indices differ because the two heads order
    /// their shapes differently.
    /// </summary>
    public static TheoryData<bool, int[], int[]> BlinkCases => new()
    {
        { false, [0, 1, 2, 5], [0, 4] },
        { true, [0, 1, 2, 3], [1, 3] },
    };

    /// <summary>
    /// The first blink comes after 3 s, closes the six lid shapes fully and opens them again within
    /// 0.45 s; the next blinks follow 2 to 4.5 s apart. No other shape moves.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlinkCases))]
    public void Blinking_closes_the_six_lid_shapes_and_opens_them_again(bool male, int[] faceShapes, int[] lashShapes)
    {
        var stage = new CloseUpStage();
        stage.Seat(male);
        HeadAnimator h = stage.Head(male);
        h.Reset();
        int faceCount = h.head.sharedMesh!.blendShapeCount, lashCount = h.eyelashes.sharedMesh!.blendShapeCount;
        var starts = new List<float>();
        bool closed = false, sawFull = false;
        float last = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            stage.Frame();
            float t = stage.host.time.time;
            // One lid shape serves as the reference; the loops below demand exactly the same
            // weight from the other five and zero from the remaining shapes, in each frame.
            float w = h.head.GetBlendShapeWeight(faceShapes[0]);
            foreach (int s in faceShapes) Assert.Equal(w, h.head.GetBlendShapeWeight(s));
            foreach (int s in lashShapes) Assert.Equal(w, h.eyelashes.GetBlendShapeWeight(s));
            for (int s = 0; s < faceCount; s++)
                if (!faceShapes.Contains(s)) Assert.Equal(0f, h.head.GetBlendShapeWeight(s));
            for (int s = 0; s < lashCount; s++)
                if (!lashShapes.Contains(s)) Assert.Equal(0f, h.eyelashes.GetBlendShapeWeight(s));
            // A blink starts on the first frame whose weight leaves zero, and ends on the first
            // one back at exactly zero. Its length is therefore measured to the nearest frame,
            // which is why 0.4 to 0.5 s is accepted for 0.45.
            if (w > 0f && last == 0f)
            {
                starts.Add(t);
                closed = true;
            }
            if (w == 100f) sawFull = true;
            if (closed && w == 0f)
            {
                Assert.True(sawFull, "a blink that never closed the eyes");
                Assert.InRange(t - starts[^1], 0.4f, 0.5f);
                closed = sawFull = false;
            }
            last = w;
        }
        // Even at the longest spacing the blinks start at 3, 7.5, 12 and 16.5 s, so four always
        // fit into 20 s.
        Assert.True(starts.Count >= 4, $"only {starts.Count} blinks in 20 s");
        Assert.InRange(starts[0], 2.95f, 3.1f);
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 2f, 4.6f);
        Assert.Equal(0f, h.lips.GetBlendShapeWeight(0));
    }

    /// <summary>
    /// The head blinks every few seconds through a whole procedure: once its first blink has run, the
    /// following ones (and a blink cut short by another) allocate nothing and still close the lids fully.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Blinks_after_the_first_allocate_nothing(bool male)
    {
        var stage = new CloseUpStage();
        stage.Seat(male);
        HeadAnimator h = stage.Head(male);
        h.Reset();
        stage.Advance(4f);                       // the first blink has come and gone
        int blinks = 0;
        float last = 0f;
        long bytes = 0;
        for (int i = 0; i < 60 * 12; i++)
        {
            // The demanded blink is started outside the measured span, so only the frames that
            // play it count towards the bytes.
            if (i == 60 * 6) h.BlinkEyes();      // a blink on demand, whatever the lids are doing
            long before = GC.GetAllocatedBytesForCurrentThread();
            stage.Frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            float w = h.head.GetBlendShapeWeight(0);
            // Counts a blink when the weight arrives at 100, not while it stays there, so a blink
            // held shut over several frames counts once.
            if (w == 100f && last < 100f) blinks++;
            last = w;
        }
        Assert.True(blinks >= 3, $"only {blinks} full blinks in 12 s");
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 4)]
    public void A_smile_stays_until_the_next_rest_pose(bool male, int smileShape)
    {
        var stage = new CloseUpStage();
        stage.Seat(male);
        HeadAnimator h = stage.Head(male);
        h.Reset();
        h.Smile();
        // At 0.15 s the smile must be partly there, and at 0.35 s complete on both face and lips,
        // so it fades in and does not jump.
        stage.Advance(0.15f);
        Assert.InRange(h.head.GetBlendShapeWeight(smileShape), 1f, 99f);
        stage.Advance(0.2f);
        Assert.Equal((100f, 100f), (h.head.GetBlendShapeWeight(smileShape), h.lips.GetBlendShapeWeight(0)));
        stage.Advance(10f); // blinks come and go
        Assert.Equal((100f, 100f), (h.head.GetBlendShapeWeight(smileShape), h.lips.GetBlendShapeWeight(0)));

        h.Reset();
        Assert.Equal((0f, 0f), (h.head.GetBlendShapeWeight(smileShape), h.lips.GetBlendShapeWeight(0)));

        // A rest pose in the middle of a smile ends it for good.
        h.Smile();
        stage.Advance(0.1f);
        h.Reset();
        // A smile still running after Reset would go on raising the weights, so this second gives
        // it ample time to show itself.
        stage.Advance(1f);
        Assert.Equal((0f, 0f), (h.head.GetBlendShapeWeight(smileShape), h.lips.GetBlendShapeWeight(0)));
    }

    /// <summary>A copy of a head (a view built from a template) animates on its own: resting the copy leaves the original's smile alone.</summary>
    [Fact]
    public void A_copied_head_has_its_own_animations()
    {
        var stage = new CloseUpStage();
        stage.Seat(male: false);
        HeadAnimator h = stage.Head(male: false);
        h.Reset();
        h.Smile();
        stage.Advance(0.1f);
        // The copy is made in mid-smile, when a shared reference to the running animation would do
        // the most harm.
        HeadAnimator copy = GameObject.Instantiate(h);
        stage.Frame();
        copy.Reset();
        copy.Smile();
        stage.Advance(0.05f);
        copy.Reset();
        stage.Advance(0.5f);
        // The original had only 0.1 s of its smile before the copy was made. Had either Reset on
        // the copy stopped it, the weight would have stuck short of 100.
        Assert.Equal(100f, h.head.GetBlendShapeWeight(8));
        Assert.Equal(0f, copy.head.GetBlendShapeWeight(8));
        Assert.NotSame(h.head, copy.head);
    }

    [Fact]
    public void The_rest_pose_clears_every_expression_and_straightens_the_eyes()
    {
        var stage = new CloseUpStage();
        stage.Seat(male: false);
        HeadAnimator h = stage.Head(male: false);
        // Covers the nine shapes of the girl's face, indices 0 to 8, including the smile at 8 and
        // the blink shapes.
        for (int i = 0; i < 9; i++) h.head.SetBlendShapeWeight(i, 60f);
        h.lips.SetBlendShapeWeight(0, 60f);
        h.eyelashes.SetBlendShapeWeight(0, 60f);
        h.eyelashes.SetBlendShapeWeight(4, 60f);
        h.eyelashes.SetBlendShapeWeight(2, 60f); // a curl the rest pose leaves alone
        h.eyes[0].localEulerAngles = new Vector3(-80f, 10f, 0f);
        h.eyes[1].localEulerAngles = new Vector3(-70f, -10f, 0f);

        h.Reset();
        for (int i = 0; i < 9; i++) Assert.Equal(0f, h.head.GetBlendShapeWeight(i));
        Assert.Equal((0f, 0f, 0f, 60f), (h.lips.GetBlendShapeWeight(0), h.eyelashes.GetBlendShapeWeight(0), h.eyelashes.GetBlendShapeWeight(4), h.eyelashes.GetBlendShapeWeight(2)));
        Assert.True(Near(LeftEyeRest, h.eyes[0].localRotation) && Near(RightEyeRest, h.eyes[1].localRotation));
    }

    /// <summary>What a face procedure calls every frame and physics step allocates nothing between blinks.</summary>
    [Fact]
    public void The_per_frame_camera_and_head_calls_allocate_nothing()
    {
        var stage = new CloseUpStage();
        stage.Seat(male: false);
        HeadAnimator h = stage.Head(male: false);
        h.Reset();
        var tool = new Vector3(0.2f, 1.7f, -1f);
        Vector3 view = CloseUpStage.ViewPosition;
        stage.driver.onFixedUpdate = () => h.LookEyes(tool);
        stage.driver.onUpdate = () =>
        {
            // Flipping the sign each frame keeps the input changing, so the calls do real work and
            // do not settle at a limit. The fixed-update callback captures the same variable and
            // sees the flips too.
            tool.X = -tool.X;
            h.MoveHead(new Vector3(tool.X * 40f, 3f, 0f));
            stage.cameraMan.UpdateCamera(new Vector2(tool.X * 30f, 5f), view, 5f);
            stage.cameraMan.ZoomCamera(10f, 3f, 7f, orthographic: true);
        };
        stage.Advance(0.5f); // the first blink comes at 3 s
        long allocated = AllocationProbe.Steady(() =>
        {
            stage.host.AdvanceFrames(90);
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN;
    /// the clamp prevents that. Neither vector may have zero length.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathf.Rad2Deg;

    /// <summary>
    /// Lists direct children whose own active flag is set. Use childCount instead where inactive
    /// leftovers must be noticed.
    /// </summary>
    private static List<Transform> Children(Transform t)
    {
        var result = new List<Transform>();
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) result.Add(t.GetChild(i));
        return result;
    }
}
