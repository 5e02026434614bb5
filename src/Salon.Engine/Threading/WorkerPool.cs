using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Salon.Engine.Threading;

/// <summary>
/// Parallel loops and groups of parallel tasks on a small set of helper threads, with at most
/// <see cref="maxWorkers"/> threads on any one loop (the calling thread counts as one).
/// <para>The caller of <see cref="For"/> or <see cref="Invoke"/> works on its own loop as well and
/// returns only when every index is done, so the call is synchronous. Because a loop can always be
/// finished by its caller alone, loops may nest (a task of <see cref="Invoke"/> running loops of its
/// own) without the pool running dry and deadlocking.</para>
/// <para>Steady use allocates nothing: the loop records are reused and the bodies are objects the
/// caller keeps. Helper threads start on first use and retire after <c>idleMilliseconds</c> without
/// work, so an idle pool holds no threads and needs no disposing. Starting a thread takes far longer
/// than a small loop (the start waits for the new thread to run), so the threads are started off the
/// caller's thread: the caller begins on its own and the helpers join as they come up. With one
/// worker everything runs inline on the caller.</para>
/// <para>Which thread runs which indices varies from call to call; a body that writes only the
/// elements its indices own gives the same result with any number of workers.</para>
/// </summary>
public sealed class WorkerPool : IDisposable
{
    public const int DefaultIdleMilliseconds = 2000;

    // Several chunks per worker even out a thread that the machine slows down, while each chunk stays
    // large enough that taking it costs little next to the work in it.
    private const int ChunksPerWorker = 4;

    // Loops come in quick runs (a blur is a chain of them), and waking a sleeping thread costs more
    // than a small loop, so a helper that runs out of work watches for more for a moment first.
    private const int HelpEverySpins = 4;

    private static readonly long spinTicks = Stopwatch.Frequency / 20_000;

    private readonly object gate = new();
    private readonly int idleMilliseconds;
    private readonly Stack<Job> spare = new();
    private Job[] open = new Job[4];
    private int openCount;
    private int published;
    private int helpersRunning;
    private int helpersWaiting;
    private bool startsQueued;
    private bool disposed;

    /// <param name="maxWorkers">Threads that may work on one loop at once, the caller included.</param>
    /// <param name="idleMilliseconds">How long a helper thread waits for work before it ends.</param>
    public WorkerPool(int maxWorkers, int idleMilliseconds = DefaultIdleMilliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWorkers, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(idleMilliseconds);
        this.maxWorkers = maxWorkers;
        this.idleMilliseconds = idleMilliseconds;
    }

    public int maxWorkers { get; }

    /// <summary>Helper threads alive now (started and not yet retired).</summary>
    internal int helperCount
    {
        get
        {
            lock (gate) return helpersRunning;
        }
    }

    /// <summary>The machine's processor count, but no more than <paramref name="limit"/>.</summary>
    public static int WorkersUpTo(int limit) => Math.Clamp(Environment.ProcessorCount, 1, Math.Max(1, limit));

    /// <summary>
    /// Runs <paramref name="body"/> over [<paramref name="fromInclusive"/>, <paramref name="toExclusive"/>)
    /// split into contiguous chunks, and returns when all are done. The first exception a chunk throws
    /// is rethrown here once every chunk has finished (the chunks not yet started are skipped).
    /// </summary>
    public void For(int fromInclusive, int toExclusive, IParallelRange body)
    {
        ArgumentNullException.ThrowIfNull(body);
        ObjectDisposedException.ThrowIf(disposed, this);
        int count = toExclusive - fromInclusive;
        if (count <= 0) return;
        if (maxWorkers == 1 || count == 1)
        {
            body.Run(fromInclusive, toExclusive);
            return;
        }
        Job job = Rent();
        job.range = body;
        job.from = fromInclusive;
        job.count = count;
        job.chunkCount = Math.Min(count, maxWorkers * ChunksPerWorker);
        Run(job);
    }

    /// <summary>Runs every task, concurrently where workers are free, and returns when all are done.</summary>
    public void Invoke(IParallelTask[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (tasks.Length == 0) return;
        if (maxWorkers == 1 || tasks.Length == 1)
        {
            for (int i = 0; i < tasks.Length; i++) tasks[i].Run();
            return;
        }
        Job job = Rent();
        job.tasks = tasks;
        job.count = tasks.Length;
        job.chunkCount = tasks.Length;
        Run(job);
    }

    /// <summary>Lets the helper threads end; loops started afterwards throw.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Run(Job job)
    {
        int toStart = 0;
        lock (gate)
        {
            if (openCount == open.Length) Array.Resize(ref open, openCount * 2);
            open[openCount] = job;
            Volatile.Write(ref openCount, openCount + 1);
            Volatile.Write(ref published, published + 1);
            if (!startsQueued && helpersRunning < maxWorkers - 1)
            {
                // Counted as running from now on, so no later loop queues them a second time.
                toStart = maxWorkers - 1 - helpersRunning;
                helpersRunning += toStart;
                startsQueued = true;
            }
            if (helpersWaiting > 0) Monitor.PulseAll(gate);
        }
        if (toStart > 0) ThreadPool.UnsafeQueueUserWorkItem(static start => start.pool.StartHelpers(start.count), (pool: this, count: toStart), preferLocal: false);

        job.Work();

        lock (gate) Close(job);
        // Chunks taken by helpers may still be running; no new helper can join once the job is closed.
        // Meanwhile the caller lends a hand to the other open loops (the other channels of a blur, say)
        // instead of only spinning.
        var spin = new SpinWait();
        while (Volatile.Read(ref job.completed) < job.chunkCount || Volatile.Read(ref job.helpers) > 0)
        {
            if (spin.Count % HelpEverySpins == 0 && HelpOnce()) continue;
            spin.SpinOnce(sleep1Threshold: -1);
        }

        ExceptionDispatchInfo? error = job.error;
        job.Clear();
        lock (gate) spare.Push(job);
        error?.Throw();
    }

    /// <summary>Runs the chunks left of some other open job; false when there was none to join.</summary>
    private bool HelpOnce()
    {
        if (!WorkInSight()) return false;
        Job? other;
        lock (gate) other = Attach();
        if (other is null) return false;
        other.Work();
        Interlocked.Decrement(ref other.helpers);
        return true;
    }

    private Job Rent()
    {
        lock (gate) return spare.Count > 0 ? spare.Pop() : new Job();
    }

    /// <summary>Starts helper threads already counted in <see cref="helpersRunning"/>; runs on a thread of the runtime's pool.</summary>
    private void StartHelpers(int count)
    {
        int started = 0;
        try
        {
            for (; started < count; started++)
            {
                var thread = new Thread(HelperLoop) { IsBackground = true, Name = "Worker pool helper" };
                thread.Start();
            }
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
        {
            // No room for another thread: the loops still finish, on the threads there are.
        }
        finally
        {
            lock (gate)
            {
                helpersRunning -= count - started;
                startsQueued = false;
            }
        }
    }

    private void HelperLoop()
    {
        // The version of the open list at which this helper last found nothing to join. Spinning
        // watches only that number, which changes once per published job, rather than the counters of
        // the jobs in flight, which the working threads keep changing.
        int seen = Volatile.Read(ref published) - 1;
        while (true)
        {
            if (Volatile.Read(ref published) == seen)
            {
                // Spinning backs off into yields, so on a busy machine the threads with work get the cores.
                long until = Stopwatch.GetTimestamp() + spinTicks;
                var spin = new SpinWait();
                while (Volatile.Read(ref published) == seen && Stopwatch.GetTimestamp() < until) spin.SpinOnce(sleep1Threshold: -1);
            }

            Job? job;
            lock (gate)
            {
                job = Attach();
                if (job is null)
                {
                    if (disposed)
                    {
                        helpersRunning--;
                        return;
                    }
                    if (published != seen)
                    {
                        seen = published;
                        continue;
                    }
                    helpersWaiting++;
                    bool woken = Monitor.Wait(gate, idleMilliseconds);
                    helpersWaiting--;
                    job = Attach();
                    if (job is null)
                    {
                        if (!woken || disposed)
                        {
                            helpersRunning--;
                            return;
                        }
                        seen = published;
                        continue;
                    }
                }
            }

            job.Work();
            // After this the job's owner may reuse it: it is not touched again.
            Interlocked.Decrement(ref job.helpers);
            seen = Volatile.Read(ref published) - 1;
        }
    }

    /// <summary>
    /// A look without the gate at whether some open job has chunks left and room for one more thread,
    /// so waiting threads only take the gate when there is something to join. What it sees may be
    /// stale; <see cref="Attach"/> decides under the gate.
    /// </summary>
    private bool WorkInSight()
    {
        Job[] jobs = Volatile.Read(ref open);
        int n = Math.Min(Volatile.Read(ref openCount), jobs.Length);
        for (int i = 0; i < n; i++)
        {
            Job? job = Volatile.Read(ref jobs[i]);
            if (job is not null && job.hasWork && 1 + Volatile.Read(ref job.helpers) < maxWorkers) return true;
        }
        return false;
    }

    /// <summary>Under the gate: joins the first open job that has chunks left and room for one more thread.</summary>
    private Job? Attach()
    {
        for (int i = 0; i < openCount; i++)
        {
            Job job = open[i];
            if (!job.hasWork)
            {
                Close(job);
                i--;
                continue;
            }
            if (1 + Volatile.Read(ref job.helpers) >= maxWorkers) continue;
            Interlocked.Increment(ref job.helpers);
            return job;
        }
        return null;
    }

    /// <summary>Under the gate: takes a job off the open list (no-op when it is already off).</summary>
    private void Close(Job job)
    {
        int i = Array.IndexOf(open, job, 0, openCount);
        if (i < 0) return;
        Array.Copy(open, i + 1, open, i, openCount - i - 1);
        open[openCount - 1] = null!;
        Volatile.Write(ref openCount, openCount - 1);
    }

    /// <summary>One loop or task group in flight; reused from call to call.</summary>
    private sealed class Job
    {
        public IParallelRange? range;
        public IParallelTask[]? tasks;
        public int from, count, chunkCount;
        public int nextChunk, completed, helpers;
        public ExceptionDispatchInfo? error;

        public bool hasWork => Volatile.Read(ref nextChunk) < chunkCount;

        /// <summary>Takes and runs chunks until none is left.</summary>
        public void Work()
        {
            while (true)
            {
                int chunk = Interlocked.Increment(ref nextChunk) - 1;
                if (chunk >= chunkCount) return;
                if (Volatile.Read(ref error) is null)
                {
                    try
                    {
                        RunChunk(chunk);
                    }
                    catch (Exception e)
                    {
                        Interlocked.CompareExchange(ref error, ExceptionDispatchInfo.Capture(e), null);
                    }
                }
                Interlocked.Increment(ref completed);
            }
        }

        private void RunChunk(int chunk)
        {
            if (tasks is not null)
            {
                tasks[chunk].Run();
                return;
            }
            int start = from + (int)((long)chunk * count / chunkCount);
            int end = from + (int)((long)(chunk + 1) * count / chunkCount);
            range!.Run(start, end);
        }

        public void Clear()
        {
            range = null;
            tasks = null;
            error = null;
            from = count = chunkCount = 0;
            nextChunk = completed = helpers = 0;
        }
    }
}
