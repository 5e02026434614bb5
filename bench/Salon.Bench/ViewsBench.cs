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
/// Needs a display.
/// </summary>
public static class ViewsBench
{
    private static readonly string[] Views = ["start", "upgrades", "walking in", "in the chair"];

    private sealed class ViewFigures
    {
        public readonly List<FrameRecord> frames = new(1024);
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
        var sizes = new List<(int w, int h)> { (540, 960), (1080, 1920) };
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--render-scale" && i + 1 < args.Length) fixedScale = float.Parse(args[++i], CultureInfo.InvariantCulture);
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
                all.Add(RunOnce(w, h, fixedScale, r + 1));
                peaks.Add(PeakResidentMb());
            }
            Report(w, h, fixedScale, all, peaks);
        }
    }

    private static Dictionary<string, ViewFigures> RunOnce(int width, int height, float? fixedScale, int seed)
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

        var results = new Dictionary<string, ViewFigures>();
        ViewFigures? current = null;
        int atlasesAtFirst = -1;
        window.frameFinished += f =>
        {
            if (current is null) return;
            current.frames.Add(f);
            if (current.frames.Count == 1) atlasesAtFirst = overlay!.fontAtlasesBuilt;
        };
        void Measure(string view, double seconds)
        {
            current = new ViewFigures();
            results[view] = current;
            double end = window.secondsSinceOpen + seconds;
            while (window.secondsSinceOpen < end) window.RunFrame();
            current.atlasesAfterFirstFrame = overlay!.fontAtlasesBuilt - atlasesAtFirst;
            current.scale = window.renderDevice!.renderScale;
            current = null;
        }
        void Wait(double seconds)
        {
            double end = window.secondsSinceOpen + seconds;
            while (window.secondsSinceOpen < end) window.RunFrame();
        }
        void WaitFor(Func<bool> condition, double limit)
        {
            double end = window.secondsSinceOpen + limit;
            while (!condition() && window.secondsSinceOpen < end) window.RunFrame();
        }

        // Warm-up: the black cover fades, the automatic render scale settles.
        Wait(5);
        Measure("start", 3);
        UIManager ui = UIManager.instance;
        ui.upgradesModule.TransitionToUpgrades();
        Measure("upgrades", 4);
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

    private static void Report(int w, int h, float? fixedScale, List<Dictionary<string, ViewFigures>> runs, List<double> peaks)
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  peak resident memory of the bench process: {Mmm(peaks, "0")} MB"));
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
