/*
 * Checks how a cached network answer ages, refreshes in the background and copes with a failed
 * listing. Two tests replace time and scheduling with ManualClock and HeldWork, so a refresh
 * happens only when the test calls RunAll. The remaining test uses real threads, because it has to
 * show a caller blocking until the first answer exists.
 */
using Salon.Engine.Platform;

namespace Salon.Engine.Tests.Platform;

public sealed class SystemNetworkReachabilityTests
{
    sealed class ManualClock : TimeProvider
    {
        public long ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so tests can assign AnswerLifetime.Ticks to
        /// the clock directly.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;
    }

    /// <summary>Background work held until the test runs it.</summary>
    sealed class HeldWork
    {
        private readonly List<Action> held = new();

        public int count => held.Count;

        public void Queue(Action work) => held.Add(work);

        public void RunAll()
        {
            // Copied and cleared before running, so work queued by a running item waits for the
            // next call and cannot disturb the loop.
            Action[] now = [.. held];
            held.Clear();
            foreach (Action work in now) work();
        }
    }

    [Fact]
    public void A_stale_answer_is_given_while_one_fresh_listing_runs_in_the_background()
    {
        var clock = new ManualClock();
        var work = new HeldWork();
        int asked = 0;
        bool up = true;
        var reachability = new SystemNetworkReachability(() => { asked++; return up; }, clock, work.Queue);
        Assert.Equal(1, work.count);                       // the first listing starts with the object
        work.RunAll();

        Assert.True(reachability.isReachable);
        up = false;
        // One tick short of the lifetime the answer still counts as fresh, so asking queues
        // nothing. At exactly the lifetime it is stale.
        clock.ticks = SystemNetworkReachability.AnswerLifetime.Ticks - 1;
        Assert.True(reachability.isReachable);
        Assert.Equal(0, work.count);

        clock.ticks = SystemNetworkReachability.AnswerLifetime.Ticks;
        Assert.True(reachability.isReachable);             // the asker never waits for a listing
        Assert.True(reachability.isReachable);
        Assert.Equal(1, work.count);                       // one listing at a time
        work.RunAll();
        Assert.False(reachability.isReachable);
        Assert.Equal(2, asked);
        Assert.Equal(0, work.count);
    }

    [Fact]
    public async Task The_first_ask_waits_for_the_first_listing()
    {
        using var release = new ManualResetEventSlim(false);
        var reachability = new SystemNetworkReachability(() => { release.Wait(); return true; }, TimeProvider.System,
            work => ThreadPool.QueueUserWorkItem(_ => work()));
        Task<bool> ask = Task.Run(() => reachability.isReachable);
        // The delay finishing first shows that the ask is still blocked while the listing is held.
        Assert.NotSame(ask, await Task.WhenAny(ask, Task.Delay(50)));
        release.Set();
        // The timeout turns a hang into a test failure.
        Assert.True(await ask.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_listing_that_fails_counts_as_offline_and_the_next_one_is_tried()
    {
        var clock = new ManualClock();
        var work = new HeldWork();
        bool fail = true;
        var reachability = new SystemNetworkReachability(() => fail ? throw new InvalidOperationException("no interfaces") : true, clock, work.Queue);
        work.RunAll();
        Assert.False(reachability.isReachable);

        fail = false;
        clock.ticks = SystemNetworkReachability.AnswerLifetime.Ticks;
        // Read only for its side effect: asking for a stale answer is what queues the next
        // listing.
        _ = reachability.isReachable;
        work.RunAll();
        Assert.True(reachability.isReachable);
    }
}
