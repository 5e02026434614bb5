namespace Salon.Engine;

/// <summary>
/// The clocks of one host. Game time is scaled by <see cref="timeScale"/>; real time is not. The host
/// advances it once per frame from the delta its driver (wall clock or virtual clock) hands in.
/// </summary>
public sealed class Time
{
    private float scale = 1f;

    /// <summary>Scaled seconds of this frame; inside fixed steps it is <see cref="fixedDeltaTime"/>.</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Scaled seconds of this frame, whatever the phase.</summary>
    public float frameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (capped by <see cref="maximumDeltaTime"/>).</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since start, uncapped.</summary>
    public double realtimeSinceStartup { get; private set; }

    /// <summary>Global time scale; 0 freezes game time and fixed steps.</summary>
    public float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            scale = value;
        }
    }

    /// <summary>Seconds of game time per physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the current or last fixed step.</summary>
    public float fixedTime { get; private set; }

    /// <summary>Longest real frame the game accepts; longer hitches are cut to this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Catch-up limit: at most this many fixed steps in one frame; the rest is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float timeSinceLevelLoad => time - levelLoadTime;

    public int frameCount { get; private set; }

    /// <summary>Frames per second the windowed host aims for; -1 for as fast as possible.</summary>
    public int targetFrameRate { get; set; } = 60;

    public bool inFixedTimeStep { get; internal set; }

    private float levelLoadTime;
    private float fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        frameDeltaTime = unscaledDeltaTime * scale;
        unscaledTime += unscaledDeltaTime;
        time += frameDeltaTime;
        fixedAccumulator += frameDeltaTime;
        frameCount++;
    }

    /// <summary>Takes one fixed step out of the accumulator; false when none is due.</summary>
    internal bool TryTakeFixedStep(int stepsTaken)
    {
        if (fixedAccumulator + 1e-6f < fixedDeltaTime) return false;
        if (stepsTaken >= maxFixedStepsPerFrame)
        {
            // Too far behind: drop the backlog instead of spiralling.
            fixedAccumulator %= fixedDeltaTime;
            return false;
        }
        fixedAccumulator = MathF.Max(0f, fixedAccumulator - fixedDeltaTime);
        fixedTime += fixedDeltaTime;
        return true;
    }

    internal void MarkLevelLoaded() => levelLoadTime = time;
}
