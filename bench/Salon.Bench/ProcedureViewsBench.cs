using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Salon.Backend;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Game;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Bench;

/// <summary>
/// Every procedure view of the game in the real window at 540×960 (<see cref="RenderBench.RunScene"/>:
/// uncapped, render scale 1, engine frames beside the bare replay of the same draws), each as it is
/// played: the customer walks in from START, the procedure (and its later phase) comes into play, and
/// the finger circles with the tool, holds a pimple or, for the strip, stays off. With a view's name
/// it measures that view; without, it runs every view in a child process of its own (the windowing
/// library does not always open a second window in one process) and prints one table.
/// </summary>
public static partial class ProcedureViewsBench
{
    private const int Width = 540, Height = 960;
    private const string ResultTag = "procedure-view-result";

    private static readonly ProcedureView[] Views =
    [
        new("shave-head", "head shaving (boy)", true, false, [P.Shave], l => l.shaveManager is { isOn: true }),
        new("shave-brows", "brow shaving (boy)", true, false, [P.ShaveBrows], l => l.shaveBrowsBoy is { isOn: true }),
        new("shave-beard", "beard shaving, razor (boy)", true, true, [P.ShaveBeard], l => l.beardShaveManager is { isOn: true }),
        new("beard-spray", "beard shaving, spray on the stubble (boy)", true, true, [P.ShaveBeard],
            l => l.beardShaveManager is { isOn: true } m && ReferenceEquals(m.currentTool, m.sprayTool),
            started: l => l.beardShaveManager is { isOn: true },
            enterPhase: (l, _) => l.beardShaveManager!.SwtichTools()),
        new("pimples-girl", "pimple popping, face (girl)", false, false, [P.FaceBlobs], l => l.faceBlobsManager is { playing: true }, FingerPlay.Hold),
        new("pimples-boy", "pimple popping, face (boy)", true, true, [P.FaceBlobs], l => l.faceBlobsBoyManager is { playing: true }, FingerPlay.Hold),
        new("pimples-sole", "pimple popping, sole", false, false, [P.FootBlobs], l => l.footBlobsManager is { playing: true }, FingerPlay.Hold),
        new("lips", "lipstick (girl)", false, false, [P.Lips], l => l.makeupManager is { isOn: true }),
        new("makeup-brows", "brow colour (girl)", false, true, [P.Brows], l => l.makeupManager is { isOn: true }),
        new("mask-girl", "face mask (girl)", false, false, [P.FaceMask], l => l.makeupManager is { isOn: true }),
        new("mask-boy", "face mask (boy)", true, true, [P.FaceMask], l => l.makeupBoyManager is { isOn: true }),
        new("mask-foot", "foot mask", false, true, [P.FootMask], l => l.footMaskManager is { isOn: true }),
        new("wax", "waxing, spreading with the spatula (girl)", false, false, [P.Wax], l => l.waxManager is { playing: true }),
        new("wax-strip", "waxing, the strip waiting for its peel (girl)", false, false, [P.Wax], l => l.waxManager is { waitingForPeel: true },
            FingerPlay.None, started: l => l.waxManager is { playing: true }, enterPhase: (l, _) => l.waxManager!.RemoveWaxAndGetSpray()),
        new("wax-spray", "waxing, spraying the points after the peel (girl)", false, false, [P.Wax],
            l => l.waxManager is { playing: true, waitingForPeel: false } w && w.sprayTool.gameObject.activeSelf,
            started: l => l.waxManager is { playing: true }, enterPhase: PeelWax),
        new("fungus-scissors", "fungus, scissors", false, false, [P.FootFungus], l => l.fungusManager is { playing: true, scissorsPhase: true }),
        new("fungus-spray", "fungus, spray", false, false, [P.FootFungus], l => l.fungusManager is { playing: true, scissorsPhase: false },
            started: l => l.fungusManager is { playing: true }, enterPhase: (l, _) => l.fungusManager!.SwitchTools()),
        new("callus", "callus filing, first layer", true, false, [P.FootCallus],
            l => l.footCallusManager is { on: true } c && ReferenceEquals(c.current, c.firstLayerPaint)),
        new("callus-second", "callus filing, second layer", true, false, [P.FootCallus],
            l => l.footCallusManager is { on: true } c && ReferenceEquals(c.current, c.secondLayerPaint),
            started: l => l.footCallusManager is { on: true }, enterPhase: (l, _) => l.footCallusManager!.SwitchTools(false)),
    ];

    /// <summary>The names the older per-procedure entries used, kept working.</summary>
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal)
    {
        ["head"] = "shave-head", ["brows"] = "shave-brows", ["beard"] = "shave-beard",
        ["girl"] = "pimples-girl", ["boy"] = "pimples-boy", ["sole"] = "pimples-sole",
    };

    /// <summary>
    /// <c>procedure-views [NAME] [--runs N] [--shots DIR] [--headless]</c>: one view in this process, or every view (or the
    /// views of <paramref name="group"/>, for the older entries) in child processes, each <c>N</c> times. With
    /// <c>--headless</c>, no window: the bytes each frame of play allocates, phase by phase (see <see cref="FramePhaseBytes"/>).
    /// </summary>
    public static void Run(string[] args, string[]? group = null)
    {
        string? only = null, shots = null;
        int runs = 1;
        bool headless = false;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--headless") headless = true;
            else only = Aliases.GetValueOrDefault(args[i], args[i]);
        }
        if (headless)
        {
            ProcedureView[] chosen = only is not null ? Views.Where(v => v.name == only).ToArray()
                : group is not null ? Views.Where(v => group.Contains(v.name)).ToArray() : Views;
            foreach (ProcedureView view in chosen) RunHeadless(view);
            return;
        }
        if (!DesktopHost.HasDisplay(out string message))
        {
            Console.WriteLine("procedure views: skipped (" + message + ")");
            return;
        }
        if (only is not null)
        {
            ProcedureView? view = Array.Find(Views, v => v.name == only);
            if (view is null)
            {
                Console.WriteLine($"procedure views: no view '{only}'; the views are {string.Join(", ", Views.Select(v => v.name))}");
                return;
            }
            if (runs == 1) RunOne(view, shots);
            else RunChildren([view], runs, shots);
            return;
        }
        RunChildren(group is null ? Views : Views.Where(v => group.Contains(v.name)).ToArray(), runs, shots);
    }

    /// <summary>The older entries' groups, under their new names.</summary>
    public static string[] Group(params string[] oldNames) => oldNames.Select(n => Aliases[n]).ToArray();

    /// <summary>Measures <paramref name="view"/> here; with <paramref name="shots"/>, a PNG of its last measured frame goes into that folder.</summary>
    private static void RunOne(ProcedureView view, string? shots)
    {
        FakePointer? finger = null;
        float playStart = 0f;
        bool pressed = false;
        IReadOnlyList<RenderBench.Result> results = RenderBench.RunScene("procedure view: " + view.name, engine =>
        {
            finger = new FakePointer(engine);
            Enter(engine, finger, view);
            playStart = engine.time.unscaledTime;
        }, Width, Height, beforeEngineFrame: engine =>
        {
            if (view.finger == FingerPlay.None || finger is null) return;
            Vector2 at = view.FingerAt(engine.time.unscaledTime - playStart, Width, Height);
            if (!pressed)
            {
                finger.Press(at);
                pressed = true;
            }
            else finger.MoveTo(at);
        }, screenshot: shots is null ? null : Path.Combine(Path.GetFullPath(shots), view.name + ".png"));
        if (results.Count == 0) return;
        bool stillInPlay = Level.hasInstance && view.inPlay(Level.instance);
        if (!stillInPlay) Console.WriteLine($"  {view.name}: the view was no longer in play at the end: its figures mix in what followed");
        // One line for the parent's table: each figure is the median of the three blocks.
        Console.WriteLine(string.Join('\t', new[]
        {
            ResultTag, view.name,
            F(results.Select(r => (double)r.drawCalls)), F(results.Select(r => (double)r.trianglesPerFrame)),
            F(results.Select(r => r.engineMedianMs)), F(results.Select(r => r.engineP99Ms)),
            F(results.Select(r => r.bareMedianMs)), F(results.Select(r => r.bareP99Ms)),
            F(results.Select(r => r.ratio)), F(results.Select(r => r.engineBytesPerFrame)), F(results.Select(r => r.allocatingShare)),
            stillInPlay ? "1" : "0",
        }));
    }

    /// <summary>
    /// Headless, before the window opens: the customer of <paramref name="view"/> walks in from START, her
    /// procedure comes into play, the view's phase is brought on, and its opening (zoom, fly-in) is let run.
    /// </summary>
    private static void Enter(EngineHost engine, FakePointer finger, ProcedureView view)
    {
        BenchSalon.Services(engine);
        BenchSalon.Load(engine, BenchSalon.OneCustomer(view.boy, view.black, view.procedures));
        BenchSalon.TapStart(finger);
        Func<bool> first = () => (view.started ?? view.inPlay)(Level.instance);
        if (!BenchSalon.RunUntil(engine, first, 40f)) throw new InvalidOperationException($"{view.name}: the procedure did not come into play");
        engine.Advance(2.5f);
        if (view.enterPhase is { } enter)
        {
            enter(Level.instance, finger);
            if (!BenchSalon.RunUntil(engine, () => view.inPlay(Level.instance), 20f)) throw new InvalidOperationException($"{view.name}: the phase did not come into play");
            engine.Advance(2.5f);
        }
        if (view.finger == FingerPlay.Hold)
        {
            Blobs blobs = PutPopperOnPimple(Level.instance, view);
            HoldUntilClosedIn(engine, finger, view, blobs);
        }
        Console.WriteLine($"  {view.name}: {view.description}; in play {view.inPlay(Level.instance)}, camera at {UIManager.instance.userCamera.transform.position}");
    }

    /// <summary>The popper over the first pimple, and every pimple made slow to burst, so the held finger squeezes one for the whole run.</summary>
    private static Blobs PutPopperOnPimple(Level level, ProcedureView view)
    {
        Blobs m = view.name == "pimples-sole" ? level.footBlobsManager! : view.boy ? level.faceBlobsBoyManager! : level.faceBlobsManager!;
        foreach (Blob b in m.blobs) b.timeToDestroy = 1000f;
        Blob blob = m.blobs[0];
        Transform rg = m.tool.toolRg.transform;
        rg.SetPositionAndRotation(blob.transform.position + blob.transform.up * 0.5f, Rotation.FromToRotation(Vector3.UnitY, blob.transform.up));
        return m;
    }

    /// <summary>
    /// The finger goes down on the pimple before the window opens and stays until the camera has closed
    /// in as far as a press takes it. Pressed only once the window is open, the camera kept closing in
    /// through the measured frames, while the bare program replayed a frame from early in the zoom:
    /// less of the window covered by the foot or face, so fewer pixels to shade than the engine's frames.
    /// </summary>
    private static void HoldUntilClosedIn(EngineHost engine, FakePointer finger, ProcedureView view, Blobs blobs)
    {
        Display display = Display.Of(engine);
        finger.Press(view.FingerAt(0f, display.width, display.height));
        float furthest = blobs.enironmentSettings.orthographic ? Blobs.MaxOrthographicZoom : Blobs.MaxPerspectiveZoom;
        engine.Advance(furthest / Blobs.ZoomSpeed + 0.5f);
    }

    /// <summary>The strip is laid on and peeled with a swipe to the right, as a player does; the spray then comes in.</summary>
    private static void PeelWax(Level level, FakePointer finger)
    {
        EngineHost engine = level.host;
        level.waxManager!.RemoveWaxAndGetSpray();
        BenchSalon.RunUntil(engine, () => level.waxManager.waitingForPeel, 5f);
        engine.Advance(0.5f);
        finger.Drag(new Vector2(Width * 0.2f, Height * 0.5f), new Vector2(Width * 0.8f, Height * 0.5f), 0.3f);
    }

    private static string F(IEnumerable<double> blocks)
    {
        double[] v = blocks.OrderBy(x => x).ToArray();
        return v[v.Length / 2].ToString("R", CultureInfo.InvariantCulture);
    }

    private static void RunChildren(IReadOnlyList<ProcedureView> views, int runs, string? shots)
    {
        var figures = new Dictionary<string, List<double[]>>(StringComparer.Ordinal);
        var failed = new List<string>();
        foreach (ProcedureView view in views)
        {
            for (int r = 0; r < runs; r++)
            {
                Console.WriteLine($"procedure views: {view.name}, run {r + 1} of {runs} (load {LoadAverage()})");
                // The X server now and then refuses a connection while other programs use it: one more try.
                double[]? row = RunChild(view.name, shots) ?? RunChild(view.name, shots);
                if (row is null) failed.Add(view.name);
                else
                {
                    if (!figures.TryGetValue(view.name, out List<double[]>? list)) figures[view.name] = list = [];
                    list.Add(row);
                }
            }
        }
        PrintTable(views, figures, runs);
        if (failed.Count > 0) Console.WriteLine("  no figures from: " + string.Join(", ", failed.Distinct()));
    }

    /// <summary>Starts this bench again for <paramref name="name"/> and reads its result line; null when it gave none.</summary>
    private static double[]? RunChild(string name, string? shots)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench's own executable is unknown");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run through the dotnet host (dotnet Salon.Bench.dll): the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add("procedure-views");
        start.ArgumentList.Add(name);
        if (shots is not null)
        {
            start.ArgumentList.Add("--shots");
            start.ArgumentList.Add(shots);
        }
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the bench could not start itself");
        double[]? row = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(ResultTag + "\t", StringComparison.Ordinal))
                row = line.Split('\t').Skip(2).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            else Console.WriteLine(line);
        }
        if (!child.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            child.Kill();
            return null;
        }
        return child.ExitCode == 0 ? row : null;
    }

    private static void PrintTable(IReadOnlyList<ProcedureView> views, Dictionary<string, List<double[]>> figures, int runs)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"procedure views at {Width}x{Height}, uncapped, render scale 1, {runs} run(s) per view ({(runs > 1 ? "min/median/max of the runs" : "one run")}; each run the median of 3 blocks of 300 frames); load now {LoadAverage()}"));
        Console.WriteLine("| view | draws | triangles | engine median ms | engine p99 ms | bare median ms | bare p99 ms | ratio | bytes/frame | frames allocating % |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (ProcedureView view in views)
        {
            if (!figures.TryGetValue(view.name, out List<double[]>? rows)) continue;
            string Col(int i, string format, double scale = 1) => Mmm(rows.Select(r => r[i] * scale), format);
            bool allInPlay = rows.All(r => r[9] > 0.5);
            Console.WriteLine($"| {view.name}{(allInPlay ? "" : " (left play)")} | {Col(0, "0")} | {Col(1, "0")} | {Col(2, "0.00")} | {Col(3, "0.00")} | {Col(4, "0.00")} | {Col(5, "0.00")} | {Col(6, "0.000")} | {Col(7, "0.#")} | {Col(8, "0.#", 100)} |");
        }
    }

    private static string Mmm(IEnumerable<double> values, string format)
    {
        double[] v = values.OrderBy(x => x).ToArray();
        if (v.Length == 1) return v[0].ToString(format, CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture,
            $"{v[0].ToString(format, CultureInfo.InvariantCulture)} / {v[v.Length / 2].ToString(format, CultureInfo.InvariantCulture)} / {v[^1].ToString(format, CultureInfo.InvariantCulture)}");
    }

    /// <summary>The 1-minute load average, for the record beside every figure (the machine is shared).</summary>
    private static string LoadAverage()
    {
        const string path = "/proc/loadavg";
        return File.Exists(path) ? File.ReadAllText(path).Split(' ')[0] : "unknown";
    }
}
