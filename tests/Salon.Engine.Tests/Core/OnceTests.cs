/*
 * Checks a wrapper that lets a callback run at most once. The first Invoke runs the continuation;
 * repeated, nested and concurrent calls are dropped, and each drop is logged at Debug level when a
 * logger was given. The tests count runs in a captured local and then read the invoked flag.
 */
using Microsoft.Extensions.Logging;
using Salon.Engine.Tests.Diagnostics;

namespace Salon.Engine.Tests.Core;

public sealed class OnceTests
{
    [Fact]
    public void Only_the_first_call_runs_and_repeats_are_logged()
    {
        int calls = 0;
        var log = new CapturingLogger();
        var once = new Once(() => calls++, log, "onFadeOut");
        Assert.False(once.invoked);

        once.Invoke();
        once.Invoke();
        once.Invoke();

        Assert.Equal(1, calls);
        Assert.True(once.invoked);
        // Three calls less the one that ran leave two logged repeats.
        Assert.Equal(2, log.lines.Count);
        Assert.All(log.lines, l =>
        {
            Assert.Equal(LogLevel.Debug, l.level);
            Assert.Contains("onFadeOut", l.message, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void A_call_from_inside_the_continuation_is_ignored()
    {
        int calls = 0;
        Action? wrapped = null;
        // The lambda reaches the wrapper through the captured variable. A wrapper that marked
        // itself used only after the continuation returned would recurse here without end.
        wrapped = Once.Wrap(() =>
        {
            calls++;
            wrapped!();
        });

        wrapped();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_missing_continuation_still_counts_as_called()
    {
        var once = new Once(null);

        once.Invoke();
        once.Invoke();

        Assert.True(once.invoked);
    }

    [Fact]
    public void The_rewarded_callback_delivers_only_the_first_answer()
    {
        var answers = new List<bool>();
        var onReward = Once.Wrap<bool>(answers.Add);

        // The close event says "no reward", then a late reward event arrives: the player keeps the first.
        onReward(false);
        onReward(true);

        Assert.Equal([false], answers);
    }

    [Fact]
    public void Racing_threads_run_it_once()
    {
        int calls = 0;
        var once = new Once<int>(_ => Interlocked.Increment(ref calls));

        // The loop index becomes the int argument; the interlocked count cannot lose a second run.
        Parallel.For(0, 10_000, once.Invoke);

        Assert.Equal(1, calls);
        Assert.True(once.invoked);
    }
}
