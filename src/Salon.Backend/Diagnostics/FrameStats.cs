namespace Salon.Backend.Diagnostics;

/// <summary>
/// Frame times of the last few seconds, for the on-screen read-out: frames per second and the 99th
/// percentile. Fixed storage (the newest <see cref="Capacity"/> frames), so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public const int Capacity = 1024;

    private readonly double[] times = new double[Capacity];
    private readonly double[] durations = new double[Capacity];
    private readonly double[] scratch = new double[Capacity];
    private int next, count;

    /// <summary>How far back the figures reach, in seconds.</summary>
    public double windowSeconds { get; set; } = 3.0;

    /// <summary>Adds a frame that started at <paramref name="timeSeconds"/> and took <paramref name="frameMs"/>.</summary>
    public void Add(double timeSeconds, double frameMs)
    {
        times[next] = timeSeconds;
        durations[next] = frameMs;
        next = (next + 1) % Capacity;
        if (count < Capacity) count++;
    }

    /// <summary>Frames per second over the window ending at <paramref name="now"/> (0 before any frame).</summary>
    public double FramesPerSecond(double now)
    {
        int n = Recent(now, out double oldest);
        double span = now - oldest;
        return n < 2 || span <= 0 ? 0 : (n - 1) / span;
    }

    /// <summary>The frame time that 99 % of the window's frames stay at or under, in milliseconds.</summary>
    public double Percentile99(double now) => Percentile(now, 0.99);

    public double Percentile(double now, double q)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int k = (next - 1 - i + Capacity) % Capacity;
            if (now - times[k] > windowSeconds) break;
            scratch[n++] = durations[k];
        }
        if (n == 0) return 0;
        Array.Sort(scratch, 0, n);
        return scratch[Math.Clamp((int)Math.Ceiling(n * q) - 1, 0, n - 1)];
    }

    private int Recent(double now, out double oldest)
    {
        int n = 0;
        oldest = now;
        for (int i = 0; i < count; i++)
        {
            int k = (next - 1 - i + Capacity) % Capacity;
            if (now - times[k] > windowSeconds) break;
            oldest = times[k];
            n++;
        }
        return n;
    }
}
