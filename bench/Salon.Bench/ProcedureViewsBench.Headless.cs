using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Game;

namespace Salon.Bench;

public static partial class ProcedureViewsBench
{
    private const int HeadlessFrames = 1200;

    /// <summary>
    /// <paramref name="view"/> without a window: 20 s of play in frames of 1/60 s with the finger as in
    /// the window, and what each frame allocates. Prints the share of frames that allocated and, for
    /// each one that did, the bytes by part of the frame, so an allocation can be traced to its phase.
    /// </summary>
    private static void RunHeadless(ProcedureView view)
    {
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        var finger = new FakePointer(engine);
        Enter(engine, finger, view);
        var probe = new FramePhaseBytes(engine);
        Display display = Display.Of(engine);
        float start = engine.time.unscaledTime;
        var frames = new List<string>();
        var times = new double[HeadlessFrames];
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < HeadlessFrames; i++)
        {
            if (view.finger != FingerPlay.None)
            {
                Vector2 at = view.FingerAt(engine.time.unscaledTime - start, display.width, display.height);
                if (i == 0) finger.Press(at);
                else finger.MoveTo(at);
            }
            probe.Begin();
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(BenchSalon.Frame);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = probe.End();
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            frames.Add(string.Create(CultureInfo.InvariantCulture, $"    frame {i} ({i / 60f:0.00} s): {bytes} bytes ({probe.Describe()})"));
        }
        Array.Sort(times);
        bool stillInPlay = view.inPlay(Level.instance);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"procedure view {view.name} headless: {HeadlessFrames} frames of play, median {times[HeadlessFrames / 2]:0.###} ms, p99 {times[HeadlessFrames * 99 / 100]:0.###} ms; {allocating} allocated ({total} bytes in all){(stillInPlay ? "" : "; the view left play")}"));
        foreach (string line in frames.Take(20)) Console.WriteLine(line);
        if (frames.Count > 20) Console.WriteLine($"    … and {frames.Count - 20} more");
    }
}
