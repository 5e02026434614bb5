namespace Salon.Game.Content.Audio;

/// <summary>
/// Waveforms evaluated at a phase measured in cycles, [0, 1). The sharp-edged shapes are band-limited
/// with polynomial steps (PolyBLEP) so buzzes keep their bite without aliasing into a whistle.
/// </summary>
public static class Oscillator
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Moves <paramref name="phase"/> on by one sample of <paramref name="frequency"/> and
    /// returns the phase before the step, so the first sample of a voice starts at phase 0.</summary>
    public static float Advance(ref float phase, float frequency, int sampleRate = SoundBank.SampleRate)
    {
        float current = phase;
        phase += frequency / sampleRate;
        if (phase >= 1f || phase < 0f) phase -= MathF.Floor(phase);
        return current;
    }

    public static float Sine(float phase) => MathF.Sin(TwoPi * phase);

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Rising sawtooth; <paramref name="increment"/> is the phase step per sample (frequency / rate).</summary>
    public static float Saw(float phase, float increment)
    {
        float p = phase - MathF.Floor(phase);
        return 2f * p - 1f - PolyBlep(p, increment);
    }

    /// <summary>Pulse wave high for the first <paramref name="duty"/> of each cycle.</summary>
    public static float Square(float phase, float increment, float duty = 0.5f)
    {
        float p = phase - MathF.Floor(phase);
        float value = p < duty ? 1f : -1f;
        float fall = p - duty;
        fall -= MathF.Floor(fall);
        return value + PolyBlep(p, increment) - PolyBlep(fall, increment);
    }

    /// <summary>A square with rounded edges: a saturated sine. <paramref name="hardness"/> near 1 is
    /// almost a sine, 5 or more is almost square.</summary>
    public static float SoftSquare(float phase, float hardness) =>
        MathF.Tanh(hardness * Sine(phase)) / MathF.Tanh(hardness);

    /// <summary>Correction for a unit step at phase 0, spread over one sample either side.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
