/*
 * Checks tween sequences: how children, intervals and callbacks are laid out in time, and how
 * loops, delays, kills and restarts act on them. A test builds a TweenClock, chains a sequence
 * from its manager, advances whole 1/60 s frames with Run, and reads the result from Box fields
 * that the tweens write. Linear easing keeps expected values simple fractions of elapsed time. Run
 * calls add up, so the time at an assertion is the sum of the calls before it.
 */
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// Decimal places for mid-tween comparisons, where adding up 1/60 s steps leaves float error.
    /// Assertions on finished tweens often omit it, because there the end value must be hit
    /// exactly.
    /// </summary>
    private const int Places = 3;

    /// <summary>
    /// Linear easing makes a child's value its start plus the travelled share of the way, so 0.25 s
    /// into a 0.5 s child going from 0 to 1 reads 0.5.
    /// </summary>
    private static Tweener<float> Linear(TweenClock clock, Box box, float to, float duration) =>
        clock.Animate(box, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Append starts at the current end, Join at the start of the child appended before it, and
    /// Insert at an absolute time. That gives a 0 to 1 s, b 0 to 0.5 s, c 1 to 2 s and d 0.25 to
    /// 0.75 s, so at 0.5 s d is halfway and c is untouched.
    /// </summary>
    [Fact]
    public void Append_join_and_insert_place_children_on_the_timeline()
    {
        var clock = new TweenClock();
        Box a = new(), b = new(), c = new(), d = new();
        var seq = clock.manager.Sequence()
            .Append(Linear(clock, a, 1f, 1f))
            .Join(Linear(clock, b, 1f, 0.5f))
            .Append(Linear(clock, c, 1f, 1f))
            .Insert(0.25f, Linear(clock, d, 1f, 0.5f));
        // The length is the end of the latest child: c ends at 2 s, while the inserted d fits
        // inside and adds nothing.
        Assert.Equal(2f, seq.Duration());

        clock.Run(0.5f);
        Assert.Equal((0.5f, 1f, 0f, 0.5f), (Round(a), Round(b), Round(c), Round(d)));
        clock.Run(1f);
        Assert.Equal((1f, 1f, 0.5f, 1f), (Round(a), Round(b), Round(c), Round(d)));
        // This reaches 2 s in total. Auto-kill was not turned off, so completing also makes the
        // sequence inactive.
        clock.Run(0.5f);
        Assert.Equal(1f, c.value);
        Assert.False(seq.IsActive());
    }

    /// <summary>
    /// Each prepend shifts what is already there. After both, b runs from 0.5 to 1 s and a from 1
    /// to 2 s, and the appended interval stretches the end to 3 s. The checks fall at 0.75, 1.5,
    /// 2.9 and 3.1 s.
    /// </summary>
    [Fact]
    public void Prepend_and_intervals_push_the_rest_later()
    {
        var clock = new TweenClock();
        Box a = new(), b = new();
        var seq = clock.manager.Sequence()
            .Append(Linear(clock, a, 1f, 1f))
            .Prepend(Linear(clock, b, 1f, 0.5f))
            .PrependInterval(0.5f)
            .AppendInterval(1f);
        Assert.Equal(3f, seq.Duration());
        clock.Run(0.75f);
        Assert.Equal((0f, 0.5f), (Round(a), Round(b)));
        clock.Run(0.75f);
        Assert.Equal((0.5f, 1f), (Round(a), Round(b)));
        clock.Run(1.4f);
        Assert.True(seq.IsActive()); // the trailing interval is still running
        clock.Run(0.2f);
        Assert.False(seq.IsActive());
    }

    /// <summary>
    /// Pins the order of events sharing a moment: a callback appended first fires before the
    /// child's start, and the child's completion comes before the callback appended after it. The
    /// sequence's own step event precedes its complete event. The text logged at 0.5 s also shows
    /// that the child's value is written up to that time before the callback reads it.
    /// </summary>
    [Fact]
    public void Callbacks_and_child_events_fire_in_time_order()
    {
        var clock = new TweenClock();
        var log = new List<string>();
        var box = new Box();
        clock.manager.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Linear(clock, box, 1f, 1f).OnStart(() => log.Add("child start")).OnComplete(() => log.Add("child done")))
            .InsertCallback(0.5f, () => log.Add($"middle at {box.value:0.0}"))
            .AppendCallback(() => log.Add("end"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("done"));

        clock.Run(2f);
        Assert.Equal(new[] { "begin", "child start", "middle at 0.5", "child done", "end", "step", "done" }, log);
    }

    [Fact]
    public void One_huge_frame_still_plays_every_child_and_callback_in_order()
    {
        var clock = new TweenClock();
        var log = new List<string>();
        Box a = new(), b = new();
        clock.manager.Sequence()
            .Append(Linear(clock, a, 1f, 1f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("between"))
            .Append(Linear(clock, b, 2f, 1f).OnComplete(() => log.Add("b")));
        // One 10 s step covers the whole 2 s timeline. The events must still come out in timeline
        // order, and both boxes must land on their ends though no frame fell inside either child.
        clock.Step(10f);
        Assert.Equal(new[] { "a", "between", "b" }, log);
        Assert.Equal((1f, 2f), (a.value, b.value));
    }

    /// <summary>
    /// The second child must read its start when its turn comes, not when it is created. At 1.5 s
    /// it is halfway from 1 to 3, which is 2; a start of 0 read at creation would give 1.5.
    /// </summary>
    [Fact]
    public void A_child_appended_after_another_on_the_same_value_starts_where_that_one_ended()
    {
        var clock = new TweenClock();
        var box = new Box();
        clock.manager.Sequence()
            .Append(Linear(clock, box, 1f, 1f))
            .Append(Linear(clock, box, 3f, 1f));
        clock.Run(1.5f);
        Assert.Equal(2f, box.value, Places);
        clock.Run(0.5f);
        Assert.Equal(3f, box.value);
    }

    [Fact]
    public void Restarting_loops_put_every_child_back_to_its_start_each_cycle()
    {
        var clock = new TweenClock();
        Box sweep = new(), flash = new();
        int steps = 0;
        // Like an attention cycle: a sweep, a late flash, a pause, repeated.
        var seq = clock.manager.Sequence()
            .Append(Linear(clock, sweep, 1f, 1f))
            .Insert(0.5f, Linear(clock, flash, 1f, 0.5f))
            .AppendInterval(0.5f)
            .SetLoops(3)
            .OnStepComplete(() => steps++);

        // A cycle lasts 1.5 s: the sweep and flash both end at 1 s and the interval adds 0.5 s. At
        // 1.25 s the pause is running and both hold their ends.
        clock.Run(1.25f);
        Assert.Equal((1f, 1f), (sweep.value, flash.value));
        clock.Run(0.5f); // 0.25 s into the second cycle: the flash is back at its start before its turn
        Assert.Equal(0.25f, sweep.value, Places);
        Assert.Equal(0f, flash.value, Places);
        // The total is now 4.5 s, exactly three cycles. The step event has fired once per cycle,
        // the last included, and the values stay at their ends instead of rewinding.
        clock.Run(2.75f);
        Assert.Equal(3, steps);
        Assert.False(seq.IsActive());
        Assert.Equal((1f, 1f), (sweep.value, flash.value));
    }

    /// <summary>
    /// The second loop runs the 1 s timeline in reverse, so at 1.25 s the box is back down to 0.75.
    /// The callback at 0.5 s is crossed at 0.5 s going forward and at 1.5 s going back, which makes
    /// two calls, and the box finishes on its start value.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_backwards_on_odd_loops_and_crosses_callbacks_both_ways()
    {
        var clock = new TweenClock();
        var box = new Box();
        int crossings = 0;
        clock.manager.Sequence()
            .Append(Linear(clock, box, 1f, 1f))
            .InsertCallback(0.5f, () => crossings++)
            .SetLoops(2, LoopType.Yoyo);
        clock.Run(1.25f);
        Assert.Equal(0.75f, box.value, Places);
        Assert.Equal(1, crossings);
        clock.Run(0.75f);
        Assert.Equal(0f, box.value);
        Assert.Equal(2, crossings);
    }

    [Fact]
    public void An_endless_real_time_sequence_runs_while_game_time_is_frozen()
    {
        // With a scale of 0 the clock passes a game delta of 0 but the full real delta, so only a
        // sequence set to real time can move.
        var clock = new TweenClock { timeScale = 0f };
        var box = new Box();
        var seq = clock.manager.Sequence()
            .Append(Linear(clock, box, 1f, 0.6f))
            .AppendInterval(0.6f)
            .SetLoops(-1)
            .SetRealTime();
        clock.Run(2.7f); // 2 cycles of 1.2 s, then 0.3 s
        Assert.Equal(0.5f, box.value, Places);
        Assert.Equal(2, seq.CompletedLoops());
    }

    /// <summary>
    /// A plain kill freezes the values at 0.5 and 0 and skips the callback and the completion
    /// event. A completing kill sends both children to their ends and fires each once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_kills_its_children_completing_them_only_when_asked(bool complete)
    {
        var clock = new TweenClock();
        Box a = new(), b = new();
        int callbacks = 0, completes = 0;
        var first = Linear(clock, a, 1f, 1f);
        var seq = clock.manager.Sequence()
            .Append(first)
            .AppendCallback(() => callbacks++)
            .Append(Linear(clock, b, 1f, 1f))
            .OnComplete(() => completes++);
        clock.Run(0.5f);

        seq.Kill(complete);

        Assert.False(first.IsActive());
        Assert.Equal(complete ? (1f, 1f) : (0.5f, 0f), (Round(a), Round(b)));
        Assert.Equal(complete ? (1, 1) : (0, 0), (callbacks, completes));
        // Runs past the former end of the sequence to show that the callback is not fired late, or
        // a second time, after the kill.
        clock.Run(2f);
        Assert.Equal(complete ? 1 : 0, callbacks);
    }

    [Fact]
    public void Delays_of_the_sequence_and_of_its_children_add_up()
    {
        var clock = new TweenClock();
        var box = new Box();
        var seq = clock.manager.Sequence().Append(Linear(clock, box, 1f, 1f).SetDelay(0.25f)).SetDelay(0.5f);
        // The length counts the child's delay (0.25 + 1) but not the sequence's own 0.5 s. Motion
        // therefore begins at 0.75 s: nothing has moved at 0.7 s, and the box is halfway at 1.25
        // s.
        Assert.Equal(1.25f, seq.Duration());
        clock.Run(0.7f);
        Assert.Equal(0f, box.value);
        clock.Run(0.55f);
        Assert.Equal(0.5f, box.value, Places);
    }

    [Fact]
    public void Sequences_nest()
    {
        var clock = new TweenClock();
        Box a = new(), b = new();
        // The inner sequence takes its full looped length, 2 × 0.5 s, so b starts at 1 s. At 0.75
        // s a is halfway back down, and at 1.5 s it rests at 0 while b is at 0.5.
        var inner = clock.manager.Sequence().Append(Linear(clock, a, 1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        clock.manager.Sequence().Append(inner).Append(Linear(clock, b, 1f, 1f));
        clock.Run(0.75f);
        Assert.Equal(0.5f, a.value, Places);
        clock.Run(0.75f);
        Assert.Equal((0f, 0.5f), (Round(a), Round(b)));
    }

    [Fact]
    public void Children_are_driven_only_through_their_sequence()
    {
        var clock = new TweenClock();
        var box = new Box();
        object node = new();
        var child = Linear(clock, box, 1f, 1f).SetTarget(node);
        var seq = clock.manager.Sequence().Append(child);
        // The child is not counted separately once a sequence holds it; only the sequence is.
        Assert.Equal(1, clock.manager.activeCount);

        // Kill, Pause and a kill by target must leave an owned child alone. The target kill
        // reports 0 matches, and the box still reaches 0.5 on time.
        child.Kill();
        child.Pause();
        Assert.Equal(0, clock.manager.Kill(node));
        clock.Run(0.5f);
        Assert.Equal(0.5f, box.value, Places);
        Assert.True(seq.IsPlaying());
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_a_tween_cannot_join_twice()
    {
        var clock = new TweenClock();
        var t = Linear(clock, new Box(), 1f, 1f);
        var seq = clock.manager.Sequence().Append(t);
        Assert.Throws<ArgumentException>(() => clock.manager.Sequence().Append(t));
        // One frame is enough to start the sequence, and from then on adding to it throws.
        clock.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        // Appending an already killed tween is accepted but takes no time, so only the 0.5 s
        // interval counts.
        var dead = Linear(clock, new Box(), 1f, 1f);
        dead.Kill();
        var other = clock.manager.Sequence().Append(dead).AppendInterval(0.5f);
        Assert.Equal(0.5f, other.Duration());
    }

    [Fact]
    public void Restarting_a_kept_sequence_rewinds_it_and_replays_its_callbacks_after_the_delay()
    {
        var clock = new TweenClock();
        var box = new Box();
        int begins = 0;
        var seq = clock.manager.Sequence()
            .AppendCallback(() => begins++)
            .Append(Linear(clock, box, 1f, 1f))
            .SetDelay(0.5f)
            .SetAutoKill(false);
        clock.Run(2f);
        Assert.Equal((1, 1f), (begins, box.value));

        // Restart puts the box back to 0 at once, before a frame runs, but the opening callback
        // waits for the 0.5 s delay again. It is still uncalled 0.25 s later; at 0.75 s it has
        // fired and the box is 0.25 s into its move.
        seq.Restart();
        Assert.Equal((1, 0f), (begins, box.value));
        clock.Run(0.25f);
        Assert.Equal(1, begins);
        clock.Run(0.5f);
        Assert.Equal(2, begins);
        Assert.Equal(0.25f, box.value, Places);
    }

    /// <summary>
    /// The child occupies 0.5 to 1 s, two loops of 0.25 s, and the interval follows it, giving 1.5
    /// s. At 0.6 s it is 0.1 / 0.25 = 0.4 of the way up; at 0.85 s it has come 0.4 of the way back,
    /// to 0.6.
    /// </summary>
    [Fact]
    public void A_looping_child_plays_all_its_loops_inside_the_sequence()
    {
        var clock = new TweenClock();
        var flash = new Box();
        var seq = clock.manager.Sequence()
            .Insert(0.5f, Linear(clock, flash, 1f, 0.25f).SetLoops(2, LoopType.Yoyo))
            .AppendInterval(0.5f);
        Assert.Equal(1.5f, seq.Duration());
        clock.Run(0.6f);
        Assert.Equal(0.4f, flash.value, Places);
        clock.Run(0.25f);
        Assert.Equal(0.6f, flash.value, Places); // on its way back
        clock.Run(0.25f);
        Assert.Equal(0f, flash.value);
    }

    /// <summary>
    /// Tuples are compared exactly, with no precision argument, so values are rounded first to the
    /// same three places.
    /// </summary>
    private static float Round(Box b) => MathF.Round(b.value, 3);
}
