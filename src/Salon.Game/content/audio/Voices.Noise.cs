namespace Salon.Game.Content.Audio;

public static partial class Voices
{
    /// <summary>A short tick of high-passed noise: the strike of a coin, a latch or a button.</summary>
    public static void Click(float[] target, NoiseGenerator random, float start, float gain, float highPassHz,
        float decay = 0.003f)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(decay * 7f));
        var filter = Biquad.HighPass(highPassHz);
        Strike(target, random, filter, first, n, Signal.Samples(0.0005f), decay, gain);
    }

    /// <summary>A burst of noise through a band-pass at <paramref name="centerHz"/>: a splat, a crack or
    /// a snap depending on band and decay.</summary>
    public static void NoiseBurst(float[] target, NoiseGenerator random, float start, float centerHz, float q,
        float decay, float gain)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(decay * 7f));
        var filter = Biquad.BandPass(centerHz, q);
        Strike(target, random, filter, first, n, Signal.Samples(0.001f), decay, gain);
    }

    /// <summary>Filtered white noise with a linear attack of <paramref name="attack"/> samples and an
    /// exponential fall.</summary>
    private static void Strike(float[] target, NoiseGenerator random, Biquad filter, int first, int n, int attack,
        float decay, float gain)
    {
        float level = gain, fall = MathF.Exp(-1f / (decay * Rate));
        for (int i = 0; i < n; i++)
        {
            float env = i < attack ? gain * i / attack : level;
            if (i >= attack) level *= fall;
            target[first + i] += filter.Process(random.White()) * env;
        }
    }

    /// <summary>Air moving past: pink noise through a band-pass that sweeps from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> while the level swells and falls, loudest
    /// at <paramref name="peak"/> (a fraction of the length).</summary>
    public static void Whoosh(float[] target, NoiseGenerator random, float start, float length, float fromHz,
        float toHz, float gain, float peak = 0.45f)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(length));
        var band = Biquad.BandPass(fromHz, 1.4f);
        var air = Biquad.HighPass(fromHz * 2f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            if ((i & 31) == 0)
            {
                float centre = Envelope.Sweep(t / length, fromHz, toHz);
                band.SetBandPass(centre, 1.4f);
                air.SetHighPass(centre * 2f, 0.7f);
            }
            float noise = random.Pink();
            float y = band.Process(noise) * 1.6f + air.Process(noise) * 0.25f;
            target[first + i] += y * Envelope.Swell(t, length, peak) * gain;
        }
    }

    /// <summary>
    /// A creaking hinge: stick-slip impulses whose rate wanders between <paramref name="rateLow"/> and
    /// <paramref name="rateHigh"/> per second, each ringing two wooden resonances.
    /// </summary>
    public static void Creak(float[] target, NoiseGenerator random, float start, float length, float rateLow,
        float rateHigh, float resonanceHz, float gain)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(length));
        var body = Biquad.BandPass(resonanceHz, 7f);
        var overtone = Biquad.BandPass(resonanceHz * 2.27f, 9f);
        var grain = Biquad.BandPass(resonanceHz * 4.1f, 3f);
        float wobbleA = random.Range(0f, 1f), wobbleB = random.Range(0f, 1f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = t / length;
            // The hinge speeds up as the lid moves, with an uneven wobble on top.
            float wander = 0.5f + 0.3f * MathF.Sin(Oscillator.TwoPi * (2.3f * t + wobbleA)) +
                           0.2f * MathF.Sin(Oscillator.TwoPi * (5.1f * t + wobbleB));
            float rate = rateLow + (rateHigh - rateLow) * Math.Clamp(wander * (0.6f + 0.6f * x), 0f, 1f);
            float before = phase;
            Oscillator.Advance(ref phase, rate);
            float impulse = phase < before ? random.Range(0.6f, 1f) : 0f;
            float excitation = impulse + random.White() * 0.015f;
            float y = body.Process(excitation) + 0.6f * overtone.Process(excitation) + 0.2f * grain.Process(excitation);
            target[first + i] += y * Envelope.Swell(t, length, 0.35f) * gain;
        }
    }
}
