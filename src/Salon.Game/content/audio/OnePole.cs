namespace Salon.Game.Content.Audio;

/// <summary>
/// Gentle 6 dB-per-octave low-pass (and its complementary high-pass): the cheapest way to soften a
/// voice or take the rumble out of noise.
/// </summary>
public sealed class OnePole
{
    private readonly int sampleRate;
    private float coefficient;
    private float state;

    public OnePole(float cutoff, int sampleRate = SoundBank.SampleRate)
    {
        this.sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(float cutoff)
    {
        float f = Math.Clamp(cutoff, 1f, sampleRate * 0.49f);
        coefficient = 1f - MathF.Exp(-Oscillator.TwoPi * f / sampleRate);
    }

    public float LowPass(float x)
    {
        state += coefficient * (x - state);
        return state;
    }

    public float HighPass(float x) => x - LowPass(x);
}
