namespace Salon.Game.Content.Audio;

// One-shots of rewards and celebrations: chimes, coins, confetti, gifts, chests, keys.
public static partial class SoundBank
{
    /// <summary>A procedure done: three rising bell strikes over a warm low chime, with glitter.</summary>
    private static float[] ProcedureEnd(NoiseGenerator random)
    {
        var o = Buffer(1.9f);
        Voices.FmBell(o, 0f, Pitch.Hz(88), 0.4f, 0.55f);
        Voices.FmBell(o, 0.11f, Pitch.Hz(91), 0.45f, 0.55f);
        Voices.FmBell(o, 0.22f, Pitch.Hz(96), 0.6f, 0.65f);
        Voices.FmBell(o, 0.22f, Pitch.Hz(84), 0.7f, 0.35f, 2f, 1f);
        Voices.Sparkles(o, random, 0.25f, 0.9f, 14, 3000f, 8000f, 0.1f);
        return o;
    }

    /// <summary>Something new unlocked: a quick bell arpeggio up two octaves and a rising air swell.</summary>
    private static float[] Unlock(NoiseGenerator random)
    {
        var o = Buffer(2f);
        ReadOnlySpan<int> notes = [72, 76, 79, 84, 88];
        for (int k = 0; k < notes.Length; k++)
            Voices.FmBell(o, 0.075f * k, Pitch.Hz(notes[k]), 0.35f + 0.08f * k, 0.45f, 3.5f, 1.6f);
        Voices.FmBell(o, 0.32f, Pitch.Hz(91), 0.6f, 0.3f, 7f, 1.2f);
        Voices.Whoosh(o, random, 0f, 0.5f, 600f, 4000f, 0.25f, 0.7f);
        Voices.Sparkles(o, random, 0.3f, 1f, 12, 3500f, 9000f, 0.09f);
        return o;
    }

    /// <summary>An upgrade placed in the salon: a "ta-da" of two bell chords on a warm root.</summary>
    private static float[] Upgrade(NoiseGenerator random)
    {
        var o = Buffer(1.9f);
        ReadOnlySpan<int> pickup = [79, 83, 86];
        ReadOnlySpan<int> landing = [84, 88, 91];
        foreach (int note in pickup) Voices.FmBell(o, 0f, Pitch.Hz(note), 0.16f, 0.3f, 2f, 1.5f);
        foreach (int note in landing) Voices.FmBell(o, 0.17f, Pitch.Hz(note), 0.65f, 0.32f, 3.5f, 1.4f);
        Voices.FmBell(o, 0.17f, Pitch.Hz(60), 0.6f, 0.5f, 1f, 1.2f);
        Voices.Sparkles(o, random, 0.2f, 1f, 10, 3000f, 7000f, 0.08f);
        return o;
    }

    /// <summary>A party popper: a crack and a thump, paper rustling down, and glitter.</summary>
    private static float[] Confetti(NoiseGenerator random)
    {
        var o = Buffer(1.5f);
        Voices.Thump(o, 0f, 170f, 60f, 0.04f, 0.5f);
        Voices.Click(o, random, 0f, 0.6f, 700f, 0.012f);
        Voices.NoiseBurst(o, random, 0.002f, 2600f, 0.9f, 0.02f, 0.6f);
        var paper = Biquad.HighPass(3000f, 0.7f);
        for (int i = Signal.Samples(0.02f); i < o.Length; i++)
        {
            float t = Seconds(i);
            float rustle = 0.6f + 0.4f * random.White();
            o[i] += paper.Process(random.Pink()) * Envelope.Percussive(t - 0.02f, 0.05f, 0.35f) * rustle * 0.25f;
        }
        Voices.Sparkles(o, random, 0.05f, 1.1f, 26, 2500f, 7500f, 0.3f);
        return o;
    }

    /// <summary>Coins paid out: four bright clinks and a shine on top.</summary>
    private static float[] MoneyGet(NoiseGenerator random)
    {
        var o = Buffer(1.05f);
        Voices.Coin(o, random, 0f, 2400f, 1f);
        Voices.Coin(o, random, 0.065f, 3100f, 0.85f);
        Voices.Coin(o, random, 0.15f, 2750f, 0.8f);
        Voices.Coin(o, random, 0.225f, 3350f, 0.55f);
        Voices.FmBell(o, 0.05f, Pitch.Hz(95), 0.12f, 0.22f, 2f, 0.8f);
        Voices.FmBell(o, 0.13f, Pitch.Hz(100), 0.3f, 0.28f, 2f, 0.8f);
        return o;
    }

    /// <summary>The progress bar filling: ticks climbing a pentatonic scale, the last one ringing.</summary>
    private static float[] ProgressTicks(NoiseGenerator random)
    {
        var o = Buffer(1.05f);
        ReadOnlySpan<int> steps = [79, 81, 84, 86, 88, 91, 93, 96, 98, 100];
        for (int k = 0; k < steps.Length; k++)
        {
            float at = 0.07f * k;
            bool last = k == steps.Length - 1;
            Voices.Ping(o, at, Pitch.Hz(steps[k]), last ? 0.18f : 0.03f, 0.5f + 0.04f * k);
            Voices.Click(o, random, at, 0.25f, 4000f, 0.0015f);
        }
        return o;
    }

    /// <summary>A gift box opening: the lid's thump, a whoosh up out of the box and glitter with a bell.</summary>
    private static float[] GiftOpen(NoiseGenerator random)
    {
        var o = Buffer(1.4f);
        Voices.Thump(o, 0f, 130f, 70f, 0.06f, 0.7f);
        var cardboard = Biquad.LowPass(900f, 0.8f);
        for (int i = 0; i < Signal.Samples(0.2f); i++)
            o[i] += cardboard.Process(random.Brown()) * Envelope.Percussive(Seconds(i), 0.002f, 0.04f) * 0.6f;
        Voices.Whoosh(o, random, 0.02f, 0.45f, 400f, 3200f, 0.9f, 0.45f);
        Voices.FmBell(o, 0.28f, Pitch.Hz(84), 0.45f, 0.3f);
        Voices.FmBell(o, 0.33f, Pitch.Hz(91), 0.5f, 0.25f);
        Voices.Sparkles(o, random, 0.25f, 0.95f, 18, 3000f, 8500f, 0.16f);
        return o;
    }

    /// <summary>A gift shown off: a fast bell glissando up a scale over a soft major pad.</summary>
    private static float[] GiftReveal(NoiseGenerator random)
    {
        var o = Buffer(1.5f);
        ReadOnlySpan<int> scale = [84, 86, 88, 89, 91, 93, 95, 96];
        for (int k = 0; k < scale.Length; k++)
            Voices.FmBell(o, 0.045f * k, Pitch.Hz(scale[k]), 0.35f, 0.3f - 0.015f * k, 3.5f, 1.2f);
        AddPadChord(o, 0f, 1.4f, [72, 76, 79], 0.22f);
        Voices.Sparkles(o, random, 0.3f, 1f, 12, 4000f, 9000f, 0.08f);
        return o;
    }

    /// <summary>A treasure chest: the long creak of its lid, then a shimmering major-seventh cluster.</summary>
    private static float[] TreasureOpen(NoiseGenerator random)
    {
        var o = Buffer(2f);
        Voices.Creak(o, random, 0f, 0.7f, 28f, 75f, 540f, 2.2f);
        Voices.Thump(o, 0.62f, 110f, 60f, 0.05f, 0.4f);
        Shimmer(o, 0.6f, 1.3f, [84, 88, 91, 95], 0.16f);
        AddPadChord(o, 0.6f, 1.3f, [60, 64, 67, 71], 0.18f);
        Voices.Sparkles(o, random, 0.65f, 1.1f, 16, 3500f, 9000f, 0.1f);
        return o;
    }

    /// <summary>A chest in the chest room: the latch clacks twice, a short creak, a bright shimmer.</summary>
    private static float[] ChestOpen(NoiseGenerator random)
    {
        var o = Buffer(1.7f);
        for (int k = 0; k < 2; k++)
        {
            float at = 0.06f * k;
            Voices.Click(o, random, at, 0.45f, 2500f, 0.004f);
            Voices.Ping(o, at, 3200f - 500f * k, 0.02f, 0.35f);
        }
        Voices.Creak(o, random, 0.1f, 0.42f, 45f, 110f, 720f, 2.4f);
        Shimmer(o, 0.4f, 1.25f, [89, 93, 96, 100], 0.2f);
        Voices.Sparkles(o, random, 0.45f, 1f, 14, 3500f, 9000f, 0.1f);
        return o;
    }

    /// <summary>A key revealed: a magical FM sweep climbing two and a half octaves into a bell chord.</summary>
    private static float[] KeyReveal(NoiseGenerator random)
    {
        const float sweep = 0.6f;
        var o = Buffer(1.5f);
        float carrier = 0f, modulator = 0f;
        for (int i = 0; i < Signal.Samples(sweep); i++)
        {
            float t = Seconds(i);
            float x = t / sweep;
            float f = Envelope.Sweep(x, 400f, 2400f) * (1f + 0.01f * MathF.Sin(Oscillator.TwoPi * 9f * t));
            float m = Oscillator.Sine(Oscillator.Advance(ref modulator, f * 2f));
            float c = Oscillator.Advance(ref carrier, f);
            o[i] += Oscillator.Sine(c + 1.4f / Oscillator.TwoPi * m) * Envelope.Swell(t, sweep, 0.8f) * 0.3f;
        }
        Voices.Whoosh(o, random, 0f, 0.65f, 500f, 5000f, 0.3f, 0.75f);
        Voices.Sparkles(o, random, 0.1f, 1.1f, 22, 3000f, 9500f, 0.1f);
        Voices.FmBell(o, 0.58f, Pitch.Hz(91), 0.6f, 0.35f);
        Voices.FmBell(o, 0.58f, Pitch.Hz(98), 0.55f, 0.28f);
        return o;
    }

    /// <summary>Bell tones with a slow tremolo, a shimmer that glows after an opening.</summary>
    private static void Shimmer(float[] o, float start, float length, ReadOnlySpan<int> notes, float gain)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(o.Length - first, Signal.Samples(length));
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Pitch.Hz(notes[k]);
            float phase = 0f;
            float rate = 6f + 1.3f * k;
            for (int i = 0; i < n; i++)
            {
                float t = Seconds(i);
                float tremolo = 0.65f + 0.35f * MathF.Sin(Oscillator.TwoPi * rate * t);
                float remaining = 1f - t / length;
                float env = Envelope.SmoothRamp(t - 0.03f * k, 0.05f) * MathF.Exp(-t / (length * 0.35f)) *
                            remaining * remaining;
                o[first + i] += Oscillator.Sine(Oscillator.Advance(ref phase, f)) * tremolo * env * gain;
            }
        }
    }

    /// <summary>A soft pad chord: each note a sine with a touch of detuned triangle, swelling in and out.</summary>
    private static void AddPadChord(float[] o, float start, float length, ReadOnlySpan<int> notes, float gain)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(o.Length - first, Signal.Samples(length));
        foreach (int note in notes)
        {
            float f = Pitch.Hz(note);
            float f2 = Pitch.Detune(f, 7f);
            float a = 0f, b = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = Seconds(i);
                float tone = Oscillator.Sine(Oscillator.Advance(ref a, f)) +
                             0.3f * Oscillator.Triangle(Oscillator.Advance(ref b, f2));
                o[first + i] += tone * Envelope.Swell(t, length, 0.25f) * gain / notes.Length;
            }
        }
    }
}
