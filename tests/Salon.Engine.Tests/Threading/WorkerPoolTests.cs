/*
 * Exercises WorkerPool with small bodies that record what the pool did with them: which indices
 * ran, on which threads, how many at once and what was thrown. For hands a body parts of an index
 * range, possibly on several threads together, and Invoke runs a set of tasks. The bodies
 * therefore change shared state only through Interlocked or a concurrent collection, and the tests
 * read it after the call has returned. Further tests follow the helper threads, which start in the
 * background and retire when idle, and check that a disposed pool refuses work.
 */
using Salon.Engine.Threading;

namespace Salon.Engine.Tests.Threading;

public sealed class WorkerPoolTests
{
    /// <summary>Counts how often each index is visited and the most threads inside the body at once.</summary>
    private sealed class Recorder(int from, int count) : IParallelRange
    {
        /// <summary>
        /// Slot 0 belongs to the index from, so ranges with a negative start work too: with from =
        /// -17, index -17 counts in visits[0].
        /// </summary>
        public readonly int[] visits = new int[count];
        public int inside, mostInside;

        public void Run(int fromInclusive, int toExclusive)
        {
            int now = Interlocked.Increment(ref inside);
            // Raises mostInside to now without a lock. If another thread changes it between the
            // read and the exchange, the exchange does nothing and the loop reads again, until the
            // stored maximum is at least now.
            int seen;
            while (now > (seen = Volatile.Read(ref mostInside))) Interlocked.CompareExchange(ref mostInside, now, seen);
            for (int i = fromInclusive; i < toExclusive; i++) Interlocked.Increment(ref visits[i - from]);
            // Stays inside for a moment so that overlapping calls have a chance to be counted; it
            // has to come before the decrement.
            Thread.SpinWait(2000);
            Interlocked.Decrement(ref inside);
        }
    }

    [Theory]
    [InlineData(1, 0, 100)]
    [InlineData(3, 0, 1)]
    [InlineData(8, -17, 5)]
    [InlineData(8, 10, 1000)]
    [InlineData(4, 0, 37)]
    public void Every_index_is_run_exactly_once_by_at_most_the_allowed_threads(int workers, int from, int count)
    {
        using var pool = new WorkerPool(workers);
        // Thread timing differs from run to run, so repeating gives a double visit or a surplus
        // thread more chances to show.
        for (int run = 0; run < 20; run++)
        {
            var body = new Recorder(from, count);
            pool.For(from, from + count, body);
            Assert.All(body.visits, v => Assert.Equal(1, v));
            // The caller counts as one of the workers, so the limit is workers and not workers +
            // 1.
            Assert.InRange(body.mostInside, 1, workers);
        }
    }

    [Fact]
    public void An_empty_range_runs_nothing()
    {
        using var pool = new WorkerPool(4);
        var body = new Recorder(0, 1);
        // An end at or before the start makes an empty range, not an error.
        pool.For(5, 5, body);
        pool.For(5, 2, body);
        Assert.Equal(0, body.visits[0]);
    }

    [Fact]
    public void One_worker_runs_everything_on_the_caller()
    {
        using var pool = new WorkerPool(1);
        int caller = Environment.CurrentManagedThreadId;
        var threads = new ThreadRecorder();
        pool.For(0, 50, threads);
        // The same recorder serves as both tasks, which works because it keeps nothing but a
        // concurrent bag.
        pool.Invoke([threads, threads]);
        Assert.Equal([caller], threads.ids.Distinct());
        Assert.Equal(0, pool.helperCount);
    }

    private sealed class ThreadRecorder : IParallelRange, IParallelTask
    {
        /// <summary>
        /// Gets one entry for each call of Run, not for each index, so a thread that takes several
        /// chunks appears several times and readers need Distinct.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentBag<int> ids = new();
        public void Run(int fromInclusive, int toExclusive) => ids.Add(Environment.CurrentManagedThreadId);
        public void Run() => ids.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>A task that runs loops of its own on the same pool.</summary>
    private sealed class NestedTask(WorkerPool pool, int[] cells, int index) : IParallelTask, IParallelRange
    {
        public void Run()
        {
            // Calls For from within a task that the pool is already running. If workers merely
            // waited for their inner loops, six tasks on two workers would leave no thread to run
            // the chunks.
            for (int pass = 0; pass < 10; pass++) pool.For(0, 64, this);
        }

        public void Run(int fromInclusive, int toExclusive)
        {
            // Each task has 64 cells of its own, task 2 for example 128 to 191, so work done for
            // the wrong task shows as a wrong count.
            for (int i = fromInclusive; i < toExclusive; i++) Interlocked.Increment(ref cells[index * 64 + i]);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void Tasks_may_run_loops_of_their_own_without_running_dry(int workers)
    {
        using var pool = new WorkerPool(workers);
        var cells = new int[6 * 64];
        IParallelTask[] tasks = [.. Enumerable.Range(0, 6).Select(i => new NestedTask(pool, cells, i))];

        for (int run = 0; run < 20; run++) pool.Invoke(tasks);

        // 20 runs of 10 passes each visit every cell 200 times.
        Assert.All(cells, c => Assert.Equal(200, c));
    }

    private sealed class Failing(int failAt) : IParallelRange
    {
        public int done;

        public void Run(int fromInclusive, int toExclusive)
        {
            // Only the chunk that contains failAt throws, and it does so before counting. With -1
            // no chunk of a range starting at 0 fails.
            if (failAt >= fromInclusive && failAt < toExclusive) throw new InvalidOperationException("chunk failed");
            Interlocked.Add(ref done, toExclusive - fromInclusive);
        }
    }

    [Fact]
    public void A_failing_chunk_is_rethrown_to_the_caller_and_the_pool_goes_on_working()
    {
        using var pool = new WorkerPool(4);
        for (int run = 0; run < 10; run++)
        {
            // The failing index moves from 0 to 333 in steps of 37, so it falls in different
            // places of the range. All rounds use the same pool, so anything left over from one
            // failure would disturb the next.
            var error = Assert.Throws<InvalidOperationException>(() => pool.For(0, 400, new Failing(run * 37)));
            Assert.Equal("chunk failed", error.Message);
        }

        var healthy = new Failing(-1);
        pool.For(0, 400, healthy);
        Assert.Equal(400, healthy.done);
    }

    [Fact]
    public void Idle_helpers_retire_and_come_back_when_needed()
    {
        using var pool = new WorkerPool(4, idleMilliseconds: 20);
        pool.For(0, 100, new Recorder(0, 100));
        // Four workers are the caller and up to three helpers. Zero is allowed too, because
        // helpers may not have started yet or may have retired after their 20 ms.
        Assert.InRange(pool.helperCount, 0, 3);

        // The wait ends as soon as the last helper is gone; the ten seconds are only an upper
        // limit for a slow machine.
        SpinWait.SpinUntil(() => pool.helperCount == 0, TimeSpan.FromSeconds(10));
        Assert.Equal(0, pool.helperCount);

        var again = new Recorder(0, 100);
        pool.For(0, 100, again);
        Assert.All(again.visits, v => Assert.Equal(1, v));
    }

    [Fact]
    public void Helpers_started_in_the_background_come_to_share_the_loops_again_after_retiring()
    {
        // The caller never waits for a helper to start, so the first loops may run on it alone; the
        // helpers must still turn up, and again after they retired.
        using var pool = new WorkerPool(4, idleMilliseconds: 20);
        // The first round ends by waiting until no helper is left, so the second one shows that
        // new helpers are started after that.
        for (int round = 0; round < 2; round++)
        {
            var threads = new ThreadRecorder();
            var body = new Recorder(0, 64); // work long enough for a helper to join
            Assert.True(SpinWait.SpinUntil(() =>
            {
                pool.For(0, 64, body);
                pool.For(0, 64, threads);
                return threads.ids.Distinct().Count() > 1;
            }, TimeSpan.FromSeconds(20)));
            Assert.InRange(pool.helperCount, 1, 3);
            Assert.True(SpinWait.SpinUntil(() => pool.helperCount == 0, TimeSpan.FromSeconds(10)));
        }
    }

    [Fact]
    public void A_disposed_pool_refuses_work()
    {
        var pool = new WorkerPool(2);
        pool.Dispose();
        Assert.Throws<ObjectDisposedException>(() => pool.For(0, 10, new Recorder(0, 10)));
    }
}
