namespace Salon.Backend.Diagnostics;

/// <summary>
/// What one frame of the window cost: when it started (seconds since the window opened), its wall
/// time from start to the start of the next frame's work (pacing wait included), the engine's update
/// and the drawing and presenting (wait excluded), draw calls and triangles (scene and UI), texture and
/// mesh uploads, bytes the main thread allocated, and the screen shown.
/// </summary>
public readonly record struct FrameRecord(
    double timeSeconds, double frameMs, double updateMs, double renderMs,
    int draws, int triangles, int uploads, long allocatedBytes, string screen);
