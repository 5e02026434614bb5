namespace Salon.Game.Content.Audio;

/// <summary>
/// Two-pole filter (the usual audio cookbook low-pass, high-pass and band-pass), transposed direct form
/// II. The coefficients can be changed between samples for sweeps; the state is kept, so a sweep does
/// not click.
/// </summary>
public sealed class Biquad
{
    private readonly int sampleRate;
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    private Biquad(int sampleRate) => this.sampleRate = sampleRate;

    public static Biquad LowPass(float frequency, float q = 0.7071f, int sampleRate = SoundBank.SampleRate)
    {
        var filter = new Biquad(sampleRate);
        filter.SetLowPass(frequency, q);
        return filter;
    }

    public static Biquad HighPass(float frequency, float q = 0.7071f, int sampleRate = SoundBank.SampleRate)
    {
        var filter = new Biquad(sampleRate);
        filter.SetHighPass(frequency, q);
        return filter;
    }

    /// <summary>Band-pass with 0 dB gain at <paramref name="frequency"/>; higher <paramref name="q"/> is narrower.</summary>
    public static Biquad BandPass(float frequency, float q = 1f, int sampleRate = SoundBank.SampleRate)
    {
        var filter = new Biquad(sampleRate);
        filter.SetBandPass(frequency, q);
        return filter;
    }

    public void SetLowPass(float frequency, float q = 0.7071f)
    {
        (float cos, float alpha) = Prepare(frequency, q);
        float a0 = 1f + alpha;
        b0 = (1f - cos) * 0.5f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float frequency, float q = 0.7071f)
    {
        (float cos, float alpha) = Prepare(frequency, q);
        float a0 = 1f + alpha;
        b0 = (1f + cos) * 0.5f / a0;
        b1 = -(1f + cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetBandPass(float frequency, float q = 1f)
    {
        (float cos, float alpha) = Prepare(frequency, q);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        b1 = 0f;
        b2 = -alpha / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    /// <summary>Filters <paramref name="buffer"/> in place.</summary>
    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    public void Reset()
    {
        z1 = 0f;
        z2 = 0f;
    }

    private (float cos, float alpha) Prepare(float frequency, float q)
    {
        // Kept clear of 0 and Nyquist, where the cookbook formulas turn unstable.
        float f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        float w0 = Oscillator.TwoPi * f / sampleRate;
        float alpha = MathF.Sin(w0) / (2f * MathF.Max(q, 0.05f));
        return (MathF.Cos(w0), alpha);
    }
}
