/*
 * Checks when an animator changes state: on conditions, triggers and exit times, through
 * cross-fades and direct Play calls, and after its object is switched off. Several tests share the
 * controller from Customer, and the rest build a small one for a single rule. Each state in
 * Customer holds its own leg pitch, so a test can check the pose as well as the state name. A
 * parameter change acts at the next update, so tests set parameters first and then run frames,
 * while Play takes effect at once.
 */
using Salon.Engine;

namespace Salon.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>
    /// The order of the transitions is part of the tests: Idle1 tries "Idle" before "walk".
    /// "unused" is declared but appears in no condition, and Leave can be entered from any state
    /// but has no way out.
    /// </summary>
    private static AnimatorController Customer() => new AnimatorControllerBuilder("Customer")
        .Int("Idle").Bool("walk").Trigger("end").Trigger("avatar").Trigger("unused")
        .Layer("Base", layer => layer
            .State("Idle0", Rig.Hold("idle0", 0f))
            .State("Idle1", Rig.Hold("idle1", 10f))
            .State("Walk", Rig.Hold("walk", 20f))
            .State("Leave", Rig.Hold("leave", 30f, 2f, loop: false), s => s.Tag("end"))
            .State("Pose", Rig.Hold("pose", 40f))
            .Transition("Idle0", "Idle1", t => t.IntEquals("Idle", 1).Instant())
            .Transition("Idle1", "Idle0", t => t.IntNotEquals("Idle", 1).Instant())
            .Transition("Idle0", "Walk", t => t.If("walk").Instant())
            .Transition("Idle1", "Walk", t => t.If("walk").Instant())
            .Transition("Walk", "Idle0", t => t.IfNot("walk").Instant())
            .Transition("Idle0", "Pose", t => t.Trigger("avatar").Instant())
            .FromAny("Leave", t => t.Trigger("end").Instant().CanTransitionToSelf(false)))
        .Build();

    /// <summary>
    /// During a cross-fade the current state is still the one being left, so this turns true for
    /// the target only when the fade ends.
    /// </summary>
    private static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void Int_and_bool_conditions_move_between_states_and_back()
    {
        var rig = new Rig(Customer());
        rig.host.Frame(1 / 60f);
        Assert.True(In(rig.animator, "Idle0"));

        rig.animator.SetInteger("Idle", 1);
        rig.host.Frame(1 / 60f);
        Assert.True(In(rig.animator, "Idle1"));
        Assert.Equal(10f, Rig.PitchOf(rig.legL), 2);

        rig.animator.SetInteger("Idle", 0);
        rig.animator.SetBool("walk", true);
        rig.host.Frame(1 / 60f);
        // Idle1 leaves on "Idle" != 1 first (authored order), then Idle0 takes the walk next frame.
        rig.host.Frame(1 / 60f);
        Assert.True(In(rig.animator, "Walk"));

        rig.animator.SetBool("walk", false);
        rig.host.Frame(1 / 60f);
        Assert.True(In(rig.animator, "Idle0"));
        Assert.Equal(0f, Rig.PitchOf(rig.legL), 2);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_an_unused_one_stays_set()
    {
        var rig = new Rig(Customer());
        rig.animator.SetTrigger("avatar");
        rig.animator.SetTrigger("unused");
        rig.host.Frame(1 / 60f);

        Assert.True(In(rig.animator, "Pose"));
        // GetBool also reads a trigger, and shows whether it is still waiting to be used.
        Assert.False(rig.animator.GetBool("avatar"));
        Assert.True(rig.animator.GetBool("unused"));

        rig.animator.ResetTrigger("unused");
        Assert.False(rig.animator.GetBool("unused"));
    }

    [Fact]
    public void A_trigger_set_where_no_transition_applies_waits_for_one()
    {
        var rig = new Rig(Customer());
        rig.animator.SetBool("walk", true);
        rig.host.Frame(1 / 60f);
        Assert.True(In(rig.animator, "Walk"));

        // Walk has no way to the pose: the trigger waits until the customer is back in Idle0.
        rig.animator.SetTrigger("avatar");
        // Several frames, to show that updates without a matching transition do not clear the
        // trigger.
        rig.host.AdvanceFrames(5);
        Assert.True(rig.animator.GetBool("avatar"));

        rig.animator.SetBool("walk", false);
        // A layer takes one transition per frame here: the first frame goes from Walk to Idle0,
        // the second uses the waiting trigger to reach Pose.
        rig.host.AdvanceFrames(2);
        Assert.True(In(rig.animator, "Pose"));
        Assert.False(rig.animator.GetBool("avatar"));
    }

    [Theory]
    [InlineData("Idle0")]
    [InlineData("Walk")]
    [InlineData("Pose")]
    public void An_any_state_transition_leaves_from_whatever_state_and_does_not_restart_itself(string start)
    {
        var rig = new Rig(Customer());
        // Play enters the state without its conditions. In the "Walk" case the "walk" bool is
        // still false, so the way back to Idle0 holds as well; landing in Leave after one frame
        // shows that any-state transitions are tried first.
        rig.animator.Play(start, 0);
        rig.animator.SetTrigger("end");
        rig.host.Frame(1 / 60f);
        Assert.True(In(rig.animator, "Leave"));
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsTag("end"));

        rig.host.Advance(0.5f);
        // About a quarter of the 2 s clip has played by now. A restart would drop the value to
        // nearly 0, so a larger one afterwards rules it out.
        float before = rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        rig.animator.SetTrigger("end");
        rig.host.Frame(1 / 60f);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime > before, "the leaving animation restarted");
        Assert.True(rig.animator.GetBool("end"), "a transition that was not taken must not consume the trigger");
    }

    [Fact]
    public void Exit_time_waits_for_the_state_to_play_through()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Layer("Base", l => l
                .State("Sit", Rig.Hold("sit", 10f, 1.5f, loop: false))
                .State("Sitting", Rig.Hold("sitting", 80f))
                .Transition("Sit", "Sitting", t => t.ExitTime(1f).Instant()))
            .Build();
        var rig = new Rig(c);

        // 1.4 s of a 1.5 s clip is 0.93 of a pass, short of the exit time 1; the next 0.2 s brings
        // it to 1.07. The transition has no condition, so time alone fires it.
        rig.host.Advance(1.4f);
        Assert.True(In(rig.animator, "Sit"));
        rig.host.Advance(0.2f);
        Assert.True(In(rig.animator, "Sitting"));
        Assert.Equal(80f, Rig.PitchOf(rig.legL), 2);
    }

    [Fact]
    public void Exit_time_below_one_on_a_looping_state_fires_at_that_point_of_a_later_loop_when_the_condition_comes_late()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Bool("go")
            .Layer("Base", l => l
                .State("Loop", Rig.Hold("loop", 0f, 1f))
                .State("Next", Rig.Hold("next", 50f))
                .Transition("Loop", "Next", t => t.If("go").ExitTime(0.5f).Instant()))
            .Build();
        var rig = new Rig(c);
        // Normalised time is 0.7 when "go" is set, already past 0.5. It reaches 1.2 after the next
        // advance, still short of 1.5, and 1.6 after the last one.
        rig.host.Advance(0.7f);
        rig.animator.SetBool("go", true);
        rig.host.Advance(0.5f);
        Assert.True(In(rig.animator, "Loop"), "must wait for normalised time 1.5");
        rig.host.Advance(0.4f);
        Assert.True(In(rig.animator, "Next"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_reports_both_states()
    {
        AnimatorController c = new AnimatorControllerBuilder()
            .Bool("walk")
            .Layer("Base", l => l
                .State("Idle", Rig.Hold("idle", 0f))
                .State("Walk", Rig.Hold("walk", 60f))
                .Transition("Idle", "Walk", t => t.If("walk").Duration(0.5f)))
            .Build();
        var rig = new Rig(c);
        rig.host.Frame(1 / 60f);
        rig.animator.SetBool("walk", true);
        // A zero-length update starts the fade without moving it on, so Idle is still current and
        // Walk is the next state.
        rig.animator.Update(0f);
        Assert.True(rig.animator.IsInTransition(0));
        Assert.True(rig.animator.GetNextAnimatorStateInfo(0).IsName("Walk"));
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        rig.animator.Update(0.25f);
        // 0.25 s of a 0.5 s fade is half way from 0° to 60°.
        Assert.Equal(30f, Rig.PitchOf(rig.legL), 1);

        // The fade has now had 0.55 s, more than its 0.5 s, so Walk becomes the current state.
        rig.animator.Update(0.3f);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(60f, Rig.PitchOf(rig.legL), 1);
    }

    [Fact]
    public void Names_that_match_nothing_are_ignored()
    {
        var rig = new Rig(Customer());
        rig.animator.SetInteger("nope", 3);
        // "Idle" is an int and "walk" below is a bool. A setter of the wrong kind must leave the
        // value alone, which the last two assertions confirm.
        rig.animator.SetFloat("Idle", 2f);
        rig.animator.SetTrigger("walk");
        rig.animator.Play("Nowhere", 0);
        rig.host.Frame(1 / 60f);
        Assert.True(In(rig.animator, "Idle0"));
        Assert.Equal(0, rig.animator.GetInteger("Idle"));
        Assert.False(rig.animator.GetBool("walk"));
    }

    [Fact]
    public void Build_rejects_conditions_on_missing_or_mismatched_parameters()
    {
        // The three cases are an undeclared parameter, an int test on a float and a target state
        // that does not exist. They throw while the controller is being set up, unlike the setters
        // on a running animator, which ignore unknown names.
        Assert.Throws<InvalidOperationException>(() => new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("A").State("B").Transition("A", "B", t => t.If("missing"))).Build());
        Assert.Throws<InvalidOperationException>(() => new AnimatorControllerBuilder().Float("f")
            .Layer("Base", l => l.State("A").State("B").Transition("A", "B", t => t.IntEquals("f", 1))).Build());
        Assert.Throws<InvalidOperationException>(() => new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("A").Transition("A", "Nowhere")).Build());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_the_object_off_starts_it_afresh_unless_told_to_keep_its_state(bool keep)
    {
        var rig = new Rig(Customer());
        // Has to be set before the object is switched off, since that is when the state is kept or
        // dropped.
        rig.animator.keepAnimatorStateOnDisable = keep;
        rig.animator.SetInteger("Idle", 1);
        rig.host.AdvanceFrames(2);
        Assert.True(In(rig.animator, "Idle1"));

        rig.root.SetActive(false);
        rig.host.AdvanceFrames(1);
        rig.root.SetActive(true);
        rig.host.AdvanceFrames(1);

        // Without keeping, both the parameter and the layer go back to their start: "Idle" to 0
        // and the state to Idle0. Had the parameter survived alone, Idle0 would move on to Idle1
        // again.
        Assert.Equal(keep ? 1 : 0, rig.animator.GetInteger("Idle"));
        Assert.True(In(rig.animator, keep ? "Idle1" : "Idle0"));
        Assert.Equal(keep ? 10f : 0f, Rig.PitchOf(rig.legL), 2);
    }

    [Fact]
    public void Play_jumps_at_once_and_cross_fade_blends_into_the_named_state()
    {
        var rig = new Rig(Customer());
        rig.animator.Play("Walk", 0, 0.5f);
        // No update runs between Play and this check, so the jump and the start time of 0.5 must
        // be visible at once.
        Assert.True(In(rig.animator, "Walk"));
        Assert.Equal(0.5f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // The state may also be named with its layer in front. After 0.2 s of the 0.4 s fade the
        // progress is 0.5 and the pitch is half way from 20° to 40°; another 0.25 s completes it.
        rig.animator.CrossFade("Base.Pose", 0.4f, 0);
        rig.animator.Update(0.2f);
        Assert.True(rig.animator.IsInTransition(0));
        Assert.Equal(0.5f, rig.animator.GetTransitionProgress(0), 3);
        Assert.Equal(30f, Rig.PitchOf(rig.legL), 1);
        rig.animator.Update(0.25f);
        Assert.True(In(rig.animator, "Pose"));
    }
}
