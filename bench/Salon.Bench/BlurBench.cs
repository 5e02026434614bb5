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
/// allocates (the target is 0).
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

    public static void Run() => BenchmarkRunner.Run<BlurBench>();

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
