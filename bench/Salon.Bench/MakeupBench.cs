using System.Diagnostics;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// Painting in the salon: the coverage check of the real lips and face-mask canvases, and what a salon
/// frame costs (time and bytes) while the lipstick and the mask brush paint under a moving finger.
/// </summary>
public static class MakeupBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        foreach ((string name, int customer) in new[] { ("lips", 1), ("face mask", 2) })
        {
            (List<double> ms, List<long> bytes, double check) = Frames(customer);
            Console.WriteLine($"makeup {name}: allocating frames (frame:bytes): " + BenchSalon.AllocatingFrames(bytes));
            bytes.Sort();
            ms.Sort();
            int zero = bytes.Count(b => b == 0);
            Console.WriteLine($"makeup {name}: coverage check {check:0.###} µs; salon frame while painting: min {ms[0]:0.###} / median {ms[ms.Count / 2]:0.###} / p99 {ms[ms.Count * 99 / 100]:0.###} ms; "
                + $"bytes per frame min {bytes[0]} / median {bytes[bytes.Count / 2]} / max {bytes[^1]}, {zero} of {bytes.Count} frames allocate nothing");
        }
    }

    /// <summary>The day's customer number <paramref name="customer"/> in the chair, her first canvas painted with a circling finger.</summary>
    private static (List<double> ms, List<long> bytes, double checkMicros) Frames(int customer)
    {
        var host = new EngineHost(new EngineHostOptions { seed = 7 });
        BenchSalon.Services(host, customer, adsReady: true);
        var finger = new FakePointer(host);
        BenchSalon.Load(host, BenchSalon.DayFile("makeup-day.json"));
        BenchSalon.TapStart(finger);
        Makeup? playing = null;
        for (int i = 0; i < 60 * 20 && playing is null; i++)
        {
            host.Frame(Frame);
            Level l = Level.instance;
            playing = l.makeupManager is { isOn: true } g ? g : l.makeupBoyManager is { isOn: true } b ? b : null;
        }
        if (playing?.currentPaint is not { } paint) throw new InvalidOperationException("no makeup procedure came into play");
        paint.CheckCanvasProgress(Makeup.CoverageQuality);
        long c0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 2000; i++) paint.CheckCanvasProgress(Makeup.CoverageQuality);
        double check = Stopwatch.GetElapsedTime(c0).TotalMilliseconds * 1000.0 / 2000;

        var centre = new Vector2(270f, 480f);
        finger.Press(centre);
        // Sized up front: a list growing inside the measured span would count as the frame's.
        var ms = new List<double>(240);
        var bytes = new List<long>(240);
        for (int i = 0; i < 240 && playing.isOn; i++)
        {
            float a = i * 0.08f;
            finger.MoveTo(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Frame);
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finger.Release();
        return (ms, bytes, check);
    }
}
