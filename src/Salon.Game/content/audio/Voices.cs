namespace Salon.Game.Content.Audio;

/// <summary>
/// Small instruments that add one event into a buffer: bells, pings, coins, thumps, blips and plucks
/// here; noisy ones (whooshes, clicks, creaks) in the other half of the class. Times are seconds from
/// the buffer start; events are cut at the buffer end, so give the buffer room for their tails.
/// </summary>
public static partial class Voices
{
    private const int Rate = SoundBank.SampleRate;
    private const float InverseTwoPi = 1f / Oscillator.TwoPi;

    /// <summary>FM bell: a sine carrier modulated at <paramref name="ratio"/> times its frequency with an
    /// index that dies away faster than the tone, so the strike is bright and the hum is pure.</summary>
    public static void FmBell(float[] target, float start, float frequency, float decay, float gain,
        float ratio = 3.5f, float index = 2f)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(decay * 6f));
        float modulatorHz = frequency * ratio;
        // Sidebands reach about (index + 1) modulator steps above the carrier; keeping them under
        // 18 kHz stops high bells folding back as inharmonic whistles.
        float depth = Math.Clamp(index, 0f, MathF.Max(0f, (18000f - frequency) / modulatorHz - 1f));
        int attack = Signal.Samples(0.002f);
        float level = 1f, fall = MathF.Exp(-1f / (decay * Rate));
        float depthFall = MathF.Exp(-1f / (decay * 0.35f * Rate));
        float carrier = 0f, modulator = 0f;
        for (int i = 0; i < n; i++)
        {
            float env = i < attack ? i / (float)attack : level;
            if (i >= attack) level *= fall;
            float m = Oscillator.Sine(Oscillator.Advance(ref modulator, modulatorHz));
            float c = Oscillator.Advance(ref carrier, frequency);
            target[first + i] += Oscillator.Sine(c + depth * m * InverseTwoPi) * env * gain;
            depth *= depthFall;
        }
    }

    /// <summary>A glassy ping: a sine with a faint octave and a quick strike.</summary>
    public static void Ping(float[] target, float start, float frequency, float decay, float gain)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(decay * 6f));
        int attack = Signal.Samples(0.0015f);
        float level = gain, fall = MathF.Exp(-1f / (decay * Rate));
        float octave = 0.2f, octaveFall = MathF.Exp(-1f / (decay * 0.4f * Rate));
        bool octaveFits = frequency * 2f < Rate * 0.45f;
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float p = Oscillator.Advance(ref phase, frequency);
            float tone = Oscillator.Sine(p);
            if (octaveFits) tone += octave * Oscillator.Sine(2f * p);
            target[first + i] += tone * (i < attack ? gain * i / attack : level);
            if (i >= attack) level *= fall;
            octave *= octaveFall;
        }
    }

    /// <summary>Scatters <paramref name="count"/> pings over [start, start + length], denser at first,
    /// pitches between <paramref name="low"/> and <paramref name="high"/> Hz: fairy-dust glitter.</summary>
    public static void Sparkles(float[] target, NoiseGenerator random, float start, float length, int count,
        float low, float high, float gain)
    {
        for (int k = 0; k < count; k++)
        {
            float u = random.NextFloat();
            float at = start + length * u * u;
            float frequency = Envelope.Sweep(random.NextFloat(), low, high);
            float level = gain * random.Range(0.4f, 1f) * (1f - 0.6f * u);
            Ping(target, at, frequency, random.Range(0.04f, 0.12f), level);
        }
    }

    /// <summary>A coin: four inharmonic partials of a small metal disc, the higher ones dying first,
    /// struck with a tiny click.</summary>
    public static void Coin(float[] target, NoiseGenerator random, float start, float frequency, float gain,
        float ring = 1f)
    {
        ReadOnlySpan<float> ratios = [1f, 2.31f, 3.87f, 5.42f];
        ReadOnlySpan<float> levels = [1f, 0.65f, 0.4f, 0.22f];
        ReadOnlySpan<float> decays = [0.22f, 0.15f, 0.1f, 0.06f];
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = frequency * ratios[p];
            if (f > Rate * 0.45f) continue;
            Ping(target, start, f, decays[p] * ring, gain * levels[p] * 0.5f);
        }
        Click(target, random, start, gain * 0.35f, 5000f, 0.002f);
    }

    /// <summary>A soft thump: a sine gliding down from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, as a kick drum, a box landing or the body of a pop.</summary>
    public static void Thump(float[] target, float start, float fromHz, float toHz, float decay, float gain)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(decay * 7f));
        int attack = Signal.Samples(0.002f);
        float level = gain, fall = MathF.Exp(-1f / (decay * Rate));
        float glide = 1f, glideFall = MathF.Exp(-1f / (decay * 0.3f * Rate));
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float f = toHz + (fromHz - toHz) * glide;
            target[first + i] += Oscillator.Sine(Oscillator.Advance(ref phase, f)) *
                                 (i < attack ? gain * i / attack : level);
            if (i >= attack) level *= fall;
            glide *= glideFall;
        }
    }

    /// <summary>A cute blip: a triangle gliding from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over <paramref name="length"/> seconds, rounded at both ends.</summary>
    public static void Blip(float[] target, float start, float fromHz, float toHz, float length, float gain)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(length));
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = t / length;
            float f = Envelope.Sweep(MathF.Sqrt(x), fromHz, toHz);
            float p = Oscillator.Advance(ref phase, f);
            float tone = 0.7f * Oscillator.Triangle(p) + 0.3f * Oscillator.Sine(p);
            float env = Envelope.SmoothRamp(t, 0.004f) * (1f - x) * (1f - x);
            target[first + i] += tone * env * gain;
        }
    }

    /// <summary>
    /// Plucked string (Karplus-Strong): a burst of softened noise circulating in a tuned delay line that
    /// loses its highs a little on every pass. An all-pass stage supplies the fraction of a sample the
    /// delay line cannot, so high notes stay in tune.
    /// </summary>
    public static void Pluck(float[] target, NoiseGenerator random, float start, float frequency, float ring,
        float gain, float brightness = 0.5f)
    {
        int first = Signal.Samples(start);
        int n = Math.Min(target.Length - first, Signal.Samples(ring * 1.2f));
        if (n <= 0) return;
        float period = Rate / frequency;
        int length = Math.Max(2, (int)MathF.Floor(period - 0.6f));
        float fraction = period - 0.5f - length;
        float allpass = (1f - fraction) / (1f + fraction);
        // Loop gain that brings the string down by 60 dB after `ring` seconds.
        float loss = MathF.Pow(0.001f, 1f / (frequency * ring));
        var line = new float[length];
        var soften = new OnePole(400f + 7000f * brightness);
        for (int i = 0; i < length; i++) line[i] = soften.LowPass(random.White());
        float previous = 0f, apIn = 0f, apOut = 0f;
        int position = 0;
        int fade = Signal.Samples(0.03f);
        int onset = Signal.Samples(0.002f);
        for (int i = 0; i < n; i++)
        {
            float current = line[position];
            float averaged = 0.5f * (current + previous) * loss;
            previous = current;
            float delayed = allpass * averaged + apIn - allpass * apOut;
            apIn = averaged;
            apOut = delayed;
            line[position] = delayed;
            position = position + 1 == length ? 0 : position + 1;
            // A 2 ms onset keeps the noise burst from starting on a step.
            float edge = i < onset ? i / (float)onset : i > n - fade ? (n - i) / (float)fade : 1f;
            target[first + i] += current * gain * edge;
        }
    }
}
