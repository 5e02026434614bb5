/*
 * Times a coverage check and a paint stamp in isolation, then whole salon frames, and prints the
 * figures to the console. Run builds a standalone canvas, covers it with 400 random stamps and
 * alternates batches of both calls on it through PerCall. ShavingFrames then starts a second host,
 * plays a shaving day up to the razor with a fake pointer and returns one time and one byte count
 * per frame.
 */
using System.Diagnostics;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// The procedure kit's hot paths: a coverage check of a 512 × 512 canvas, one paint stamp, and what a
/// salon frame costs (time and bytes) while the head razor shaves under a moving finger.
/// </summary>
public static class ShavingBench
{
    private const int Side = 512;
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        (PaintCanvas canvas, PaintSurface surface) = Canvas();
        var brush = new Brush { radius = 16f, hardness = 0.7f, color = Color.white };
        // A fixed seed gives the same stamp positions on each run; the timed stamps below carry on
        // the same sequence.
        var random = new Random(3);
        for (int i = 0; i < 400; i++) surface.Paint(new Vector2(random.NextSingle(), random.NextSingle()), brush);

        var checks = new List<double>();
        var stamps = new List<double>();
        // Both calls are timed in every round, so a slow spell on the machine touches both. The
        // canvas fills up meanwhile: the first check batch sees 400 stamps, the second 2401.
        for (int round = 0; round < 5; round++)
        {
            checks.Add(PerCall(2000, () => canvas.CheckCanvasProgress(155)));
            stamps.Add(PerCall(2000, () => surface.Paint(new Vector2(random.NextSingle(), random.NextSingle()), brush)));
        }
        Console.WriteLine($"shaving: coverage check of a {Side}x{Side} canvas: {Stats(checks, "µs")} (target <= 50 µs)");
        Console.WriteLine($"shaving: one paint stamp, radius 16 texels: {Stats(stamps, "µs")}");
        _ = host;

        (List<double> ms, List<long> bytes) = ShavingFrames();
        // Must come before the sort below, because a position in the list is the frame's number.
        Console.WriteLine("shaving: allocating frames (frame:bytes): " + BenchSalon.AllocatingFrames(bytes));
        bytes.Sort();
        int zero = bytes.Count(b => b == 0);
        Console.WriteLine($"shaving: salon frame while the head razor shaves: {Stats(ms, "ms")}; bytes per frame min {bytes[0]} / median {bytes[bytes.Count / 2]} / max {bytes[^1]}, "
            + $"{zero} of {bytes.Count} frames allocate nothing (target 0 per steady frame; the first touch hides the hint with three new fades, and each sound's first voice and the first blink's animation are made once)");
    }

    private static (PaintCanvas, PaintSurface) Canvas()
    {
        var go = new GameObject("Canvas");
        PaintSurface surface = go.AddComponent<PaintSurface>();
        surface.assignToRenderer = false;
        surface.width = Side;
        surface.height = Side;
        var template = new Texture2D(Side, Side);
        var px = new Color32[Side * Side];
        // Marks every third pixel opaque, shifted by row: columns 0, 3, 6 in row 0 and 2, 5, 8 in
        // row 1. That makes 87381 of the 262144 pixels, spread evenly over the canvas.
        for (int i = 0; i < px.Length; i++) px[i] = new Color32(255, 255, 255, (byte)((i / Side + i % Side) % 3 == 0 ? 255 : 0));
        template.SetPixels32(px);
        template.Apply();
        PaintCanvas canvas = go.AddComponent<PaintCanvas>();
        canvas.canvas = surface;
        canvas.examplePaintTexture = template;
        canvas.MarkNeededPixels();
        return (canvas, surface);
    }

    private static double PerCall(int n, Action call)
    {
        // One unmeasured call first, so one-time work such as compiling the call stays out of the
        // average.
        call();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) call();
        // Milliseconds times 1000 over the call count gives microseconds: 100 ms for 2000 calls is
        // 50 µs.
        return clock.Elapsed.TotalMilliseconds * 1000.0 / n;
    }

    private static string Stats(List<double> values, string unit)
    {
        // Sorts the caller's list in place, so its order is lost afterwards. The list must not be
        // empty; with an even count the median is the upper of the two middle values.
        values.Sort();
        return $"min {values[0]:0.###} / median {values[values.Count / 2]:0.###} / max {values[^1]:0.###} {unit}";
    }

    /// <summary>Frames of the head view with a finger circling on the razor, after the zoom: their times and allocations.</summary>
    private static (List<double> ms, List<long> bytes) ShavingFrames()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 7 });
        BenchSalon.Services(host, adsReady: true);
        var finger = new FakePointer(host);
        BenchSalon.Load(host, BenchSalon.DayFile("shaving-day.json"));
        BenchSalon.TapStart(finger);
        // The pattern is also false while shaveManager is null, so waiting can begin before it
        // exists.
        BenchSalon.RunUntil(host, () => Level.instance.shaveManager is { isOn: true }, 20f);
        host.Advance(2.2f);                                       // the zoom is over
        var centre = new Vector2(270f, 520f);
        finger.Press(centre);
        // Sized up front: a list growing inside the measured span would count as the frame's.
        var ms = new List<double>(240);
        var bytes = new List<long>(240);
        for (int i = 0; i < 240; i++)
        {
            // A step of 0.05 radians per frame takes the finger about 1.9 times round in 240
            // frames, or 4 seconds of game time.
            float a = i * 0.05f;
            finger.MoveTo(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f);
            // Read after the finger has moved, so the pointer's own work is not charged to the
            // frame. The counter covers this thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Frame);
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finger.Release();
        return (ms, bytes);
    }
}
