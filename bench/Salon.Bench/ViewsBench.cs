using System.Globalization;
using Salon.Backend;
using Salon.Backend.Diagnostics;
using Salon.Backend.Ui;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// The game's own views in the real window, uncapped (the game's 60 fps cap ignored, vsync off), with
/// the UI and the render scale as a player has them (automatic unless <c>--render-scale</c> fixes it):
/// the start screen, the upgrade screen as it opens, a customer walking in, and the first procedure in
/// the chair. Each size runs three times from a fresh store; every figure is given as min / median /
/// max of the three runs. Per view: median and p99 frame time, the slowest frame of the first second
/// (a screen opening), glyph atlases built after the view's first frame, bytes allocated per frame
/// once the view is steady (the mean, and the share of frames that allocated at all: a one-off GPU
/// copy of a new object shows in the first, not the second), and the render scale it ended at.
/// <c>--list</c> prints every allocating frame of a view's second half by part of the frame (see
/// <see cref="FramePhaseBytes"/>); <c>--shots DIR</c> keeps pictures of the upgrade screen while its
/// video buttons pulse (taking them allocates, so a run with pictures is not one to take bytes from).
/// Needs a display.
/// </summary>
public static class ViewsBench
{
    private static readonly string[] Views = ["start", "upgrades", "walking in", "in the chair"];

    // With --shots DIR: moments of the upgrade screen's first video button pulses (the sweep, the flash, the punch, the rest).
    private static readonly double[] UpgradeShots = [1.1, 1.25, 1.4, 1.6, 2.3, 2.45, 3.8];

    private sealed class ViewFigures
    {
        public readonly List<FrameRecord> frames = new(8192);
        public readonly List<(int frame, long bytes, string parts)> allocations = new();
        public int atlasesAfterFirstFrame;
        public float scale;
    }

    public static void Run(string[] args)
    {
        if (!DesktopHost.HasDisplay(out string message))
        {
            Console.WriteLine("views: skipped (" + message + ")");
            return;
        }
        float? fixedScale = null;
        int runs = 3;
        bool list = false;
        string? shots = null;
        var sizes = new List<(int w, int h)> { (540, 960), (1080, 1920) };
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--render-scale" && i + 1 < args.Length) fixedScale = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--list") list = true;
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = Path.GetFullPath(args[++i]);
            else if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length)
            {
                if (sizes.Count == 2 && !sizes.Exists(s => s.w == 0)) sizes.Clear();
                string[] p = args[++i].Split('x');
                sizes.Add((int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)));
            }
        }
        foreach ((int w, int h) in sizes)
        {
            var all = new List<Dictionary<string, ViewFigures>>();
            var peaks = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                all.Add(RunOnce(w, h, fixedScale, r + 1, shots));
                peaks.Add(PeakResidentMb());
            }
            Report(w, h, fixedScale, all, peaks, list);
        }
    }

    private static Dictionary<string, ViewFigures> RunOnce(int width, int height, float? fixedScale, int seed, string? shots)
    {
        var engine = new EngineHost(new EngineHostOptions { seed = seed });
        engine.SetService<IPreferences>(new MemoryPreferences());
        engine.SetService<IAnalytics>(new MemoryAnalytics());
        engine.SetService<IHaptics>(new RecordingHaptics());
        engine.SetService<IAdMediation>(new SimulatedAdMediation(engine));
        SalonScenes.Register(engine, SettingsLoader.LoadEmbedded(), new GameConfig());
        var options = new DesktopHostOptions { width = width, height = height, resizable = false, uncapped = true, renderScale = fixedScale };
        options.screenName = () => ScreenNames.Current(engine);
        using var window = new DesktopHost(engine, options);
        UiOverlay? overlay = null;
        window.opened += w => overlay = UiOverlay.Attach(w);
        window.Open();
        engine.scenes.LoadSceneImmediate(SalonScenes.Game);

        var probe = new FramePhaseBytes(engine);
        var results = new Dictionary<string, ViewFigures>();
        ViewFigures? current = null;
        int atlasesAtFirst = -1;
        window.frameFinished += f =>
        {
            if (current is null) return;
            current.frames.Add(f);
            if (current.frames.Count == 1) atlasesAtFirst = overlay!.fontAtlasesBuilt;
        };
        void Frame()
        {
            probe.Begin();
            window.RunFrame();
            long bytes = probe.End();
            if (bytes > 0 && current is not null) current.allocations.Add((current.frames.Count - 1, bytes, probe.Describe()));
        }
        // With pictures: the view at given seconds into it, each taken on the frame that reaches its moment.
        void Measure(string view, double seconds, double[]? shotsAt = null, string? shotPrefix = null)
        {
            current = new ViewFigures();
            results[view] = current;
            double start = window.secondsSinceOpen;
            int next = 0;
            while (window.secondsSinceOpen < start + seconds)
            {
                if (shotsAt is not null && next < shotsAt.Length && window.secondsSinceOpen >= start + shotsAt[next])
                {
                    window.CaptureScreenshot(string.Create(CultureInfo.InvariantCulture, $"{shotPrefix}-{shotsAt[next]:0.00}s.png"));
                    next++;
                }
                Frame();
            }
            current.atlasesAfterFirstFrame = overlay!.fontAtlasesBuilt - atlasesAtFirst;
            current.scale = window.renderDevice!.renderScale;
            current = null;
        }
        void Wait(double seconds)
        {
            double end = window.secondsSinceOpen + seconds;
            while (window.secondsSinceOpen < end) Frame();
        }
        void WaitFor(Func<bool> condition, double limit)
        {
            double end = window.secondsSinceOpen + limit;
            while (!condition() && window.secondsSinceOpen < end) Frame();
        }

        // Warm-up: the black cover fades, the automatic render scale settles.
        Wait(5);
        Measure("start", 3);
        UIManager ui = UIManager.instance;
        ui.upgradesModule.TransitionToUpgrades();
        if (shots is not null) Directory.CreateDirectory(shots);
        Measure("upgrades", 4, shots is null ? null : UpgradeShots, shots is null ? null : Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"upgrades-{width}x{height}-run{seed}")));
        ui.upgradesModule.TransitionBack();
        Wait(2);
        ui.startModule.startButton.onClick.Invoke();
        Measure("walking in", 2.2);
        WaitFor(() => ui.gameModule.gameObject.activeSelf, 10);
        Measure("in the chair", 3);
        window.RequestQuit();
        window.RunFrame();
        return results;
    }

    private static void Report(int w, int h, float? fixedScale, List<Dictionary<string, ViewFigures>> runs, List<double> peaks, bool list)
    {
        string scale = fixedScale is { } s ? s.ToString("0.00", CultureInfo.InvariantCulture) : "automatic";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"views at {w}x{h}, uncapped, render scale {scale}, {runs.Count} runs (min / median / max of the runs):"));
        foreach (string view in Views)
        {
            var p50 = new List<double>();
            var p99 = new List<double>();
            var opening = new List<double>();
            var bytes = new List<double>();
            var allocating = new List<double>();
            var atlases = new List<double>();
            var scales = new List<double>();
            foreach (Dictionary<string, ViewFigures> run in runs)
            {
                if (!run.TryGetValue(view, out ViewFigures? v) || v.frames.Count == 0) continue;
                double[] ms = v.frames.Select(f => f.frameMs).ToArray();
                p50.Add(Percentile(ms, 0.5));
                p99.Add(Percentile(ms, 0.99));
                double t0 = v.frames[0].timeSeconds;
                opening.Add(v.frames.Where(f => f.timeSeconds - t0 < 1.0).Max(f => f.frameMs));
                // Steady: the view's second half, past its opening animations.
                List<FrameRecord> steady = v.frames.Skip(v.frames.Count / 2).ToList();
                bytes.Add(steady.Average(f => (double)f.allocatedBytes));
                allocating.Add(100.0 * steady.Count(f => f.allocatedBytes > 0) / steady.Count);
                atlases.Add(v.atlasesAfterFirstFrame);
                scales.Add(v.scale);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {view,-13} p50 {Mmm(p50, "0.0")} ms | p99 {Mmm(p99, "0.0")} ms | slowest in 1st s {Mmm(opening, "0.0")} ms | atlases after 1st frame {Mmm(atlases, "0")} | bytes/steady frame {Mmm(bytes, "0")} (frames that allocated {Mmm(allocating, "0")} %) | scale {Mmm(scales, "0.00")}"));
        }
        if (list) ListAllocations(runs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  peak resident memory of the bench process: {Mmm(peaks, "0")} MB"));
    }

    /// <summary>Every frame of a view's second half that allocated, by part of the frame.</summary>
    private static void ListAllocations(List<Dictionary<string, ViewFigures>> runs)
    {
        for (int r = 0; r < runs.Count; r++)
        {
            foreach ((string view, ViewFigures v) in runs[r])
            {
                double t0 = v.frames.Count > 0 ? v.frames[0].timeSeconds : 0;
                foreach ((int frame, long bytes, string parts) in v.allocations)
                {
                    if (frame < v.frames.Count / 2) continue;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"    run {r + 1}, {view}, frame {frame} of {v.frames.Count} ({v.frames[frame].timeSeconds - t0:0.00} s): {bytes} bytes ({parts})"));
                }
            }
        }
    }

    private static string Mmm(List<double> values, string format)
    {
        if (values.Count == 0) return "-";
        values.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"{values[0].ToString(format, CultureInfo.InvariantCulture)}/{values[values.Count / 2].ToString(format, CultureInfo.InvariantCulture)}/{values[^1].ToString(format, CultureInfo.InvariantCulture)}");
    }

    private static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * q) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Peak resident memory of this process so far (VmHWM), in MB; 0 where /proc is missing.</summary>
    public static double PeakResidentMb()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return 0;
        foreach (string line in File.ReadLines(status))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            string kb = line[6..].Trim().Split(' ')[0];
            return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
        }
        return 0;
    }
}
