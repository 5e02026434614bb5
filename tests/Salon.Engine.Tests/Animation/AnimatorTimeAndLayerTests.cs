/*
 * Runs small controllers and checks how the animator turns elapsed time into state time, and how
 * layers and rest values combine into a pose. Clips that hold one leg pitch let Rig.PitchOf show
 * which state played and at what weight. Time moves either through the host, which applies the
 * time scale and runs LateUpdate, or through a direct Animator.Update with a chosen step.
 * Parameters and weights are set before the step that has to show them.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Animation;

public sealed class AnimatorTimeAndLayerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The game's wait: true until the tagged state has been entered and played <paramref name="goTime"/> of a pass.</summary>
    private static bool AnimationPlaying(Animator a, string tag, float goTime)
    {
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        // An untagged state counts as still waiting, so a wait that begins before the transition
        // is taken does not end at once.
        if (!info.IsTag(tag)) return true;
        // Dropping the whole passes leaves the share of the current one: 2.3 is compared as 0.3.
        return info.normalizedTime - MathF.Floor(info.normalizedTime) < goTime;
    }

    [Theory]
    [InlineData("sit", 0.95f, 2f, 1f)]
    [InlineData("sit", 0.95f, 1.6f, 2f)]
    [InlineData("end", 0.85f, 3f, 1f)]
    public void A_tagged_state_reaches_the_go_time_after_that_share_of_its_length(string tag, float goTime, float length, float speed)
    {
        // "Chair" stays at 1 once set, so the any-state condition goes on holding;
        // CanTransitionToSelf(false) keeps it from restarting "Tagged" on every update.
        AnimatorController c = new AnimatorControllerBuilder()
            .Int("Chair")
            .Layer("Base", l => l
                .State("Idle", Rig.Hold("idle", 0f))
                .State("Tagged", Rig.Hold("tagged", 45f, length, loop: false), s => s.Tag(tag).Speed(speed))
                .FromAny("Tagged", t => t.IntEquals("Chair", 1).Instant().CanTransitionToSelf(false)))
            .Build();
        var rig = new Rig(c);
        rig.host.Advance(0.5f);
        Assert.True(AnimationPlaying(rig.animator, tag, goTime), "an untagged state counts as not started");

        rig.animator.SetInteger("Chair", 1);
        // Normalised time grows by speed / length each second, so the three cases take 0.95 * 2 /
        // 1 = 1.9 s, 0.95 * 1.6 / 2 = 0.76 s and 0.85 * 3 / 1 = 2.55 s.
        float expected = goTime * length / speed;
        // Stopping two frames short and then running three puts the change inside a three-frame
        // window, which leaves room for rounding in the summed frame times.
        rig.host.Advance(expected - 2 * Frame);
        Assert.True(AnimationPlaying(rig.animator, tag, goTime));
        rig.host.AdvanceFrames(3);
        Assert.False(AnimationPlaying(rig.animator, tag, goTime));
        // The reported length is the clip's own and ignores the state speed: the second case
        // expects 1.6, not 0.8.
        Assert.Equal(length, rig.animator.GetCurrentAnimatorStateInfo(0).length, 4);
    }

    [Fact]
    public void Normalised_time_counts_loops_in_its_integer_part()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Idle", Rig.Hold("idle", 0f, 0.5f)))
            .Build();
        var rig = new Rig(c);
        rig.animator.Update(1.25f);
        // 1.25 s over a 0.5 s clip is 2.5: two whole loops and half of the third.
        Assert.Equal(2.5f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void The_speed_parameter_and_the_animator_speed_multiply_the_state_speed()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Float("IdleSpeed", 1f)
            .Layer("Base", l => l.State("Idle", Rig.Hold("idle", 0f, 2f), s => s.Speed(2f).SpeedParameter("IdleSpeed")))
            .Build();
        var rig = new Rig(c);
        rig.animator.SetFloat("IdleSpeed", 0.75f);
        rig.animator.Update(1f);
        AnimatorStateInfo info = rig.animator.GetCurrentAnimatorStateInfo(0);
        // State speed 2 times parameter 0.75 plays 1.5 s of a 2 s clip in one second, which is
        // 0.75 of a pass. speedMultiplier reports the parameter's share alone, not the 1.5.
        Assert.Equal(0.75f, info.normalizedTime, 4);
        Assert.Equal(0.75f, info.speedMultiplier, 4);

        rig.animator.speed = 0.5f;
        rig.animator.Update(1f);
        // Halving the animator speed halves the gain of the next second, from 0.75 to 0.375.
        Assert.Equal(0.75f + 0.375f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 1f)]
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 0f)]
    public void A_frozen_time_scale_stops_game_time_animators_but_not_unscaled_ones(AnimatorUpdateMode mode, float expected)
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Idle", Rig.Hold("idle", 0f, 2f)))
            .Build();
        var rig = new Rig(c);
        rig.animator.updateMode = mode;
        rig.host.time.timeScale = 0f;
        rig.host.Advance(2f);
        // Only the unscaled animator moves while the scale is 0: 2 s of a 2 s clip is one pass.
        Assert.Equal(expected, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);

        rig.host.time.timeScale = 1f;
        rig.host.Advance(1f);
        // At scale 1 each mode gains 1 s / 2 s = 0.5, so the frozen time is not made up
        // afterwards.
        Assert.Equal(expected + 0.5f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 1);
    }

    [Fact]
    public void LateUpdate_sees_this_frames_pose_and_may_override_it()
    {
        var rig = new Rig(new AnimatorControllerBuilder()
            .Bool("walk")
            .Layer("Base", l => l
                .State("Idle", Rig.Hold("idle", 0f))
                .State("Walk", Rig.Hold("walk", 30f))
                .Transition("Idle", "Walk", t => t.If("walk").Instant()))
            .Build());
        var probe = rig.root.AddComponent<LatePoseProbe>();
        probe.leg = rig.legL;
        // This frame plays Idle at 0°, so the 30° seen later can only come from the frame in which
        // "walk" is set.
        rig.host.Frame(Frame);
        rig.animator.SetBool("walk", true);
        rig.host.Frame(Frame);
        Assert.Equal(30f, probe.seen, 1);
        // The probe's 45° is still there after the frame, so the animator must write its pose
        // before LateUpdate and not again after it.
        Assert.Equal(45f, Rig.PitchOf(rig.legL), 1);
    }

    private sealed class LatePoseProbe : Component
    {
        public Transform? leg;
        public float seen;

        protected internal override void LateUpdate()
        {
            // Read before writing: the other order would record the probe's own 45° instead of the
            // animator's pose.
            seen = Rig.PitchOf(leg!);
            leg!.localRotation = Rotation.Euler(45, 0, 0);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void An_override_layer_blends_its_pose_by_its_weight_and_leaves_other_nodes_alone(float weight, float expected)
    {
        AnimationClip walk = new AnimationClipBuilder("walk", 1f).Loop()
            .Euler("Hips/Leg_L", (0f, Vector3.Zero), (1f, Vector3.Zero))
            .Euler("Hips/Leg_R", (0f, new Vector3(20, 0, 0)), (1f, new Vector3(20, 0, 0)))
            .Build();
        // Layers are numbered in the order they are added, so "Feet" is 1. Its clip moves the left
        // leg only, while the base clip keys both, and the right leg therefore shows what the
        // layer leaves alone.
        AnimatorController c = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Walk", walk))
            .Layer("Feet", 0f, AnimatorLayerBlendingMode.Override, l => l.State("FeetUp", Rig.Hold("up", 90f)))
            .Build();
        var rig = new Rig(c);
        Assert.Equal(0f, rig.animator.GetLayerWeight(1));
        rig.animator.SetLayerWeight(1, weight);
        rig.host.Frame(Frame);
        // The weight mixes from the base layer's 0° to 90°, so 0.5 gives 45°.
        Assert.Equal(expected, Rig.PitchOf(rig.legL), 1);
        Assert.Equal(20f, Rig.PitchOf(rig.legR), 1);
    }

    [Fact]
    public void An_additive_layer_adds_its_offset_from_the_rest_pose()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Bend", Rig.Hold("bend", 30f)))
            .Layer("Extra", 0.5f, AnimatorLayerBlendingMode.Additive, l => l.State("More", Rig.Hold("more", 40f)))
            .Build();
        var rig = new Rig(c);
        rig.host.Frame(Frame);
        // 30° + 0.5 * 40° = 50° from a rest pitch of 0°. An override layer at the same weight
        // would give 35°.
        Assert.Equal(50f, Rig.PitchOf(rig.legL), 1);
    }

    [Fact]
    public void Nodes_a_playing_state_does_not_animate_return_to_their_rest_pose()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Bool("walk")
            .Layer("Base", l => l
                .State("Idle", new AnimationClipBuilder("idle", 1f).Position("Hips", (0f, Vector3.Zero)).Build())
                .State("Walk", Rig.Hold("walk", 30f))
                .Transition("Idle", "Walk", t => t.If("walk").Instant())
                .Transition("Walk", "Idle", t => t.IfNot("walk").Instant()))
            .Build();
        var rig = new Rig(c);
        // The turn to 5° comes after the rig is built and before its first frame, and the last
        // assertion expects it back, so the rest pose must be read later than this line.
        rig.legL.localRotation = Rotation.Euler(5, 0, 0);
        rig.animator.SetBool("walk", true);
        rig.host.AdvanceFrames(2);
        Assert.Equal(30f, Rig.PitchOf(rig.legL), 1);
        rig.animator.SetBool("walk", false);
        rig.host.AdvanceFrames(2);
        // Idle has no track for the leg, so without the return to rest it would stay at Walk's
        // 30°.
        Assert.Equal(5f, Rig.PitchOf(rig.legL), 1);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_nodes()
    {
        var host = new EngineHost();
        GameObject template = GameObject.CreateTemplate("Customer");
        Transform hips = new GameObject("Hips", template.transform).transform;
        Transform leg = new GameObject("Leg_L", hips).transform;
        template.AddComponent<Animator>().runtimeAnimatorController = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Idle", Rig.Hold("idle", 70f))).Build();

        GameObject a = GameObject.Instantiate(template);
        GameObject b = GameObject.Instantiate(template);
        host.Frame(Frame);

        // The template's own leg stays at 0° while both copies reach 70°, so each copy has bound
        // the path to its own children.
        Assert.Equal(0f, Rig.PitchOf(leg), 3);
        Assert.Equal(70f, Rig.PitchOf(a.transform.Find("Hips/Leg_L")!), 1);
        Assert.Equal(70f, Rig.PitchOf(b.transform.Find("Hips/Leg_L")!), 1);
        // The controller declares no "x"; the call only has to pass without throwing.
        b.GetComponent<Animator>()!.SetInteger("x", 1);
    }

    [Fact]
    public void Blend_shape_tracks_drive_the_skinned_mesh_weights()
    {
        var host = new EngineHost();
        var go = new GameObject("Blob");
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.AddBlendShape("swell", [Vector3.One, Vector3.One, Vector3.One]);
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        go.AddComponent<Animator>().runtimeAnimatorController = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Swell", new AnimationClipBuilder("swell", 1f).BlendShape("", "swell", (0f, 0f), (1f, 100f)).Build()))
            .Build();
        go.GetComponent<Animator>()!.Update(0.25f);
        // The empty track path means the animator's own object. 0.25 s along a 0 to 100 ramp of 1
        // s gives 25.
        Assert.Equal(25f, smr.GetBlendShapeWeight(0), 2);
    }

    [Fact]
    public void A_steady_animator_update_allocates_nothing()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Bool("walk").Float("IdleSpeed", 1f)
            .Layer("Base", l => l
                .State("Idle", Rig.Hold("idle", 10f), s => s.SpeedParameter("IdleSpeed"))
                .State("Walk", Rig.Hold("walk", 40f))
                .Transition("Idle", "Walk", t => t.If("walk").Duration(0.2f))
                .Transition("Walk", "Idle", t => t.IfNot("walk").Duration(0.2f)))
            .Layer("Feet", 0.5f, AnimatorLayerBlendingMode.Override, l => l.State("Up", Rig.Hold("up", 90f)))
            .Build();
        var rig = new Rig(c);
        int walk = Animator.StringToHash("walk");
        // Ten frames run first, so that work done only at the start stays out of the measurement.
        rig.host.AdvanceFrames(10);
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // "walk" flips every 30 steps, or 0.5 s, which is longer than the 0.2 s fade. Each
                // window of 300 steps therefore covers settled states and fades in both
                // directions, under a half-weight second layer.
                rig.animator.SetBool(walk, i % 60 < 30);
                rig.animator.SetFloat("IdleSpeed", 1f);
                rig.animator.Update(Frame);
                _ = rig.animator.GetCurrentAnimatorStateInfo(0).IsTag("sit");
            }
        });
        Assert.Equal(0, allocated);
    }
}
