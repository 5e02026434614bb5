using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Salon.Engine;
using Salon.Game;

namespace Salon.Bench;

/// <summary>
/// The foot views' backdrop blur: a 160 × 160 snapshot at radius 2 (target ≤ 0.3 ms), on 1 to 8
/// workers; the speed-up over one worker is the ratio of the means, and the bytes a repeated blur
/// allocates (the target is 0). Then single blurs after the pool has gone idle, as the game meets them.
/// </summary>
[Config(typeof(BlurBenchConfig))]
[MemoryDiagnoser]
public class BlurBench
{
    private ParallelGaussianBlur blur = null!;
    private Texture2D snapshot = null!;

    [Params(1, 2, 4, 8)]
    public int workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        blur = new ParallelGaussianBlur(workers);
        snapshot = new Texture2D(160, 160);
        var random = new Random(1);
        Color32[] texels = snapshot.GetRawPixels();
        for (int i = 0; i < texels.Length; i++) texels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
    }

    [GlobalCleanup]
    public void Cleanup() => blur.Dispose();

    // The cost does not depend on the texels, so blurring the same texture again and again is fair.
    [Benchmark]
    public void Blur160Radius2() => blur.Blur(snapshot, 2);

    public static void Run()
    {
        BenchmarkRunner.Run<BlurBench>();
        RunAfterIdle();
    }

    /// <summary>
    /// The game blurs one backdrop per customer, long after the last blur, when the pool's helper
    /// threads have retired: each of these blurs follows a pause longer than the helpers' idle time,
    /// so it pays for bringing the helpers back (and for caches that have gone cold meanwhile).
    /// </summary>
    private static void RunAfterIdle()
    {
        const int blurs = 8;
        var pause = TimeSpan.FromMilliseconds(Salon.Engine.Threading.WorkerPool.DefaultIdleMilliseconds + 300);
        Console.WriteLine($"// Blur160Radius2 after {pause.TotalSeconds:0.0} s idle, {blurs} blurs each (µs):");
        Console.WriteLine("| workers | min | median | max |");
        Console.WriteLine("| --- | --- | --- | --- |");
        var times = new double[blurs];
        foreach (int workers in (int[])[1, 2, 4, 8])
        {
            using var blur = new ParallelGaussianBlur(workers);
            var snapshot = new Texture2D(160, 160, new Color32(90, 60, 40, 255));
            for (int i = 0; i < 200; i++) blur.Blur(snapshot, 2);
            for (int i = 0; i < blurs; i++)
            {
                Thread.Sleep(pause);
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                blur.Blur(snapshot, 2);
                times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"| {workers} | {times[0]:0} | {(times[blurs / 2 - 1] + times[blurs / 2]) / 2:0} | {times[^1]:0} |");
        }
    }

    private sealed class BlurBenchConfig : ManualConfig
    {
        public BlurBenchConfig()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(20));
            AddColumnProvider(DefaultConfig.Instance.GetColumnProviders().ToArray());
            // On a shared machine the best runs say most about the blur itself.
            AddColumn(StatisticColumn.Min, StatisticColumn.Median);
            AddLogger(DefaultConfig.Instance.GetLoggers().ToArray());
            AddExporter(DefaultConfig.Instance.GetExporters().ToArray());
            AddAnalyser(DefaultConfig.Instance.GetAnalysers().ToArray());
            AddValidator(DefaultConfig.Instance.GetValidators().ToArray());
            AddDiagnoser(DefaultConfig.Instance.GetDiagnosers().ToArray());
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
