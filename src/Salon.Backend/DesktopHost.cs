using System.Diagnostics;
using System.Globalization;
using Salon.Backend.Rendering;
using Salon.Engine;
using Salon.Engine.Platform;
using Rl = Raylib_cs;

namespace Salon.Backend;

/// <summary>
/// The game's window and main loop on raylib. Each frame: measure the wall-clock delta, run
/// <c>engine.Frame(dt)</c>, draw the scene and the overlays, take any screenshot that is due, and
/// present. Esc does not quit; F11 toggles borderless full screen; F12 writes a screenshot.
/// <para>The app checks <see cref="HasDisplay"/> first (raylib cannot open a window without one),
/// then: <c>using var window = new DesktopHost(engine, options); window.opened += ...; window.Run();</c>.
/// The window registers its <see cref="RaylibRenderDevice"/> as the engine's <see cref="IRenderDevice"/>
/// and itself as the engine's <see cref="IScreen"/>, and keeps the engine's <see cref="Display"/> at the
/// window's pixel size, so cameras and the UI agree.</para>
/// </summary>
public sealed partial class DesktopHost : IScreen, IDisposable
{
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are unset): run under a desktop session or xvfb-run, or pass --headless.";

    private readonly Stopwatch clock = new();
    private readonly List<ScheduledScreenshot> pendingShots;
    private long lastTicks;
    private bool quitRequested;
    private bool quitRaised;
    private bool everFocused;
    private bool isPaused;
    private string? requestedShot;
    private int appliedFrameRate = int.MinValue;

    public DesktopHost(EngineHost engine, DesktopHostOptions? options = null)
    {
        this.engine = engine;
        this.options = options ?? new DesktopHostOptions();
        pendingShots = new List<ScheduledScreenshot>(this.options.screenshots);
    }

    public EngineHost engine { get; }
    public DesktopHostOptions options { get; }

    /// <summary>The renderer; null until <see cref="Open"/>.</summary>
    public RaylibRenderDevice? renderDevice { get; private set; }

    public bool isOpen { get; private set; }

    /// <summary>Width of the window's drawing surface in pixels (as of the start of this frame).</summary>
    public int width { get; private set; }

    /// <summary>Height of the window's drawing surface in pixels (as of the start of this frame).</summary>
    public int height { get; private set; }

    /// <summary>Dots per inch of the screen the window is on.</summary>
    public float dpi { get; private set; } = 96f;

    /// <summary>Real seconds since the window opened.</summary>
    public double secondsSinceOpen => clock.Elapsed.TotalSeconds;

    /// <summary>Raised once right after the window and GL context exist: add overlays and devices here.</summary>
    public event Action<DesktopHost>? opened;

    /// <summary>
    /// True when the window lost focus or was minimised, false when it is back ("app paused"); the
    /// engine's <see cref="AppLifecycle"/> is told first.
    /// </summary>
    public event Action<bool>? paused;

    /// <summary>
    /// Raised once before the window closes: the close button, <see cref="RequestQuit"/> or
    /// <c>--quit-after</c> ("app quits"); the engine's <see cref="AppLifecycle"/> is told first.
    /// </summary>
    public event Action? quitting;

    /// <summary>Raised after the scene and overlays are drawn, before the frame is presented.</summary>
    public event Action<DesktopHost>? frameDrawn;

    /// <summary>
    /// True when a window can be opened. On Linux that needs DISPLAY or WAYLAND_DISPLAY (and an X
    /// server that answers at DISPLAY); otherwise <paramref name="message"/> is the one line to print
    /// before exiting with a failure code.
    /// </summary>
    public static bool HasDisplay(out string message)
    {
        message = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x11) && !wayland)
        {
            message = NoDisplayMessage;
            return false;
        }
        // raylib reaches Wayland through XWayland here, so an unreachable X server is as bad as none.
        if (!string.IsNullOrEmpty(x11) && !X11Probe.CanConnect())
        {
            message = $"Cannot open the display {x11}: run under a desktop session or xvfb-run, or pass --headless.";
            return false;
        }
        return true;
    }

    /// <summary>Opens the window (once); <see cref="Run"/> does it when needed.</summary>
    public void Open()
    {
        if (isOpen) return;
        if (!HasDisplay(out string message)) throw new InvalidOperationException(message);
        if (options.quietNativeLog) Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.ConfigFlags flags = 0;
        if (options.resizable) flags |= Rl.ConfigFlags.ResizableWindow;
        if (options.antialiasing) flags |= Rl.ConfigFlags.Msaa4xHint;
        Rl.Raylib.SetConfigFlags(flags);
        using (X11Display.HoldConnection())
        {
            FitWindowToScreen();
            Rl.Raylib.InitWindow(options.width, options.height, options.title);
        }
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context?)");
        isOpen = true;
        GuardWindow();
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(270, 480);
        if (options.fullscreen) Rl.Raylib.ToggleBorderlessWindowed();

        renderDevice = new RaylibRenderDevice();
        renderDevice.Prewarm();
        engine.SetService<IRenderDevice>(renderDevice);
        engine.SetService<IScreen>(this);
        UpdateDisplay();
        clock.Restart();
        lastTicks = clock.ElapsedTicks;
        opened?.Invoke(this);
        OpenFrameDiagnostics();
    }

    /// <summary>Opens the window if needed and runs frames until the game quits.</summary>
    public void Run()
    {
        Open();
        while (RunFrame()) { }
    }

    /// <summary>Runs one frame; false once the host has quit (the window is then closed).</summary>
    public bool RunFrame()
    {
        if (!isOpen) return false;
        if (WindowLost())
        {
            Quit();
            return false;
        }
        long now = clock.ElapsedTicks;
        float dt = engine.time.frameCount == 0 ? 1f / 60f : (float)((now - lastTicks) / (double)Stopwatch.Frequency);
        lastTicks = now;
        MarkFrameStart(now);

        HandleKeys();
        HandleFrameKeys();
        TrackFocus();
        ApplyFrameRate();
        UpdateDisplay();

        MarkUpdateStart();
        engine.Frame(dt);

        MarkRenderStart();
        Rl.Raylib.BeginDrawing();
        renderDevice!.RenderFrame(engine);
        frameDrawn?.Invoke(this);
        TakeDueScreenshots();
        Rl.Raylib.EndDrawing();
        MarkRenderEnd();
        FinishFrame();

        if (options.quitAfterSeconds is { } limit && secondsSinceOpen >= limit) quitRequested = true;
        if (Rl.Raylib.WindowShouldClose()) quitRequested = true;
        if (!quitRequested) return true;
        Quit();
        return false;
    }

    /// <summary>Asks the loop to quit cleanly after the current frame.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Writes a PNG of the next frame to <paramref name="path"/>.</summary>
    public void CaptureScreenshot(string path) => requestedShot = path;

    public void Dispose()
    {
        if (!isOpen) return;
        RaiseQuitting();
        CloseWindow();
    }

    private void Quit()
    {
        // Screenshots without a time are the last frame's.
        if (pendingShots.Count > 0)
        {
            Rl.Raylib.BeginDrawing();
            renderDevice!.RenderFrame(engine);
            frameDrawn?.Invoke(this);
            for (int i = 0; i < pendingShots.Count; i++) WriteScreenshot(pendingShots[i].path);
            pendingShots.Clear();
            Rl.Raylib.EndDrawing();
        }
        RaiseQuitting();
        CloseWindow();
    }

    private void RaiseQuitting()
    {
        if (quitRaised) return;
        quitRaised = true;
        AppLifecycle.Of(engine).RaiseQuitting();
        quitting?.Invoke();
    }

    private void CloseWindow()
    {
        if (engine.TryGetService(out IRenderDevice current) && ReferenceEquals(current, renderDevice))
            engine.SetService<IRenderDevice>(new NullRenderDevice());
        CloseFrameDiagnostics();
        renderDevice?.Dispose();
        renderDevice = null;
        ReleaseWindowGuard();
        Rl.Raylib.CloseWindow();
        isOpen = false;
    }

    private void HandleKeys()
    {
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F11)) Rl.Raylib.ToggleBorderlessWindowed();
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F12))
        {
            string name = "salon-day-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            requestedShot = Path.Combine(options.screenshotDirectory, name);
        }
    }

    private void TrackFocus()
    {
        bool focused = Rl.Raylib.IsWindowFocused() && !Rl.Raylib.IsWindowMinimized();
        // A window that never had focus (no window manager, e.g. under Xvfb) is not "paused".
        if (focused) everFocused = true;
        bool nowPaused = everFocused && !focused;
        if (nowPaused == isPaused) return;
        isPaused = nowPaused;
        AppLifecycle.Of(engine).RaisePaused(nowPaused);
        paused?.Invoke(nowPaused);
    }

    private void ApplyFrameRate()
    {
        int target = engine.time.targetFrameRate;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        ApplyFramePacing(target);
    }

    private void UpdateDisplay()
    {
        int w = Rl.Raylib.GetRenderWidth(), h = Rl.Raylib.GetRenderHeight();
        // A minimised window reports no size; keep the last real one.
        if (w > 0 && h > 0)
        {
            width = w;
            height = h;
        }
        dpi = 96f * Rl.Raylib.GetWindowScaleDPI().X;
        Display display = Display.Of(engine);
        display.SetSize(width, height);
        display.dpi = dpi;
    }

    private void TakeDueScreenshots()
    {
        if (requestedShot is not null)
        {
            WriteScreenshot(requestedShot);
            requestedShot = null;
        }
        double t = secondsSinceOpen;
        for (int i = pendingShots.Count - 1; i >= 0; i--)
        {
            if (pendingShots[i].atSeconds is { } at && t >= at)
            {
                WriteScreenshot(pendingShots[i].path);
                pendingShots.RemoveAt(i);
            }
        }
    }

    private void WriteScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rl.Image image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            if (!Rl.Raylib.ExportImage(image, path)) engine.log.LogScreenshotFailed(path);
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
