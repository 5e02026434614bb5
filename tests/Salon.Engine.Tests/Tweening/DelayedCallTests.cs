/*
 * Tests one-shot and repeating timers made with DelayedCall. A TweenClock moves simulated time
 * forward through Run, so no test waits in real time. Each test counts or records the callbacks in
 * a captured variable and checks it between or after the runs.
 */
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class DelayedCallTests
{
    [Fact]
    public void A_delayed_call_runs_once_when_its_delay_has_passed()
    {
        var clock = new TweenClock();
        int calls = 0;
        clock.manager.DelayedCall(1.25f, () => calls++);
        // 1.2 s stops just short of the 1.25 s delay and the next 0.1 s passes it. The 5 s after
        // that would reveal a second call.
        clock.Run(1.2f);
        Assert.Equal(0, calls);
        clock.Run(0.1f);
        Assert.Equal(1, calls);
        clock.Run(5f);
        Assert.Equal(1, calls);
        Assert.Equal(0, clock.manager.activeCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Real_time_calls_run_while_the_game_is_frozen(bool ignoreTimeScale, int expected)
    {
        // With a scale of 0 game time stands still, so the 0.5 s delay runs out only for the call
        // that ignores the scale.
        var clock = new TweenClock { timeScale = 0f };
        int calls = 0;
        clock.manager.DelayedCall(0.5f, () => calls++, ignoreTimeScale);
        clock.Run(1f);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_looping_delayed_call_is_a_repeating_timer_until_killed()
    {
        var clock = new TweenClock();
        var times = new List<float>();
        var timer = clock.manager.DelayedCall(3f, () => times.Add(clock.elapsed), ignoreTimeScale: true).SetLoops(-1);
        clock.Run(10f);
        Assert.Equal(3, times.Count);
        // The time read inside the callback is one frame behind the due time, so a frame is added
        // to meet 3, 6 and 9 s.
        for (int i = 0; i < 3; i++) Assert.Equal(3f * (i + 1), times[i] + TweenClock.Frame, 2);

        timer.Kill();
        clock.Run(10f);
        Assert.Equal(3, times.Count);
    }

    [Fact]
    public void Killing_a_pending_call_cancels_it()
    {
        var clock = new TweenClock();
        int calls = 0;
        var call = clock.manager.DelayedCall(1f, () => calls++);
        clock.Run(0.5f);
        call.Kill();
        // Brings the total to 1.5 s, past the moment at which the call would have run.
        clock.Run(1f);
        Assert.Equal(0, calls);
    }
}
