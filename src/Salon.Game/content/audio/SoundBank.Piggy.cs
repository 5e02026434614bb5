namespace Salon.Game.Content.Audio;

// The piggy bank and the waiting gift: the crash, the oink and the boing.
public static partial class SoundBank
{
    /// <summary>The piggy bank broken: a ceramic crash (a knock, a burst and a rain of shards) and a
    /// spill of coins that thins out as they settle.</summary>
    private static float[] PiggyCrash(NoiseGenerator random)
    {
        var o = Buffer(2.3f);
        Voices.Thump(o, 0f, 140f, 70f, 0.05f, 0.8f);
        Voices.Click(o, random, 0f, 0.9f, 1200f, 0.01f);
        Voices.NoiseBurst(o, random, 0.002f, 3200f, 0.8f, 0.06f, 0.9f);
        for (int k = 0; k < 42; k++)
        {
            float u = random.NextFloat();
            float at = 0.005f + 0.4f * u * u;
            float frequency = random.Range(1800f, 7500f);
            float level = random.Range(0.15f, 0.45f) * (1f - 0.5f * u);
            Voices.Ping(o, at, frequency, random.Range(0.015f, 0.08f), level);
            Voices.Ping(o, at, frequency * random.Range(1.37f, 1.63f), random.Range(0.01f, 0.05f), level * 0.5f);
        }
        for (int k = 0; k < 30; k++)
        {
            float u = random.NextFloat();
            float at = 0.15f + 1.7f * MathF.Pow(u, 1.6f);
            Voices.Coin(o, random, at, random.Range(2000f, 3400f), 0.5f * (1f - 0.65f * u), 0.7f);
        }
        return o;
    }

    /// <summary>The gift waiting to be opened hops: a springy boing whose pitch shoots up and wobbles.</summary>
    private static float[] Boing(NoiseGenerator random)
    {
        var o = Buffer(0.5f);
        var soften = Biquad.LowPass(2500f, 0.8f);
        float phase = 0f;
        float spring = random.Range(14f, 15f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = Seconds(i);
            float f = 200f + 180f * (1f - MathF.Exp(-t / 0.03f)) +
                      55f * MathF.Exp(-t / 0.15f) * MathF.Sin(Oscillator.TwoPi * spring * t);
            float p = Oscillator.Advance(ref phase, f);
            float tone = Oscillator.Sine(p) + 0.3f * Oscillator.Sine(2f * p) + 0.15f * Oscillator.Triangle(3f * p);
            o[i] = soften.Process(tone) * Envelope.Percussive(t, 0.004f, 0.12f);
        }
        Voices.Thump(o, 0f, 150f, 70f, 0.03f, 0.35f);
        return o;
    }

    /// <summary>
    /// The piggy bank's oink: a growly buzz with a rising-then-falling pitch, shaped by vowel formants
    /// that glide from "o" towards "i", with a nasal snort of noise at its start.
    /// </summary>
    private static float[] Oink(NoiseGenerator random)
    {
        const float voiced = 0.3f;
        var o = Buffer(0.42f);
        var first = Biquad.BandPass(550f, 5f);
        var second = Biquad.BandPass(900f, 6f);
        var third = Biquad.BandPass(2500f, 8f);
        var nose = Biquad.BandPass(850f, 2f);
        var envelope = new Adsr(0.018f, 0.05f, 0.85f, 0.08f);
        float phase = 0f, growl = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Seconds(i);
            float x = Math.Clamp(t / voiced, 0f, 1f);
            if ((i & 31) == 0)
            {
                first.SetBandPass(550f - 170f * x, 5f);
                second.SetBandPass(900f + 700f * x, 6f);
            }
            float f0 = 130f + 75f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f)) + 4f * random.White();
            float increment = f0 / SampleRate;
            float p = Oscillator.Advance(ref phase, f0);
            // A subharmonic flutter makes it a grunt rather than a hum.
            float g = Oscillator.Sine(Oscillator.Advance(ref growl, f0 * 0.5f));
            float source = (0.7f * Oscillator.Saw(p, increment) + 0.3f * Oscillator.Square(p, increment, 0.2f)) *
                           (1f + 0.3f * g);
            float vowel = first.Process(source) + 0.6f * second.Process(source) + 0.2f * third.Process(source);
            float snort = nose.Process(random.White()) * Envelope.Percussive(t, 0.01f, 0.04f) *
                          (0.6f + 0.4f * MathF.Sin(Oscillator.TwoPi * 32f * t));
            o[i] = vowel * envelope.At(t, voiced) + snort * 0.8f;
        }
        return o;
    }
}
