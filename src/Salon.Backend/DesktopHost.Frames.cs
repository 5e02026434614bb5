using System.Diagnostics;
using Salon.Backend.Diagnostics;
using Salon.Backend.Rendering;
using Rl = Raylib_cs;

namespace Salon.Backend;

/// <summary>
/// Frame measurement and pacing: the host waits out the frame rate cap itself (rather than inside
/// raylib's present), so the time a frame spends drawing and the time it spends waiting are told
/// apart. Each frame is added to <see cref="frameStats"/> (the F3 read-out) and, with
/// <c>--frame-log FILE</c>, written as one CSV line.
/// </summary>
public sealed partial class DesktopHost
{
    private readonly FrameStats frameStatsField = new();
    private FrameLogWriter? frameLog;
    private FrameReadout? readout;
    private long frameBudgetTicks;
    private long frameStartTicks, updateStartTicks, renderStartTicks, renderEndTicks, frameAllocStart;

    /// <summary>Frame times of the last seconds.</summary>
    public FrameStats frameStats => frameStatsField;

    /// <summary>The last finished frame's figures.</summary>
    public FrameRecord lastFrame { get; private set; }

    /// <summary>The F3 read-out is on screen.</summary>
    public bool showFrameReadout
    {
        get => readout?.visible ?? false;
        set { if (readout is not null) readout.visible = value; }
    }

    /// <summary>Raised after every frame with its figures (benches and tools listen here).</summary>
    public event Action<FrameRecord>? frameFinished;

    private void OpenFrameDiagnostics()
    {
        readout = new FrameReadout(frameStatsField, () => secondsSinceOpen) { visible = options.showFrameReadout };
        renderDevice!.AddOverlay(readout);
        OpenRenderScale();
        if (options.frameLogPath is { } path) frameLog = FrameLogWriter.Create(path);
    }

    private void CloseFrameDiagnostics()
    {
        frameLog?.Dispose();
        frameLog = null;
    }

    private void HandleFrameKeys()
    {
        if (readout is not null && Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F3)) readout.visible = !readout.visible;
    }

    private void MarkFrameStart(long now)
    {
        frameStartTicks = now;
        frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    private void MarkUpdateStart() => updateStartTicks = clock.ElapsedTicks;

    private void MarkRenderStart() => renderStartTicks = clock.ElapsedTicks;

    private void MarkRenderEnd() => renderEndTicks = clock.ElapsedTicks;

    /// <summary>The frame's figures, after waiting out what is left of its budget under a frame rate cap.</summary>
    private void FinishFrame()
    {
        if (frameBudgetTicks > 0) WaitUntil(frameStartTicks + frameBudgetTicks);
        long end = clock.ElapsedTicks;
        double tick = 1000.0 / Stopwatch.Frequency;
        RaylibRenderDevice device = renderDevice!;
        var record = new FrameRecord(
            frameStartTicks / (double)Stopwatch.Frequency,
            (end - frameStartTicks) * tick,
            (renderStartTicks - updateStartTicks) * tick,
            (renderEndTicks - renderStartTicks) * tick,
            device.drawCalls, device.triangles, device.uploads,
            GC.GetAllocatedBytesForCurrentThread() - frameAllocStart,
            options.screenName?.Invoke() ?? "");
        lastFrame = record;
        UpdateRenderScale(record.timeSeconds, record.updateMs + record.renderMs);
        frameStatsField.Add(record.timeSeconds, record.frameMs);
        if (readout is not null)
        {
            readout.draws = record.draws;
            readout.triangles = record.triangles;
            readout.renderScale = device.renderScale;
        }
        frameLog?.Write(record);
        frameFinished?.Invoke(record);
    }

    /// <summary>Sets the cap the host paces to; raylib itself never waits.</summary>
    private void ApplyFramePacing(int target)
    {
        Rl.Raylib.SetTargetFPS(0);
        frameBudgetTicks = options.uncapped || target <= 0 ? 0 : Stopwatch.Frequency / target;
    }

    private void WaitUntil(long ticks)
    {
        // Sleep while there is plenty left (the scheduler may overshoot a little), then yield to the end.
        long margin = Stopwatch.Frequency / 1000;
        while (true)
        {
            long left = ticks - clock.ElapsedTicks;
            if (left <= 0) return;
            if (left > margin) Thread.Sleep((int)((left - margin) * 1000 / Stopwatch.Frequency));
            else Thread.Yield();
        }
    }
}
