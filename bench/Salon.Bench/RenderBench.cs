using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Salon.Backend;
using Salon.Backend.Rendering;
using Salon.Backend.Ui;
using Salon.Engine;
using Rl = Raylib_cs;

namespace Salon.Bench;

/// <summary>
/// Frame time of a scene in the real window, uncapped on both sides (the game's frame rate cap is
/// ignored, vsync is off) and at full resolution, drawn through the engine (update, scene, UI), side by
/// side with a bare program that replays what the engine drew (<see cref="BareReplay"/>: the same draws
/// after culling, shaders, blending, order, 32-bit indices, skinned uploads and UI). The ratio of the
/// medians is the engine's overhead; the target is 1.10 or less. Also reports the bytes the engine
/// allocates per steady windowed frame (target 0). Frames alternate engine and bare in one window so
/// warm-up, clocks and the X server treat both alike; three blocks give min / median / max. Needs a display.
/// </summary>
public static class RenderBench
{
    public sealed record Result(
        string scene, int drawCalls, int trianglesPerFrame,
        double engineMedianMs, double engineP99Ms,
        double bareMedianMs, double bareP99Ms,
        double engineBytesPerFrame, double allocatingShare = 0)
    {
        public double ratio => bareMedianMs > 0 ? engineMedianMs / bareMedianMs : 0;
    }

    /// <summary>A grid of <paramref name="meshCount"/> low-poly balls (about 180 triangles each) in eight colours.</summary>
    public static IReadOnlyList<Result> Run(int meshCount = 150, int warmupFrames = 60, int frames = 300, TextWriter? output = null) =>
        RunScene($"{meshCount} low-poly balls", engine => BuildBallGrid(engine, meshCount), 540, 960, warmupFrames, frames, output);

    /// <summary>
    /// Builds a scene with <paramref name="buildScene"/> (it needs a main camera), lets it run
    /// <paramref name="warmupFrames"/>, records what it draws for the bare program, then runs three
    /// blocks of <paramref name="frames"/> alternating frames (which side goes first flips each frame).
    /// <paramref name="beforeEngineFrame"/> runs before every engine frame (warm-up included), outside
    /// the timed and counted span: a scripted finger moves there, as a player's hand would between frames.
    /// With <paramref name="screenshot"/>, a PNG of the engine's last frame is written there.
    /// </summary>
    public static IReadOnlyList<Result> RunScene(string label, Action<EngineHost> buildScene, int width = 540, int height = 960,
        int warmupFrames = 120, int frames = 300, TextWriter? output = null, Action<EngineHost>? beforeEngineFrame = null, string? screenshot = null)
    {
        output ??= Console.Out;
        if (!DesktopHost.HasDisplay(out string message))
        {
            output.WriteLine(message);
            return [];
        }
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        buildScene(engine);
        using var window = new DesktopHost(engine, new DesktopHostOptions { width = width, height = height, resizable = false, uncapped = true, renderScale = 1f });
        UiOverlay? ui = null;
        window.opened += w => ui = UiOverlay.Attach(w);
        window.Open();
        for (int i = 0; i < warmupFrames; i++)
        {
            beforeEngineFrame?.Invoke(engine);
            window.RunFrame();
        }
        var bare = new BareReplay(window, ui);
        for (int i = 0; i < warmupFrames / 4; i++) bare.DrawFrame();

        var results = new List<Result>();
        var engineTimes = new double[frames];
        var bareTimes = new double[frames];
        for (int block = 0; block < 3; block++)
        {
            long engineBytes = 0;
            int allocating = 0;
            for (int f = 0; f < frames; f++)
            {
                bool engineFirst = (f & 1) == 0;
                if (engineFirst) engineTimes[f] = TimeEngine(window, engine, beforeEngineFrame, ref engineBytes, ref allocating);
                long t0 = Stopwatch.GetTimestamp();
                bare.DrawFrame();
                bareTimes[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (!engineFirst) engineTimes[f] = TimeEngine(window, engine, beforeEngineFrame, ref engineBytes, ref allocating);
            }
            RaylibRenderDevice device = window.renderDevice!;
            results.Add(new Result(label, device.drawCalls, device.triangles, Median(engineTimes), P99(engineTimes),
                Median(bareTimes), P99(bareTimes), engineBytes / (double)frames, allocating / (double)frames));
        }
        Result first = results[0];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench: {label} at {width}x{height}, uncapped: {first.drawCalls} draws, {first.trianglesPerFrame} triangles/frame (scene and UI); bare program: {bare.drawCount} scene draws, {bare.skinnedMeshes} skinned meshes uploaded per frame, the UI's buffers; 3 blocks of {frames} alternating frames (min / median / max of the blocks)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  engine : median {Mmm(results, r => r.engineMedianMs)} ms, p99 {Mmm(results, r => r.engineP99Ms)} ms, {Mmm(results, r => r.engineBytesPerFrame, "0.#")} bytes allocated/frame, {Mmm(results, r => 100 * r.allocatingShare, "0.#")} % of the frames allocated"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare   : median {Mmm(results, r => r.bareMedianMs)} ms, p99 {Mmm(results, r => r.bareP99Ms)} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio engine/bare (medians): {Mmm(results, r => r.ratio, "0.000")} (target <= 1.10)"));
        if (screenshot is not null)
        {
            window.CaptureScreenshot(screenshot);
            beforeEngineFrame?.Invoke(engine);
            window.RunFrame();
        }
        window.RequestQuit();
        window.RunFrame();
        return results;
    }

    private static string Mmm(List<Result> results, Func<Result, double> pick, string format = "0.00")
    {
        double[] v = results.Select(pick).OrderBy(x => x).ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{v[0].ToString(format, CultureInfo.InvariantCulture)}/{v[v.Length / 2].ToString(format, CultureInfo.InvariantCulture)}/{v[^1].ToString(format, CultureInfo.InvariantCulture)}");
    }

    private static double TimeEngine(DesktopHost window, EngineHost engine, Action<EngineHost>? before, ref long bytes, ref int allocating)
    {
        before?.Invoke(engine);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        window.RunFrame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - b0;
        bytes += allocated;
        if (allocated > 0) allocating++;
        return ms;
    }

    private static void BuildBallGrid(EngineHost engine, int count)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 100f;
        camera.transform.position = new Vector3(0f, 6f, -14f);
        camera.transform.LookAt(new Vector3(0f, 0f, 2f));
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(new Vector3(45, 30, 0));
        Color[] palette =
        [
            new(0.9f, 0.35f, 0.4f), new(0.35f, 0.6f, 0.9f), new(0.95f, 0.8f, 0.35f), new(0.5f, 0.8f, 0.5f),
            new(0.8f, 0.5f, 0.85f), new(0.95f, 0.6f, 0.4f), new(0.4f, 0.8f, 0.8f), new(0.85f, 0.85f, 0.85f),
        ];
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Material(Engine.Shader.Lit) { color = palette[i] };
        Mesh mesh = Primitives.Sphere(0.45f, 12, 8, "Bench ball");
        const int columns = 10;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, col = i % columns;
            var go = new GameObject("Ball " + i.ToString(CultureInfo.InvariantCulture));
            go.transform.position = new Vector3((col - (columns - 1) * 0.5f) * 1.0f, 0.45f + (row % 2) * 0.2f, -4f + row * 1.1f);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[i % materials.Length];
        }
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double P99(double[] values) => Percentile(values, 0.99);

    private static double Percentile(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * q) - 1, 0, sorted.Length - 1)];
    }
}
