/*
 * Drives tweens through time and compares the animated value with figures worked out by hand. Most
 * tests create a TweenClock and a Box, start a tween on the box, advance the clock with Run and
 * read the box back; no state is shared between tests. Two go through the clock's manager
 * directly, one to advance a single update loop and one to animate a rotation by getter and
 * setter. Linear easing is set where the value should equal the share of time passed, so the
 * expected numbers can be checked by simple proportion.
 */
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class TweenerTimingTests
{
    /// <summary>
    /// Decimal places for values read in mid-flight, where float steps leave small errors. End
    /// values are mostly compared without it, because a finished tween has to land on its target
    /// exactly.
    /// </summary>
    private const int Places = 3;

    [Fact]
    public void A_tween_reaches_its_end_value_exactly_on_time_then_dies()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        var t = clock.Animate(box, 10f, 1f).SetEase(Ease.Linear);

        clock.Run(0.25f);
        Assert.Equal(2.5f, box.value, Places);
        clock.Run(0.25f);
        Assert.Equal(5f, box.value, Places);
        clock.Run(0.5f);
        Assert.Equal(10f, box.value);
        Assert.True(t.IsComplete());
        Assert.False(t.IsActive());
        // A finished tween must also leave the manager's count, or dead tweens would pile up
        // there.
        Assert.Equal(0, clock.manager.activeCount);
    }

    [Fact]
    public void Without_an_easing_the_default_out_quad_applies()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        clock.Animate(box, 1f, 1f);
        clock.Run(0.5f);
        // Out-quad at half time gives 1 - (1 - 0.5)² = 0.75, while linear easing would give 0.5.
        Assert.Equal(0.75f, box.value, Places);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_has_passed()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        int starts = 0;
        clock.Animate(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        clock.Run(0.25f);
        Assert.Equal(0f, box.value);
        Assert.Equal(0, starts);
        box.value = 4f; // something else moved it during the wait
        // One second has now passed in total; the delay takes 0.5 of it, so the tween is halfway
        // from 4 to 10, at 7.
        clock.Run(0.75f);
        Assert.Equal(1, starts);
        Assert.Equal(4f + 6f * 0.5f, box.value, Places);
        clock.Run(0.5f);
        Assert.Equal(10f, box.value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Relative_end_values_are_offsets_from_the_start_taken_after_the_delay()
    {
        var clock = new TweenClock();
        var box = new Box(2f);
        var t = clock.Animate(box, 3f, 1f).SetRelative().SetDelay(0.2f);
        // Moved before the start value is taken, so the end becomes 5 + 3 = 8 and not 2 + 3 = 5.
        // Afterwards endValue holds that resolved absolute value.
        box.value = 5f;
        clock.Run(1.2f);
        Assert.Equal(8f, box.value, 5);
        Assert.Equal(8f, t.endValue, 5);
    }

    [Fact]
    public void From_sets_the_given_value_at_once_and_plays_back_to_the_current_one()
    {
        var clock = new TweenClock();
        var box = new Box(5f);
        clock.Animate(box, 0f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).From();
        // Checked before any time runs: the given value has to show during the delay too,
        // otherwise the box would jump from 5 to 0 when the delay ends.
        Assert.Equal(0f, box.value);
        clock.Run(1f);
        Assert.Equal(2.5f, box.value, Places);
        clock.Run(0.5f);
        Assert.Equal(5f, box.value);
    }

    [Theory]
    // loop type, loops, sample times, values at those times; the last sample is the end of all loops
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 1.5f, 2.25f, 3f }, new[] { 0.5f, 0.5f, 0.25f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1.25f, 1.75f, 2f }, new[] { 0.5f, 0.75f, 0.25f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 1.5f, 2.25f, 3f }, new[] { 0.5f, 0.25f, 1f })]
    [InlineData(LoopType.Incremental, 3, new[] { 0.5f, 1.5f, 2.5f, 3f }, new[] { 0.5f, 1.5f, 2.5f, 3f })]
    public void Loops_play_each_cycle_as_their_type_says(LoopType type, int loops, float[] times, float[] values)
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        int steps = 0, completes = 0;
        // With two yoyo loops, 1.25 seconds is a quarter into the backward cycle, so the value is
        // 1 - 0.25 = 0.75 and the last sample is 0. Incremental loops start each cycle where the
        // last ended, so 2.5 seconds gives 2.5.
        var t = clock.Animate(box, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        for (int i = 0; i < times.Length; i++)
        {
            // Sample times count from the start of the tween, while Run takes a step, so the time
            // already elapsed is subtracted.
            clock.Run(times[i] - clock.elapsed);
            Assert.Equal(values[i], box.value, Places);
        }
        // The step callback fires for every cycle including the last, the completion callback once
        // for the whole tween.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void An_endless_yoyo_keeps_going_and_complete_finishes_the_current_cycle()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        int completes = 0;
        var t = clock.Animate(box, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);

        clock.Run(10.25f); // 20 full cycles, then half of a forward one
        Assert.True(t.IsPlaying());
        Assert.Equal(0.5f, box.value, Places);
        Assert.Equal(20, t.CompletedLoops());

        // Cycle 21 runs forward, so completing it leaves the box at 1; an endless tween has no
        // final loop to jump to.
        t.Complete();
        Assert.Equal(1f, box.value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void An_endless_incremental_spin_keeps_adding_turns()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        clock.Animate(box, 180f, 3f).SetEase(Ease.Linear).SetRelative().SetLoops(-1, LoopType.Incremental);
        clock.Run(7.5f);
        // 7.5 seconds are 2.5 cycles of 3 seconds, and 2.5 × 180 = 450.
        Assert.Equal(450f, box.value, 1);
    }

    [Fact]
    public void Speed_based_durations_follow_from_the_distance()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        // With SetSpeedBased the 5 is units per second, so covering 10 units takes 10 / 5 = 2
        // seconds.
        var t = clock.Animate(box, 10f, 5f).SetEase(Ease.Linear).SetSpeedBased();
        clock.Run(1f);
        Assert.Equal(5f, box.value, Places);
        Assert.Equal(2f, t.Duration(), 5);
        clock.Run(1f);
        Assert.Equal(10f, box.value);
    }

    [Fact]
    public void An_authored_curve_shapes_the_progress()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        // 0 → 1 → 0: the value goes out to the end value and back by the end of the tween.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        clock.Animate(box, 4f, 1f).SetEase(curve);
        clock.Run(0.5f);
        Assert.Equal(4f, box.value, Places);
        clock.Run(0.5f);
        Assert.Equal(0f, box.value, Places);
    }

    [Fact]
    public void Only_the_update_loop_a_tween_chose_advances_it()
    {
        var clock = new TweenClock();
        var normal = new Box();
        var fixedBox = new Box();
        var late = new Box();
        clock.Animate(normal, 1f, 1f).SetEase(Ease.Linear);
        clock.Animate(fixedBox, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        clock.Animate(late, 1f, 1f).SetEase(Ease.Linear).SetUpdatePhase(UpdateType.Late);

        // Updates one loop at a time, each by a different step, so a tween advanced by the wrong
        // loop would show a wrong value.
        clock.manager.Update(UpdateType.Normal, 0.5f, 0.5f);
        Assert.Equal((0.5f, 0f, 0f), (normal.value, fixedBox.value, late.value));
        clock.manager.Update(UpdateType.Fixed, 0.25f, 0.25f);
        clock.manager.Update(UpdateType.Late, 0.1f, 0.1f);
        Assert.Equal(0.25f, fixedBox.value, 5);
        Assert.Equal(0.1f, late.value, 5);
        Assert.Equal(0.5f, normal.value, 5);
    }

    [Fact]
    public void Rotations_loop_incrementally_by_composing_the_turn()
    {
        var clock = new TweenClock();
        var rotation = System.Numerics.Quaternion.Identity;
        var quarter = Rotation.AngleAxis(90f, System.Numerics.Vector3.UnitY);
        clock.manager.To(() => rotation, v => rotation = v, quarter, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        clock.Run(2.5f);
        // Two and a half quarter turns make 225 degrees. The angle between the rotations is
        // compared, not their components, since a quaternion and its negation are the same
        // rotation.
        Assert.Equal(0f, Rotation.Angle(Rotation.AngleAxis(225f, System.Numerics.Vector3.UnitY), rotation), 1);
        clock.Run(0.5f);
        Assert.Equal(0f, Rotation.Angle(Rotation.AngleAxis(270f, System.Numerics.Vector3.UnitY), rotation), 1);
    }
}
