namespace Salon.Backend.Rendering;

/// <summary>
/// Picks the render scale automatically from the frames' working time (update and drawing, not the
/// wait for the frame rate cap). Once a second it looks at the 90th percentile of the second's
/// frames: over <see cref="budgetMs"/> it lowers the scale at once to what should fit (the scene's
/// cost grows with the pixel count, the square of the scale), with a step of at least
/// <see cref="Step"/>; with ample room for three seconds running it raises it one step, but only
/// when the predicted cost of that step still leaves a margin, so it does not swing back and forth.
/// A window that just opened a screen (one slow frame) does not move it: a whole second must run long,
/// and a second of fewer than twenty frames (loading, a stall) is set aside.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Step = 0.1f;
    private const int MaxSamples = 512;
    private const int QuietSecondsBeforeRaising = 3;
    private const int MinimumSamples = 20;

    private readonly double[] samples = new double[MaxSamples];
    private int count;
    private double windowStart = double.NaN;
    private int roomySeconds;

    public RenderScaleGovernor(float start = 1f, float minimum = 0.5f)
    {
        this.minimum = minimum;
        scale = Math.Clamp(start, minimum, 1f);
    }

    public float minimum { get; }

    /// <summary>The scale chosen so far.</summary>
    public float scale { get; private set; }

    /// <summary>Working time a frame may take, in milliseconds (a 60 fps frame by default, with a little headroom).</summary>
    public double budgetMs { get; set; } = 15.0;

    /// <summary>Adds a frame; answers true when the scale changed.</summary>
    public bool Add(double timeSeconds, double workMs)
    {
        if (double.IsNaN(windowStart)) windowStart = timeSeconds;
        if (count < MaxSamples) samples[count++] = workMs;
        if (timeSeconds - windowStart < 1.0) return false;
        if (count < MinimumSamples)
        {
            // A second of a few slow frames (loading, a stall) is no measure of the frame rate.
            count = 0;
            windowStart = timeSeconds;
            return false;
        }
        double p90 = Percentile90();
        count = 0;
        windowStart = timeSeconds;
        return Decide(p90);
    }

    private bool Decide(double p90)
    {
        float before = scale;
        if (p90 > budgetMs)
        {
            roomySeconds = 0;
            // Cost ~ fixed part + scale² × fill; treating it all as fill errs on the low side.
            float fit = scale * (float)Math.Sqrt(budgetMs * 0.9 / p90);
            scale = Math.Max(minimum, Math.Min(scale - Step, Snap(fit)));
        }
        else if (scale < 1f)
        {
            float next = Math.Min(1f, MathF.Round((scale + Step) * 10f) / 10f);
            double predicted = p90 * (next * next) / (scale * scale);
            roomySeconds = predicted < budgetMs * 0.8 ? roomySeconds + 1 : 0;
            if (roomySeconds >= QuietSecondsBeforeRaising)
            {
                scale = next;
                roomySeconds = 0;
            }
        }
        return scale != before;
    }

    /// <summary>To a tenth, downwards (0.87 → 0.8).</summary>
    private static float Snap(float value) => MathF.Floor(value * 10f + 1e-3f) / 10f;

    private double Percentile90()
    {
        if (count == 0) return 0;
        Array.Sort(samples, 0, count);
        return samples[Math.Clamp((int)Math.Ceiling(count * 0.9) - 1, 0, count - 1)];
    }
}
