/*
 * Checks control over running tweens, both through one tween's handle and across the whole
 * manager: kill, complete, pause, restart, replay, time scales, storage growth and callbacks that
 * change the set of tweens. Each test drives its own TweenClock, whose Step updates the manager
 * with a scaled game delta and an unscaled real one. Values land in Box objects, and counters or
 * lists record the callbacks. Most tweens are linear, so an expected value is simply the share of
 * the duration that has passed.
 */
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class TweenControlTests
{
    /// <summary>
    /// Tolerance for values read in mid-tween, where summed 1/60 s steps are not exact; finished
    /// tweens are mostly compared without it.
    /// </summary>
    private const int Places = 3;

    /// <summary>
    /// Killed at 0.5 s, the tween leaves 5 in the box and reports only the kill. Asked to complete,
    /// it first writes the end value 10 and reports completion before the kill.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_completes_only_when_asked(bool complete)
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        var calls = new List<string>();
        var t = clock.Animate(box, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        clock.Run(0.5f);

        t.Kill(complete);

        Assert.Equal(complete ? 10f : 5f, box.value, Places);
        Assert.Equal(complete ? new[] { "complete", "kill" } : new[] { "kill" }, calls);
        Assert.False(t.IsActive());
        // Runs past the natural end at 1 s to show that a killed tween writes nothing more and
        // repeats no callback.
        clock.Run(1f);
        Assert.Equal(complete ? 10f : 5f, box.value, Places);
        Assert.Equal(complete ? 2 : 1, calls.Count);
    }

    [Fact]
    public void Completing_during_the_delay_reads_the_start_and_sets_the_end()
    {
        var clock = new TweenClock();
        var box = new Box(1f);
        int starts = 0, completes = 0;
        var t = clock.Animate(box, 2f, 1f).SetRelative().SetDelay(5f).OnStart(() => starts++).OnComplete(() => completes++);
        clock.Run(1f);
        // Changes the value while the 5 s delay is still running. The relative end must build on
        // this 3, giving 5; a start read at creation would give 1 + 2 = 3.
        box.value = 3f;
        t.Complete();
        Assert.Equal(5f, box.value);
        // Skipping the delay must not skip the start event: it fires once, as does the completion.
        Assert.Equal((1, 1), (starts, completes));
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Pause_holds_the_tween_and_its_delay_until_play()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        var t = clock.Animate(box, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Uses half of the 0.5 s delay before the pause. After Play, 0.75 s covers the remaining
        // 0.25 s of delay and 0.5 s of motion, so the box reads 0.5; a delay that began anew would
        // give 0.25.
        clock.Run(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying());
        clock.Run(2f);
        Assert.Equal(0f, box.value);
        t.Play();
        clock.Run(0.75f);
        Assert.Equal(0.5f, box.value, Places);
    }

    [Fact]
    public void Restart_rewinds_a_tween_kept_alive_after_completion()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        int completes = 0;
        var t = clock.Animate(box, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        clock.Run(1.5f);
        // With auto-kill off, a finished tween is active and complete at the same time, and that
        // is what lets Restart work on it.
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.Equal(1f, box.value);

        // Restart writes the start value immediately, before another frame runs. The second pass
        // then completes after its own full second and calls OnComplete again.
        t.Restart();
        Assert.Equal(0f, box.value);
        clock.Run(0.5f);
        Assert.Equal(0.5f, box.value, Places);
        clock.Run(0.5f);
        Assert.Equal(2, completes);
    }

    /// <summary>
    /// A kept animation replayed to a new end starts from where the value is now (not from its first
    /// start), waits its delay again and calls its callbacks again, as a new animation would; replaying
    /// allocates nothing.
    /// </summary>
    [Fact]
    public void Replay_runs_a_kept_tween_again_from_the_current_value_without_allocating()
    {
        var clock = new TweenClock();
        var box = new Box(0f);
        // Room for eight entries is reserved because the callbacks also log during the allocation
        // check below. Five entries are added in all, so the list never has to grow there.
        var calls = new List<string>(8);
        var t = clock.Animate(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        // After the 0.5 s delay, 0.4 s of the 1 s move remains to show, which puts the box at 4.
        clock.Run(0.9f);
        Assert.Equal(4f, box.value, 1);

        // Cut short halfway: from 4 back to -2, after the delay again.
        t.Replay(-2f);
        // Still inside the repeated delay, so the value holds at 4 instead of jumping to the first
        // start or the new end.
        clock.Run(0.45f);
        Assert.Equal(4f, box.value, 1);
        // One second after the replay, half the move from 4 to -2 is done, so the value is 1.
        clock.Run(0.55f);
        Assert.Equal(4f + (-2f - 4f) * 0.5f, box.value, 1);
        clock.Run(1f);
        Assert.Equal(-2f, box.value);
        // The first run was cut short, so it logged a start but no completion; the replay logged
        // both.
        Assert.Equal(["start", "start", "complete"], calls);

        // The measured span holds only the replay and its frames. The assertions stay outside it,
        // since their own allocations would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Replay(3f);
        clock.Run(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3f, box.value);

        // A killed tween cannot be revived: Replay on its handle must leave the box at 3 instead
        // of sending it to 7.
        t.Kill();
        t.Replay(7f);
        clock.Run(2f);
        Assert.Equal(3f, box.value);
    }

    /// <summary>
    /// The scale multiplies a tween's own time, so in 0.25 s the doubled one reaches 0.5 and the
    /// one at 0 does not leave its start. It is set once through the property and once through the
    /// chained method, which must agree.
    /// </summary>
    [Fact]
    public void Per_tween_time_scale_speeds_up_or_holds_one_tween()
    {
        var clock = new TweenClock();
        var fast = new Box();
        var held = new Box();
        var normal = new Box();
        clock.Animate(fast, 1f, 1f).SetEase(Ease.Linear).timeScale = 2f;
        clock.Animate(held, 1f, 1f).SetEase(Ease.Linear).SetTimeScale(0f);
        clock.Animate(normal, 1f, 1f).SetEase(Ease.Linear);
        clock.Run(0.25f);
        Assert.Equal(0.5f, fast.value, Places);
        Assert.Equal(0f, held.value);
        Assert.Equal(0.25f, normal.value, Places);
    }

    /// <summary>
    /// The clock passes a game delta of 0 and a normal real delta. Both ways of asking for real
    /// time are covered, the second on the Late update, which the clock runs after the Normal one.
    /// </summary>
    [Fact]
    public void With_the_game_time_scale_at_zero_real_time_tweens_advance_and_game_time_tweens_hold()
    {
        var clock = new TweenClock { timeScale = 0f };
        var game = new Box();
        var real = new Box();
        var realToo = new Box();
        clock.Animate(game, 1f, 1f).SetEase(Ease.Linear);
        clock.Animate(real, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        clock.Animate(realToo, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Late, isIndependentUpdate: true);
        clock.Run(0.5f);
        Assert.Equal(0f, game.value);
        Assert.Equal(0.5f, real.value, Places);
        Assert.Equal(0.5f, realToo.value, Places);
    }

    [Fact]
    public void The_advertisement_pause_freezes_every_running_tween_and_gives_back_their_own_scales()
    {
        var clock = new TweenClock();
        var game = new Box();
        var real = new Box();
        var doubled = new Box();
        var gameTween = clock.Animate(game, 1f, 1f).SetEase(Ease.Linear);
        clock.Animate(real, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        var doubledTween = clock.Animate(doubled, 1f, 1f).SetEase(Ease.Linear).SetTimeScale(2f);
        clock.Run(0.1f);

        // The pause works through each tween's own scale, which reads 0 while it lasts. Stopping
        // the game clock alone would not hold the real-time tween.
        clock.manager.PauseAllForAd();
        clock.timeScale = 0f; // the advertisement also stops game time
        clock.Run(1f);
        Assert.Equal(0.1f, game.value, Places);
        Assert.Equal(0.1f, real.value, Places);
        Assert.Equal(0f, gameTween.timeScale);

        // Resuming must restore the scale each tween had, not a flat 1. The doubled tween has then
        // run 0.3 s at double speed, 0.1 before and 0.2 after, and stands at 0.6.
        clock.manager.ResumeAllAfterAd();
        clock.timeScale = 1f;
        Assert.Equal(1f, gameTween.timeScale);
        Assert.Equal(2f, doubledTween.timeScale);
        clock.Run(0.2f);
        Assert.Equal(0.3f, game.value, Places);
        Assert.Equal(0.3f, real.value, Places);
        Assert.Equal(0.6f, doubled.value, Places);
    }

    /// <summary>
    /// A delayed call is a tween too, so its handle carries a time scale and is reached by the
    /// manager-wide setting, even though it ignores game time.
    /// </summary>
    [Fact]
    public void Set_all_time_scales_reaches_every_live_tween()
    {
        var clock = new TweenClock();
        var a = clock.Animate(new Box(), 1f, 1f);
        var b = clock.manager.DelayedCall(1f, () => { }, ignoreTimeScale: true);
        clock.manager.SetAllTimeScales(0f);
        Assert.Equal((0f, 0f), (a.timeScale, b.timeScale));
        clock.manager.SetAllTimeScales(1f);
        Assert.Equal((1f, 1f), (a.timeScale, b.timeScale));
    }

    [Fact]
    public void A_killed_handle_never_drives_the_tweens_created_after_it()
    {
        // A small storage and twenty new tweens make it likely that the killed tween's place is
        // taken again, which is when a stale handle could reach a stranger.
        var clock = new TweenClock(capacity: 8);
        var first = new Box();
        var old = clock.Animate(first, 1f, 1f).SetEase(Ease.Linear);
        old.Kill();

        var boxes = new List<Box>();
        var fresh = new List<Tweener<float>>();
        for (int i = 0; i < 20; i++)
        {
            var b = new Box();
            boxes.Add(b);
            fresh.Add(clock.Animate(b, 1f, 1f).SetEase(Ease.Linear));
        }
        clock.Run(0.25f);

        // None of these calls on the dead handle may have an effect: its own box stays at 0 even
        // when asked to complete, and the twenty new tweens still reach 0.5 on time.
        old.Pause();
        old.Kill(complete: true);
        old.Complete();
        old.Restart();
        old.Goto(0.9f);
        old.timeScale = 0f;

        Assert.False(old.IsActive());
        Assert.Equal(0f, first.value);
        clock.Run(0.25f);
        Assert.All(boxes, b => Assert.Equal(0.5f, b.value, Places));
        Assert.All(fresh, t => Assert.True(t.IsPlaying()));
    }

    [Fact]
    public void Storage_grows_past_its_capacity_without_losing_a_tween()
    {
        var clock = new TweenClock(capacity: 8);
        // The two requested capacities are added into one total, 1000 + 100 = 1100. The 2500
        // tweens below exceed it and force the storage to grow.
        clock.manager.SetCapacity(tweenersCapacity: 1000, sequencesCapacity: 100);
        Assert.Equal(1100, clock.manager.capacity);

        var boxes = new Box[2500];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
            clock.Animate(boxes[i], i, 1f);
        }
        Assert.Equal(2500, clock.manager.activeCount);
        Assert.True(clock.manager.capacity >= 2500);

        clock.Run(1f);
        // Each box has its own index as its target, so a tween that was lost or mixed up with
        // another while growing would show as a wrong number.
        for (int i = 0; i < boxes.Length; i++) Assert.Equal(i, boxes[i].value);
        Assert.Equal(0, clock.manager.activeCount);
    }

    [Fact]
    public void Killing_and_creating_tweens_from_callbacks_is_safe()
    {
        var clock = new TweenClock(capacity: 8);
        var a = new Box();
        var b = new Box();
        var c = new Box();
        Tweener<float>? bTween = null;
        Tweener<float>? cTween = null;
        var aTween = clock.Animate(a, 1f, 1f).SetEase(Ease.Linear);
        // Registered before bTween has been assigned; that works because the callback first runs
        // inside clock.Run, by which time it is set.
        aTween.OnUpdate(() =>
        {
            // Waits until a is a quarter done, then lets the body run only once, since cTween is
            // set from then on.
            if (a.value < 0.25f || cTween is not null) return;
            bTween!.Kill();
            // Enough new tweens to make the storage grow in the middle of the update.
            for (int i = 0; i < 20; i++) clock.Animate(new Box(), 1f, 1f);
            cTween = clock.Animate(c, 1f, 1f).SetEase(Ease.Linear);
            aTween.Kill();
        });
        bTween = clock.Animate(b, 1f, 1f).SetEase(Ease.Linear);

        clock.Run(0.25f);
        float bAtKill = b.value;
        clock.Run(0.5f);

        Assert.False(aTween.IsActive());
        Assert.False(bTween.IsActive());
        Assert.Equal(bAtKill, b.value);
        // One decimal place, because c is created during a frame and may be a frame off, about
        // 0.017.
        Assert.Equal(0.5f, c.value, 1);
        // The twenty extra tweens and c are left; a and b, both killed inside the callback, must
        // no longer be counted.
        Assert.Equal(21, clock.manager.activeCount);
    }

    [Fact]
    public void Kill_all_from_inside_a_callback_stops_everything()
    {
        var clock = new TweenClock();
        var boxes = Enumerable.Range(0, 5).Select(_ => new Box()).ToArray();
        int kills = 0;
        foreach (Box b in boxes) clock.Animate(b, 1f, 1f).OnKill(() => kills++);
        // The delayed call is itself one of the tweens being killed while its callback runs. It
        // has no OnKill counter, so five kills are expected, and the active count must still fall
        // to 0.
        clock.manager.DelayedCall(0.5f, () => clock.manager.KillAll());
        clock.Run(1f);
        Assert.Equal(5, kills);
        Assert.All(boxes, b => Assert.True(b.value < 1f));
        Assert.Equal(0, clock.manager.activeCount);
    }

    [Fact]
    public void Kill_by_target_or_id_stops_only_the_matching_tweens()
    {
        var clock = new TweenClock();
        object node = new();
        var a = clock.Animate(new Box(), 1f, 1f).SetTarget(node);
        var b = clock.Animate(new Box(), 1f, 1f).SetTarget(node);
        var other = clock.Animate(new Box(), 1f, 1f).SetTarget(new object());
        var byId = clock.Animate(new Box(), 1f, 1f).SetId("pulse");

        Assert.True(clock.manager.IsTweening(node));
        // Kill returns how many tweens matched: two share this target, and the one with a
        // different target object stays active.
        Assert.Equal(2, clock.manager.Kill(node));
        Assert.False(clock.manager.IsTweening(node));
        Assert.False(a.IsActive() || b.IsActive());
        Assert.True(other.IsActive());

        // The same method accepts an id in place of a target.
        Assert.Equal(1, clock.manager.Kill("pulse", complete: true));
        Assert.False(byId.IsActive());
    }

    /// <summary>
    /// No frame runs before CompleteAll, so all but the first tween still have their delays of 1 to
    /// 3 s ahead. Those must be skipped, and each box must land on its own end, 1 to 4.
    /// </summary>
    [Fact]
    public void Complete_all_sets_every_end_value()
    {
        var clock = new TweenClock();
        var boxes = Enumerable.Range(1, 4).Select(_ => new Box()).ToArray();
        for (int i = 0; i < boxes.Length; i++) clock.Animate(boxes[i], i + 1, 3f).SetDelay(i);
        clock.manager.CompleteAll();
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, boxes.Select(b => b.value));
        Assert.Equal(0, clock.manager.activeCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_callback_is_loud_by_default_and_contained_when_asked(bool contain)
    {
        var clock = new TweenClock();
        clock.manager.catchCallbackErrors = contain;
        var healthy = new Box();
        var broken = clock.Animate(new Box(), 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        clock.Animate(healthy, 1f, 1f).SetEase(Ease.Linear);

        // By default the exception leaves through Step and breaks off that frame, so there is
        // nothing more to check in this case.
        if (!contain)
        {
            Assert.Throws<InvalidOperationException>(() => clock.Step());
            return;
        }
        // When contained, the error costs only the tween whose callback threw: it is no longer
        // active, while its neighbour keeps to its timing.
        clock.Run(0.5f);
        Assert.False(broken.IsActive());
        Assert.Equal(0.5f, healthy.value, Places);
    }
}
