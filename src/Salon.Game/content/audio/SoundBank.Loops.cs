namespace Salon.Game.Content.Audio;

// Tool loops. Each is rendered a little longer than its loop and the overhang crossfaded into the
// start (noise beds), or events ringing past the end are folded onto the start; rhythms run a whole
// number of times per loop. Either way the last sample leads straight into the first.
public static partial class SoundBank
{
    private const float LoopCrossfade = 0.06f;

    /// <summary>Squeezing a pimple: a soft, stretchy squish twice per loop: muffled body noise, wet
    /// squelches and a rubbery creak bending with the pressure.</summary>
    private static float[] Squish(NoiseGenerator random, float seconds, float bodyHz, float creakHz)
    {
        const int squeezes = 2;
        int loop = Signal.Samples(seconds);
        var bed = new float[loop + Signal.Samples(LoopCrossfade)];
        var body = Biquad.LowPass(bodyHz, 0.9f);
        var wet = Biquad.BandPass(bodyHz * 2.4f, 3f);
        float squelch = 0f;
        for (int i = 0; i < bed.Length; i++)
        {
            float squeeze = Cycle(Seconds(i), seconds, squeezes);
            if (random.NextFloat() < 0.0006f + 0.003f * squeeze) squelch = random.Range(0.4f, 1f);
            squelch *= 0.997f;
            bed[i] = body.Process(random.Brown()) * (0.25f + 0.75f * squeeze) * 1.2f +
                     wet.Process(random.White()) * squelch * 0.6f;
        }
        var o = Signal.CrossfadeLoop(bed, loop);
        // Whole cycles of the creak per loop, and a pitch bend whose phase integral returns to zero,
        // so the tone wraps exactly.
        float baseHz = MathF.Round(creakHz * seconds) / seconds;
        float bendRate = squeezes / seconds;
        float bend = creakHz * 0.3f;
        for (int i = 0; i < loop; i++)
        {
            float t = Seconds(i);
            float phase = baseHz * t + bend / (Oscillator.TwoPi * bendRate) *
                (1f - MathF.Cos(Oscillator.TwoPi * bendRate * t));
            float squeeze = Cycle(t, seconds, squeezes);
            float tone = Oscillator.Sine(phase) + 0.3f * Oscillator.Triangle(phase);
            o[i] += tone * squeeze * squeeze * 0.12f;
        }
        return o;
    }

    /// <summary>A brush on skin: bristle strokes of band-passed noise, <paramref name="strokes"/> per
    /// loop, each swelling in and out, with the odd bristle flick.</summary>
    private static float[] BrushStrokes(NoiseGenerator random, float seconds, int strokes, float bandHz, float q)
    {
        int loop = Signal.Samples(seconds);
        var bed = new float[loop + Signal.Samples(LoopCrossfade)];
        var band = Biquad.BandPass(bandHz, q);
        var soft = Biquad.LowPass(bandHz * 2.5f, 0.7f);
        var bristle = Biquad.BandPass(6500f, 0.8f);
        var gentle = Biquad.LowPass(9000f, 0.7f);
        float flick = 0f;
        for (int i = 0; i < bed.Length; i++)
        {
            float s = Cycle(Seconds(i), seconds, strokes);
            float stroke = 0.12f + 0.88f * MathF.Pow(s, 0.75f);
            if (random.NextFloat() < 0.002f * stroke) flick = random.Range(0.3f, 1f);
            flick *= 0.995f;
            float white = random.White();
            float y = band.Process(random.Pink()) * 1.4f + soft.Process(white) * 0.15f +
                      bristle.Process(white) * flick * 0.3f;
            bed[i] = gentle.Process(y) * stroke;
        }
        return Signal.CrossfadeLoop(bed, loop);
    }

    /// <summary>Warm wax spread with a spatula: a slow smear of dull noise and the tacky crackle of
    /// the wax pulling at the skin.</summary>
    private static float[] StickySpread(NoiseGenerator random)
    {
        const float seconds = 1f;
        int loop = Signal.Samples(seconds);
        var bed = new float[loop + Signal.Samples(LoopCrossfade)];
        var smearFilter = Biquad.LowPass(650f, 0.8f);
        for (int i = 0; i < bed.Length; i++)
        {
            float smear = 0.35f + 0.65f * Cycle(Seconds(i), seconds, 1);
            bed[i] = smearFilter.Process(random.Brown()) * smear;
        }
        var o = Signal.CrossfadeLoop(bed, loop);
        var tacks = new float[loop + Signal.Samples(0.05f)];
        for (int k = 0; k < 38; k++)
        {
            float at = random.Range(0f, seconds);
            float level = random.Range(0.15f, 0.4f) * (0.35f + 0.65f * Cycle(at, seconds, 1));
            Voices.NoiseBurst(tacks, random, at, random.Range(1500f, 3000f), 3f, 0.003f, level);
            if (random.NextFloat() < 0.4f) Voices.Ping(tacks, at, random.Range(700f, 1400f), 0.004f, level * 0.5f);
        }
        Signal.MixInto(o, Signal.FoldTail(tacks, loop), 0);
        return o;
    }

    /// <summary>A foot file: a rasp of noise chopped by the file's teeth, <paramref name="strokes"/>
    /// back-and-forth strokes per loop; the teeth tick faster at the middle of a stroke, where the file
    /// moves fastest. <paramref name="weight"/> adds body for the coarse file.</summary>
    private static float[] Rasp(NoiseGenerator random, float seconds, int strokes, float bandHz, float toothHz,
        float weight)
    {
        int loop = Signal.Samples(seconds);
        var bed = new float[loop + Signal.Samples(LoopCrossfade)];
        var band = Biquad.BandPass(bandHz, 1.1f);
        var low = Biquad.BandPass(bandHz * 0.4f, 1f);
        var air = Biquad.HighPass(bandHz * 1.5f, 0.7f);
        float tooth = 0f;
        for (int i = 0; i < bed.Length; i++)
        {
            float s = Cycle(Seconds(i), seconds, strokes);
            float speed = MathF.Sqrt(s);
            float p = Oscillator.Advance(ref tooth, toothHz * (0.4f + 0.6f * speed));
            float bite = 1f - p;
            bite *= bite;
            bite *= bite;
            float white = random.White();
            float y = band.Process(white) * (0.12f + 0.88f * bite) * 1.6f +
                      low.Process(white) * bite * weight * 0.5f + air.Process(white) * 0.1f;
            bed[i] = y * (0.1f + 0.9f * MathF.Pow(s, 0.4f));
        }
        return Signal.CrossfadeLoop(bed, loop);
    }

    /// <summary>Nail scissors at work: two snips per loop, each a blade slide, a snap and a short
    /// metallic ring.</summary>
    private static float[] Snips(NoiseGenerator random)
    {
        const float seconds = 0.9f;
        int loop = Signal.Samples(seconds);
        var o = new float[loop + Signal.Samples(0.1f)];
        for (int k = 0; k < 2; k++)
        {
            float at = 0.08f + 0.45f * k;
            var slide = Biquad.HighPass(5000f, 0.7f);
            int slideLength = Signal.Samples(0.04f);
            int slideStart = Signal.Samples(at) - slideLength;
            for (int j = 0; j < slideLength; j++)
            {
                float x = j / (float)slideLength;
                o[slideStart + j] += slide.Process(random.White()) * x * x * 0.25f;
            }
            Voices.Click(o, random, at, 0.9f, 3000f, 0.002f);
            Voices.Ping(o, at, 3150f + 120f * k, 0.035f, 0.35f);
            Voices.Ping(o, at, 4720f - 90f * k, 0.025f, 0.25f);
            Voices.Ping(o, at, 6900f, 0.018f, 0.15f);
        }
        return Signal.FoldTail(o, loop);
    }

    /// <summary>A spray held down: a steady hiss between <paramref name="highPassHz"/> and
    /// <paramref name="lowPassHz"/> with a gentle flutter, <paramref name="flutters"/> per loop, and the
    /// odd spit of the nozzle.</summary>
    private static float[] SteadyHiss(NoiseGenerator random, float seconds, float highPassHz, float lowPassHz,
        int flutters)
    {
        int loop = Signal.Samples(seconds);
        var bed = new float[loop + Signal.Samples(LoopCrossfade)];
        var high = Biquad.HighPass(highPassHz, 0.7f);
        var low = Biquad.LowPass(lowPassHz, 0.7f);
        var body = Biquad.BandPass(highPassHz * 1.8f, 0.7f);
        var spitFilter = Biquad.HighPass(highPassHz * 2f, 0.7f);
        float spit = 0f;
        for (int i = 0; i < bed.Length; i++)
        {
            float t = Seconds(i);
            float flutter = 1f + 0.08f * MathF.Sin(Oscillator.TwoPi * flutters * t / seconds) +
                            0.04f * MathF.Sin(Oscillator.TwoPi * flutters * 3 * t / seconds);
            if (random.NextFloat() < 0.0004f) spit = random.Range(0.3f, 0.8f);
            spit *= 0.99f;
            float white = random.White();
            float y = low.Process(high.Process(white)) + body.Process(random.Pink()) * 0.5f +
                      spitFilter.Process(white) * spit * 0.4f;
            bed[i] = y * flutter;
        }
        return Signal.CrossfadeLoop(bed, loop);
    }

    /// <summary>0 at the start of each of <paramref name="count"/> cycles per loop, 1 at their middle,
    /// smooth throughout (a raised cosine), and periodic in <paramref name="seconds"/>.</summary>
    private static float Cycle(float time, float seconds, int count) =>
        0.5f - 0.5f * MathF.Cos(Oscillator.TwoPi * count * time / seconds);
}
