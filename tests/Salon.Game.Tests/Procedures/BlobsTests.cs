/*
 * Plays the pimple procedure on a headless salon started by BlobsStage and checks presses, bursts,
 * the camera zoom, the skins and the hand-over to the next procedure. A press test places the
 * popper with PutToolOn, holds the finger down with Press, lets physics steps pass and reads the
 * blob and its manager. Press time grows by one fixed step at a time, so presses are counted in
 * steps, while animations and delays are waited for in seconds. Tests that only need pimples gone
 * call Finish or FinishBlob directly.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Tweening;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>Pimple popping on the real salon, through the finger and the clock: presses, bursts, the zoom, the end.</summary>
public sealed class BlobsTests
{
    /// <summary>Frames until the next physics step has run (at 60 frames a second and 50 steps, one or two).</summary>
    private static void NextStep(BlobsStage s)
    {
        // The clock value moves only when a physics step runs, so an exact comparison is enough. A
        // frame of 1/60 s is shorter than a step of 1/50 s, so the loop stops after one step and
        // never skips over two.
        float before = s.host.time.fixedTime;
        while (s.host.time.fixedTime == before) s.host.AdvanceFrames(1);
    }

    /// <summary>
    /// Only lets time pass: the finger must already be down for the steps to count as pressing.
    /// </summary>
    private static void PressSteps(BlobsStage s, int steps)
    {
        for (int i = 0; i < steps; i++) NextStep(s);
    }

    /// <summary>
    /// Press time adds up over separate presses. The loop stops exactly at the pimple's time, where
    /// it is fully swollen but whole, and the single step after it makes the burst.
    /// </summary>
    [Theory]
    [InlineData(1)]   // one long press
    [InlineData(2)]   // two halves with a pause between
    public void A_face_pimple_pressed_for_its_time_in_steps_bursts_on_the_next_step_however_the_press_is_split(int parts)
    {
        BlobsStage s = BlobsStage.Start(false, false);
        Blob blob = s.manager.blobs[0];
        int steps = s.Steps(blob.timeToDestroy);
        float coreStart = blob.blooob!.localPosition.Y;
        s.PutToolOn(blob);
        for (int part = 0; part < parts; part++)
        {
            s.Press();
            // This is a whole-number division, so two halves add up to the full time only when the
            // step count is even.
            PressSteps(s, steps / parts);
            s.Release();
            if (part < parts - 1)
            {
                s.host.Advance(0.5f);
                // Letting go keeps the swelling: a pimple never heals.
                Assert.Equal(50f, blob.blobMesh.GetBlendShapeWeight(Blob.SwellingShape), 1f);
                Assert.False(blob.destroyed);
            }
        }
        Assert.False(blob.destroyed, "pressed for exactly its time, it has not burst yet");
        Assert.Equal(100f, blob.blobMesh.GetBlendShapeWeight(Blob.SwellingShape), 0.5f);
        Assert.True(blob.blooob.localPosition.Y > coreStart + 0.5f, "the core rose out of the skin");
        Assert.Contains(blob.blobs, bit => !bit.isKinematic);
        Assert.Equal(4, s.manager.remainingBlobs);

        s.Press();
        NextStep(s);
        Assert.True(blob.destroyed);
        Assert.False(blob.col.enabled);
        Assert.Equal(3, s.manager.remainingBlobs);
        // Once burst, more pressing changes nothing.
        float t = blob.time;
        PressSteps(s, 3);
        Assert.Equal(t, blob.time);
        s.Release();
        s.host.Advance(0.4f);
        Assert.Equal(100f, blob.blobMesh.GetBlendShapeWeight(Blob.BurstShape), 0.5f);
        Assert.Equal(0f, blob.blobMesh.GetBlendShapeWeight(Blob.SwellingShape), 0.5f);
        // The bits came loose while the pimple swelled. This wait is added to the 0.4 s above, so
        // FreezeDelay has surely run out when they are checked.
        s.host.Advance(Blob.FreezeDelay + 0.1f);
        Assert.All(blob.blobs, bit => Assert.True(bit.isKinematic, "the bits freeze where they lie"));
    }

    [Theory]
    [InlineData(P.FaceBlobs)]
    [InlineData(P.FootBlobs)]
    public void Holding_the_popper_on_a_pimple_allocates_nothing_per_frame(P type)
    {
        BlobsStage s = BlobsStage.Start(false, false, type);
        Blob blob = s.manager.blobs[0];
        // With a press time of 1000 s the pimple cannot burst inside the measured frames, so only
        // the steady hold is measured.
        blob.timeToDestroy = 1000f;
        s.PutToolOn(blob);
        s.Press();
        s.host.Advance(0.5f);
        Assert.True(s.manager.pressing);
        // A blink of the close-up head starts an animation, which allocates: an event, not a steady
        // frame, so the quietest of a few short windows is the figure.
        long least = long.MaxValue;
        // Up to six windows of 12 frames are tried, and the loop ends at the first one that
        // allocates nothing.
        for (int w = 0; w < 6 && least > 0; w++) least = Math.Min(least, AllocationProbe.Steady(() => s.host.AdvanceFrames(12)));
        Assert.Equal(0, least);
        // The zoom shows that the pimple was still being pressed; an idle scene could allocate
        // nothing for the wrong reason.
        Assert.True(s.manager.isZoomed);
    }

    [Fact]
    public void Two_pimples_under_the_popper_are_both_pressed_in_the_same_step()
    {
        BlobsStage s = BlobsStage.Start(true, false);
        Blob a = s.manager.blobs[0], b = s.manager.blobs[1];
        // The second pimple is moved to 0.3 beside the first, close enough for one placement of
        // the popper to reach both.
        b.transform.position = a.transform.position + a.transform.right * 0.3f;
        s.PutToolOn(a);
        s.Press();
        NextStep(s);
        NextStep(s);
        s.Release();
        float dt = s.host.time.fixedDeltaTime;
        // Each pimple gets the full step time, not a share of it: two steps of 0.02 s give 0.04 s
        // on both.
        Assert.Equal(2 * dt, a.time, 4);
        Assert.Equal(2 * dt, b.time, 4);
        Assert.All(s.manager.blobs.Skip(2), other => Assert.Equal(0f, other.time));
    }

    [Theory]
    [InlineData(false)]   // the finger is lifted over the pimple: back in that frame
    [InlineData(true)]    // the popper slides off the pimple: back on the frame after the next step
    public void The_camera_closes_in_while_a_pimple_is_pressed_and_springs_back_when_the_press_ends(bool slideOff)
    {
        BlobsStage s = BlobsStage.Start(false, false);
        float baseSize = s.manager.enironmentSettings.orthographicSize;
        Blob blob = s.manager.blobs[0];
        // A press time of 100 s rules out a burst, so only the lift or the slide can end the zoom.
        blob.timeToDestroy = 100f;
        s.PutToolOn(blob);
        s.Press();
        s.host.Advance(0.5f);
        Assert.True(s.manager.pressing);
        Assert.True(s.manager.isZoomed);
        Assert.True(s.camera.orthographicSize < baseSize - 1f, $"zoomed to {s.camera.orthographicSize}");
        if (slideOff)
        {
            Transform rg = s.manager.tool.toolRg.transform;
            rg.position = blob.transform.position + blob.transform.up * 0.5f + Vector3.UnitX * 40f;
            NextStep(s);
            Assert.False(s.manager.pressing);
            // The physics step clears the press, and the zoom answers in the frame after it, so
            // one more frame is needed.
            s.host.AdvanceFrames(1);
        }
        else
        {
            s.Release();
            s.host.AdvanceFrames(1);
        }
        Assert.False(s.manager.isZoomed);
        s.host.Advance(0.6f);
        Assert.Equal(baseSize, s.camera.orthographicSize, 2);
        // The finger is still down only in the slide case, which proves that leaving the pimple
        // ends the zoom without a release.
        Assert.Equal(slideOff, s.finger.primaryHeld);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_side_button_shows_only_with_the_developer_switch_and_finishes_at_once(bool debug)
    {
        BlobsStage s = BlobsStage.Start(false, true, debug: debug, then: P.ShaveBrows);
        UIPopups popups = s.stage.ui.popupsModule;
        Assert.Equal(debug, popups.isPopupButtonShown);
        if (!debug) return;
        s.host.Advance(0.6f);
        s.stage.session.finger.Tap(AutoplayFinger.ScreenOf(popups.popupButton.rectTransform));
        Assert.False(s.manager.playing);
        // The pimples all still count as remaining: the button ends the procedure without bursting
        // them.
        Assert.Equal(4, s.manager.remainingBlobs);
        s.stage.AdvanceUntil(() => s.stage.level.shaveBrowsGirl!.isOn, 8f, "the brows to take over");
        // The hand-over to the brows empties the manager's list and puts the popper away.
        Assert.Empty(s.manager.blobs);
        Assert.False(s.manager.tool.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(P.FaceBlobs, Blobs.FinishDelay)]   // the face canvas has no animation
    [InlineData(P.FootBlobs, Blobs.GoDelay)]       // the sole plays "GO" first
    public void The_last_burst_ends_the_procedure_0_3_s_later_and_the_day_takes_over_after_the_canvas_delay(P type, float delay)
    {
        // The brows are listed next so that currentProcedure has somewhere to go, from 0 to 1,
        // when the pimples end.
        BlobsStage s = BlobsStage.Start(false, false, type, then: P.ShaveBrows);
        Blobs m = s.manager;
        // The first pimple is kept back, so play goes on until it bursts and starts the clock for
        // the delays below.
        foreach (Blob b in m.blobs.Skip(1)) Burst(b);
        Assert.True(m.playing);
        Burst(m.blobs[0]);
        Assert.Equal(0, m.remainingBlobs);
        s.host.Advance(Blobs.LastBurstDelay - 0.05f);
        Assert.True(m.playing, "still on just before 0.3 s");
        s.host.Advance(0.1f);
        Assert.False(m.playing);
        Assert.Equal(0, s.stage.level.currentProcedure);
        // Counted from the last burst, the checks so far fell at 0.25 s and 0.35 s. This one falls
        // at delay + 0.25 s, just short of the full delay + 0.3 s, and the next at delay + 0.4 s,
        // just past it.
        s.host.Advance(delay - 0.1f);
        Assert.Equal(0, s.stage.level.currentProcedure);
        s.host.Advance(0.15f);
        Assert.Equal(1, s.stage.level.currentProcedure);
    }

    /// <summary>
    /// Ends a pimple without the popper. A FootBlob is also a Blob, so it has to be picked out
    /// first to be ended through its own FinishBlob.
    /// </summary>
    private static void Burst(Blob blob)
    {
        if (blob is FootBlob foot) foot.FinishBlob();
        else blob.Finish();
    }

    [Fact]
    public void Foot_pimples_laid_out_for_the_callus_view_are_inert_until_the_foot_procedure_starts_them()
    {
        BlobsStage s = BlobsStage.Start(true, false, P.FaceBlobs, then: P.FootBlobs);
        Blobs foot = s.stage.level.footBlobsManager!;
        Assert.True(foot.CheckFootBlobs());
        // This is a copy of the list, so the later comparisons show that the same pimples, in the
        // same order, are kept and then put into play, not made anew.
        Blob[] early = [.. foot.blobs];
        Assert.Equal(foot.blobsCount, early.Length);
        Assert.All(early, b => Assert.False(b.col.enabled));
        Assert.All(early, b => Assert.True(b.disableTutorialLines));
        // Asked again, nothing more is made.
        Assert.True(foot.CheckFootBlobs());
        Assert.Equal(early, foot.blobs);

        // The loop runs over a snapshot, so a change to the manager's list while a pimple finishes
        // cannot disturb it.
        foreach (Blob b in s.manager.blobs.ToArray()) b.Finish();
        s.stage.AdvanceUntil(() => foot.playing, 8f, "the foot pimples to be in play");
        Assert.Equal(early, foot.blobs);
        Assert.All(early, b => Assert.True(b.col.enabled));
        Assert.All(early, b => Assert.True(b.tutorialLineRenderer!.gameObject.activeSelf, "its ring shows now"));
    }

    [Fact]
    public void A_customer_with_no_foot_pimples_to_come_gets_none_laid_out()
    {
        BlobsStage s = BlobsStage.Start(true, false);
        Blobs foot = s.stage.level.footBlobsManager!;
        // With no foot procedure in the customer's list the call answers false and lays out
        // nothing.
        Assert.False(foot.CheckFootBlobs());
        Assert.Empty(foot.blobs);
    }

    [Fact]
    public void A_dark_girl_s_foot_pimple_swells_bursts_with_a_shake_and_a_pulse_and_leaves_its_dark_mark()
    {
        BlobsStage s = BlobsStage.Start(false, true, P.FootBlobs);
        var blob = (FootBlob)s.manager.blobs[0];
        Texture2D darkMark = blob.blackTextures[2];
        s.host.AdvanceFrames(2);
        Assert.Same(darkMark, blob.afterBlob!.material!.GetTexture(Shader.MainTex));
        Assert.Same(blob.blackTextures[0], blob.blobMesh.material!.GetTexture(Shader.MainTex));
        // RestSwelling is a fraction while blend weights go up to 100. A foot pimple is already
        // swollen by that much before it is touched.
        Assert.Equal(FootBlob.RestSwelling * 100f, blob.blobMesh.GetBlendShapeWeight(Blob.SwellingShape), 0.5f);

        s.PutToolOn(blob);
        s.Press();
        PressSteps(s, s.Steps(blob.timeToDestroy) / 2);
        Assert.Equal(0.5f, blob.time, 2);
        Assert.Equal(0.5f, blob.blobMesh.material!.GetFloat(Shader.Lerp), 2);
        // Other medium pulses may have come earlier, so they are counted first and the burst must
        // add exactly one.
        int medium = s.stage.session.haptics.pulses.Count(p => p == HapticStrength.Medium);
        // The second half brings the press to its full time, and the extra step is the one that
        // bursts the pimple.
        PressSteps(s, s.Steps(blob.timeToDestroy) / 2 + 1);
        s.Release();
        Assert.True(blob.destroyed);
        Assert.Equal(medium + 1, s.stage.session.haptics.pulses.Count(p => p == HapticStrength.Medium));
        Assert.True(Tween.IsTweening(s.stage.ui.userCamera.transform), "the camera shakes");
        s.host.Advance(0.8f);
        Assert.Equal(0f, blob.blobMesh.GetBlendShapeWeight(Blob.SwellingShape), 0.5f);
        Assert.Equal(0f, blob.blobMesh.material!.GetColor(Shader.ColorProperty).a, 2);
        Assert.True(blob.afterBlob.gameObject.activeInHierarchy, "the mark stays");

        // The foot sways from the ankle when it plays "GO" at the finish: the marks sway with it, they do
        // not float off the sole (the bones further on bend it a little more).
        Transform ankle = s.manager.canvas.canvasAnimation!.transform.Find("Ankle")!;
        // Each spot is kept twice: relative to the ankle, to show later that the marks follow the
        // foot, and in the world, to show that the foot moved at all.
        Vector3[] onSole = [.. s.manager.blobs.Select(b => ankle.InverseTransformPoint(b.transform.position))];
        Vector3[] inWorld = [.. s.manager.blobs.Select(b => b.transform.position)];
        foreach (Blob b in s.manager.blobs.Skip(1)) ((FootBlob)b).FinishBlob();
        s.host.Advance(Blobs.LastBurstDelay + 0.3f);
        Assert.False(s.manager.playing);
        // At least one mark must have moved by more than 1 in the world, or the loop below would
        // pass on a foot that stood still.
        Assert.Contains(Enumerable.Range(0, inWorld.Length), i => Vector3.Distance(inWorld[i], s.manager.blobs[i].transform.position) > 1f);
        for (int i = 0; i < onSole.Length; i++)
        {
            // Points in the ankle's space carry its scale, so both are multiplied by lossyScale to
            // measure the distance in world units.
            float off = Vector3.Distance(onSole[i] * ankle.lossyScale, ankle.InverseTransformPoint(s.manager.blobs[i].transform.position) * ankle.lossyScale);
            Assert.True(off < 1f, $"mark {i} left its spot of the sole by {off}");
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]   // a boy's close-up face keeps its light skin, and so do its pimples
    public void A_face_pimple_takes_the_dark_pimple_skin_where_the_face_shows_dark_skin(bool boy, bool black, bool dark)
    {
        BlobsStage s = BlobsStage.Start(boy, black);
        s.host.AdvanceFrames(2);
        // Of the three cases only the dark girl expects the dark texture, so the expectation
        // follows its own column and not the customer's skin.
        string expected = dark ? User.instance.settings.skinTextures[2] : "pimple_face_light";
        Assert.All(s.manager.blobs, b => Assert.Equal(expected, b.blobMesh.material!.GetTexture(Shader.MainTex)!.name));
    }
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, -1f)]
    public void Dragged_past_the_rim_of_the_sole_the_popper_still_stands_over_it_and_comes_back(float x, float y)
    {
        // On the sole's own curved skin a drag past the rim used to turn the popper away from every
        // surface, after which no move was taken again and the customer could not be finished.
        BlobsStage s = BlobsStage.Start(true, true, P.FootBlobs);
        Transform rg = s.manager.tool.toolRg.transform;
        Vector2 centre = s.Centre();
        // The finger stays down at the end, so the way back below continues the same drag. The
        // direction is scaled by 900 on each axis, so the corner case travels further than the
        // straight ones.
        s.finger.Drag(centre, centre + new Vector2(x, y) * 900f, 3f, release: false);
        LayerMask surface = s.manager.tool.moveLayer;
        // The ray leaves the popper along its own down axis, so it misses if the popper has either
        // left the surface or tilted away from it.
        Assert.True(Physics.Raycast(rg.position, -rg.up, out _, float.PositiveInfinity, surface), "the popper stands over its surface");
        Vector3 away = rg.position;
        s.finger.Drag(s.finger.position, centre, 3f);
        Assert.True(Vector3.Distance(away, rg.position) > 1f, "the popper comes back from the rim");
    }
}
