using System.Diagnostics;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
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
        var random = new Random(3);
        for (int i = 0; i < 400; i++) surface.Paint(new Vector2(random.NextSingle(), random.NextSingle()), brush);

        var checks = new List<double>();
        var stamps = new List<double>();
        for (int round = 0; round < 5; round++)
        {
            checks.Add(PerCall(2000, () => canvas.CheckCanvasProgress(155)));
            stamps.Add(PerCall(2000, () => surface.Paint(new Vector2(random.NextSingle(), random.NextSingle()), brush)));
        }
        Console.WriteLine($"shaving: coverage check of a {Side}x{Side} canvas: {Stats(checks, "µs")} (target <= 50 µs)");
        Console.WriteLine($"shaving: one paint stamp, radius 16 texels: {Stats(stamps, "µs")}");
        _ = host;

        (List<double> ms, List<long> bytes) = ShavingFrames();
        bytes.Sort();
        int zero = bytes.Count(b => b == 0);
        Console.WriteLine($"shaving: salon frame while the head razor shaves: {Stats(ms, "ms")}; bytes per frame min {bytes[0]} / median {bytes[bytes.Count / 2]} / max {bytes[^1]}, "
            + $"{zero} of {bytes.Count} frames allocate nothing (target 0 per steady frame; a blink of the close-up head, the side button and the confetti start animations, which allocate)");
    }

    /// <summary>
    /// Each shaving view in the window under this machine's renderer, beside a bare program drawing the
    /// same meshes (needs a display): the day's first customer, a boy, put straight into the view.
    /// </summary>
    public static void RunViews(string? only)
    {
        foreach ((string name, Func<Level, Shave?> manager) in new (string, Func<Level, Shave?>)[]
        {
            ("head", l => l.shaveManager), ("brows", l => l.shaveBrowsBoy), ("beard", l => l.beardShaveManager),
        })
        {
            // One window per process: the windowing library does not always open a second one.
            if (only is not null && only != name) continue;
            RenderBench.RunScene("shaving view: " + name, engine =>
            {
                engine.SetService<IPreferences>(new MemoryPreferences());
                engine.SetService<IAnalytics>(new MemoryAnalytics());
                engine.SetService<IHaptics>(new RecordingHaptics());
                engine.SetService<IAdMediation>(new SimulatedAdMediation(engine));
                string day = Path.Combine(AppContext.BaseDirectory, "shaving-day.json");
                SalonScenes.Register(engine, SettingsLoader.LoadWithBalance(day), new GameConfig());
                engine.scenes.LoadSceneImmediate(SalonScenes.Game);
                engine.Advance(1f);
                User.instance.RunGame();
                // As the sit-down leaves it: the rig no longer follows the room's camera target.
                UIManager.instance.userCamera.ChangePositionMode(Follow.PositionMode.None);
                UIManager.instance.userCamera.ChangeRotationMode(Follow.RotationMode.None);
                manager(Level.instance)?.StartShaveProcedure();
                engine.Advance(2.5f);                           // the view is up and zoomed
                Shave? shown = manager(Level.instance);
                Console.WriteLine($"  {name}: in play {shown?.isOn}, camera at {UIManager.instance.userCamera.transform.position}");
            });
        }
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
        call();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) call();
        return clock.Elapsed.TotalMilliseconds * 1000.0 / n;
    }

    private static string Stats(List<double> values, string unit)
    {
        values.Sort();
        return $"min {values[0]:0.###} / median {values[values.Count / 2]:0.###} / max {values[^1]:0.###} {unit}";
    }

    /// <summary>Frames of the head view with a finger circling on the razor, after the zoom: their times and allocations.</summary>
    private static (List<double> ms, List<long> bytes) ShavingFrames()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 7 });
        host.SetService<IPreferences>(new MemoryPreferences());
        host.SetService<IAnalytics>(new MemoryAnalytics());
        host.SetService<IHaptics>(new RecordingHaptics());
        host.SetService<IAdMediation>(new SimulatedAdMediation(host) { consentApplies = true, fill = true });
        var finger = new FakePointer(host);
        string day = Path.Combine(AppContext.BaseDirectory, "shaving-day.json");
        SalonScenes.Register(host, File.Exists(day) ? SettingsLoader.LoadWithBalance(day) : SettingsLoader.LoadEmbedded(), new GameConfig());
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        host.Advance(1f);
        finger.Tap(AutoplayFinger.ScreenOf((RectTransform)UIManager.instance.startModule.startButton.transform));
        for (int i = 0; i < 60 * 20 && Level.instance.shaveManager is not { isOn: true }; i++) host.Frame(Frame);
        host.Advance(2.2f);                                       // the zoom is over
        var centre = new Vector2(270f, 520f);
        finger.Press(centre);
        var ms = new List<double>();
        var bytes = new List<long>();
        for (int i = 0; i < 240; i++)
        {
            float a = i * 0.05f;
            finger.MoveTo(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f);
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
