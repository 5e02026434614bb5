namespace Salon.Game.Content.Audio;

// One-shots of the procedures and the interface: razors, foam, pops, peeling, whoosh, blips.
public static partial class SoundBank
{
    /// <summary>The screen transition: a soft whoosh rising through the mids, with a thin airy layer.</summary>
    private static float[] Transition(NoiseGenerator random)
    {
        var o = Buffer(0.8f);
        Voices.Whoosh(o, random, 0f, 0.72f, 260f, 2000f, 1f, 0.42f);
        Voices.Whoosh(o, random, 0.08f, 0.55f, 900f, 4200f, 0.35f, 0.5f);
        return o;
    }

    /// <summary>
    /// An electric razor: a motor buzz (saw plus narrow pulse, rich in harmonics) ringing the plastic
    /// housing at <paramref name="housingHz"/>, spinning up at the start, wobbling under load, with the
    /// crackle of hairs caught by the blade (<paramref name="grit"/> 0..1).
    /// </summary>
    private static float[] Razor(NoiseGenerator random, float motorHz, float seconds, float housingHz, float grit)
    {
        var o = Buffer(seconds);
        var housing = Biquad.BandPass(housingHz, 1.6f);
        var body = Biquad.LowPass(housingHz * 2.2f, 0.8f);
        var hum = Biquad.LowPass(motorHz * 3f, 0.7f);
        var hair = Biquad.HighPass(2200f, 0.7f);
        // Takes the fizz off the top: a real razor's plastic shell damps everything above ~7 kHz.
        var shell = Biquad.LowPass(7000f, 0.7f);
        var envelope = new Adsr(0.02f, 0.06f, 0.85f, 0.09f);
        float held = seconds - envelope.release;
        float wobble = random.NextFloat();
        float phase = 0f, hairLevel = 0f;
        float hairChance = grit * 0.004f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Seconds(i);
            float speed = 0.9f + 0.1f * Envelope.SmoothRamp(t, 0.04f) +
                          0.012f * MathF.Sin(Oscillator.TwoPi * (6.5f * t + wobble));
            float f = motorHz * speed;
            float increment = f / SampleRate;
            float p = Oscillator.Advance(ref phase, f);
            float buzz = 0.55f * Oscillator.Saw(p, increment) + 0.45f * Oscillator.Square(p, increment, 0.3f);
            float y = 0.5f * body.Process(buzz) + 1.1f * housing.Process(buzz) + 0.35f * hum.Process(buzz);
            if (random.NextFloat() < hairChance) hairLevel = random.Range(0.4f, 1f);
            hairLevel *= 0.9965f;
            y += hair.Process(random.White()) * hairLevel * 0.35f;
            o[i] = shell.Process(y) * envelope.At(t, held);
        }
        return o;
    }

    /// <summary>Shaving foam from a can: a valve "pff" and then a fine, fluttering hiss.</summary>
    private static float[] FoamSpray(NoiseGenerator random)
    {
        var o = Buffer(0.7f);
        var air = Biquad.HighPass(2000f, 0.7f);
        var nozzle = Biquad.BandPass(6500f, 0.6f);
        var valve = Biquad.BandPass(1100f, 0.9f);
        var envelope = new Adsr(0.012f, 0.1f, 0.65f, 0.22f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = Seconds(i);
            float white = random.White();
            float flutter = 1f + 0.1f * MathF.Sin(Oscillator.TwoPi * 23f * t) + 0.06f * random.White();
            float hiss = nozzle.Process(air.Process(white)) * 1.4f * flutter;
            float pff = valve.Process(white) * Envelope.Percussive(t, 0.004f, 0.03f) * 0.9f;
            o[i] = (hiss + pff) * envelope.At(t, 0.44f);
        }
        return o;
    }

    /// <summary>
    /// A wet pop: a thump whose pitch drops from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// a splat of band-passed noise at <paramref name="splatHz"/> and, just after, a small rising drip
    /// (<paramref name="drip"/> scales its pitch; lower for the foot).
    /// </summary>
    private static float[] Pop(NoiseGenerator random, float seconds, float fromHz, float toHz, float bodyDecay,
        float splatHz, float drip)
    {
        var o = Buffer(seconds);
        Voices.Thump(o, 0f, fromHz, toHz, bodyDecay, 0.9f);
        Voices.NoiseBurst(o, random, 0f, splatHz, 1.3f, 0.016f, 0.8f);
        Voices.NoiseBurst(o, random, 0.006f, splatHz * 2.3f, 2.5f, 0.01f, 0.35f);
        Voices.Blip(o, 0.07f + 0.05f * (1f - drip), 1100f * drip, 2100f * drip, 0.05f, 0.28f);
        Voices.Blip(o, 0.13f + 0.07f * (1f - drip), 1500f * drip, 2600f * drip, 0.035f, 0.12f);
        return o;
    }

    /// <summary>A mask or wax strip peeled off: a crackling rip whose band falls from bright to dull
    /// as the strip comes away.</summary>
    private static float[] Peel(NoiseGenerator random)
    {
        const float length = 0.62f;
        var o = Buffer(length);
        var band = Biquad.BandPass(5200f, 1.8f);
        var tear = Biquad.HighPass(1500f, 0.7f);
        float grain = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = Seconds(i);
            float x = t / length;
            if ((i & 31) == 0) band.SetBandPass(Envelope.Sweep(x, 5200f, 650f), 1.8f);
            // The adhesive lets go in little jerks, densest in the middle of the pull.
            float chance = 0.0025f + 0.008f * Envelope.Swell(t, length, 0.4f);
            if (random.NextFloat() < chance) grain = random.Range(0.5f, 1f);
            grain *= 0.993f;
            float white = random.White();
            float y = band.Process(white * (0.3f + grain)) * 1.5f + tear.Process(white) * grain * 0.25f;
            o[i] = y * Envelope.Swell(t, length, 0.3f);
        }
        return o;
    }

    /// <summary>A smile popping up: two cute rising blips.</summary>
    private static float[] Emoji()
    {
        var o = Buffer(0.26f);
        Voices.Blip(o, 0f, 520f, 1040f, 0.09f, 1f);
        Voices.Blip(o, 0.1f, 780f, 1560f, 0.12f, 0.8f);
        return o;
    }

    /// <summary>A button press: a tiny tick with a soft woody tone under it.</summary>
    private static float[] Click(NoiseGenerator random)
    {
        var o = Buffer(0.1f);
        Voices.Click(o, random, 0f, 0.5f, 3000f, 0.0015f);
        Voices.Ping(o, 0f, 1700f, 0.012f, 0.7f);
        Voices.Ping(o, 0f, 850f, 0.02f, 0.4f);
        return o;
    }
}
