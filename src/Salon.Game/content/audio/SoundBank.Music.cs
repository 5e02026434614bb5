namespace Salon.Game.Content.Audio;

// The salon's music: sixteen bars at 120 beats per minute (32 s), a soft pad on a pop progression, a
// soft sine bass, a plucked melody with an echo and light percussion. Everything is rendered with
// room to ring out and the overhang folded onto the start, so the loop point is inaudible.
public static partial class SoundBank
{
    private const float Beat = 0.5f;
    private const int BeatsPerBar = 4;
    private const int Bars = 16;
    private const float MusicSeconds = Beat * BeatsPerBar * Bars;
    private const float MusicTail = 4f;
    private const float PadRelease = 0.6f;

    private static float[] Music(NoiseGenerator random)
    {
        // Each part renders into its own buffer with its own generator, so the parts can be rendered
        // side by side and still come out the same every time.
        var melodyRandom = new NoiseGenerator((int)random.NextUInt());
        var drumRandom = new NoiseGenerator((int)random.NextUInt());
        int length = Signal.Samples(MusicSeconds + MusicTail);
        var parts = new float[6][];
        for (int p = 0; p < parts.Length; p++) parts[p] = new float[length];
        Parallel.Invoke(
            () => PadVoice(parts[0], 0),
            () => PadVoice(parts[1], 1),
            () => PadVoice(parts[2], 2),
            () => BassAndBells(parts[3]),
            () => Tune(parts[4], melodyRandom),
            () => Drums(parts[5], drumRandom));

        var mix = parts[0];
        for (int p = 1; p < parts.Length; p++) Signal.MixInto(mix, parts[p], 0);
        var loop = Signal.FoldTail(mix, Signal.Samples(MusicSeconds));
        // Normalised first so the saturation works on a known range: it only rounds off the loudest plucks and kicks.
        Signal.Normalize(loop, 1f);
        Signal.SoftClip(loop, 1.4f);
        return loop;
    }

    private const int C = 0, Am = 1, F = 2, G = 3, Em = 4, Dm = 5;

    /// <summary>The chord of each bar, an index into <see cref="Voicing"/> and <see cref="Root"/>.</summary>
    private static ReadOnlySpan<int> Progression => [C, Am, F, G, C, Am, F, G, F, G, Em, Am, Dm, G, C, G];

    /// <summary>Pad voicings, kept close to middle C so the chords move smoothly, three notes each.</summary>
    private static ReadOnlySpan<int> Voicing => [60, 64, 67, 60, 64, 69, 60, 65, 69, 59, 62, 67, 59, 64, 67, 62, 65, 69];

    private static ReadOnlySpan<int> Root => [48, 45, 41, 43, 40, 38];

    /// <summary>One voice of the pad through the whole progression. A note the next chord shares is
    /// held on rather than struck again, so common tones glide through the changes, also across the
    /// loop point: the progression is walked as a circle, from the first bar whose note changes.</summary>
    private static void PadVoice(float[] mix, int voice)
    {
        float barLength = BeatsPerBar * Beat;
        int first = 0;
        while (first < Bars - 1 && PadNoteOf(first, voice) == PadNoteOf(first + Bars - 1, voice)) first++;
        int bar = first;
        while (bar < first + Bars)
        {
            int note = PadNoteOf(bar, voice);
            int end = bar + 1;
            while (end < first + Bars && PadNoteOf(end, voice) == note) end++;
            // A note held over the loop point runs on into the render's tail, which is folded back;
            // one longer than the tail would be cut off there.
            float start = BarStart(bar % Bars), held = (end - bar) * barLength;
            if (start + held + PadRelease > MusicSeconds + MusicTail)
                throw new InvalidOperationException("A pad note rings past the end of the music's render.");
            PadNote(mix, start, held, Pitch.Hz(note), 0.09f);
            bar = end;
        }
    }

    private static int PadNoteOf(int bar, int voice) => Voicing[Progression[bar % Bars] * 3 + voice];

    private static void BassAndBells(float[] mix)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = Progression[bar];
            Bassline(mix, BarStart(bar), Pitch.Hz(Root[chord]));
            if (bar < Bars / 2) continue;
            // Second half: a soft bell answers the melody on the off-beats.
            float top = Pitch.Hz(Voicing[chord * 3 + 2] + 12);
            Voices.FmBell(mix, BarStart(bar) + 1.5f * Beat, top, 0.35f, 0.05f, 3.5f, 0.8f);
            Voices.FmBell(mix, BarStart(bar) + 3.5f * Beat, top * 1.5f, 0.3f, 0.04f, 3.5f, 0.8f);
        }
    }

    /// <summary>The plucked melody with its echo.</summary>
    private static void Tune(float[] melody, NoiseGenerator random)
    {
        foreach ((float beat, float length, int note) in Melody())
        {
            float ring = MathF.Max(0.7f, length * Beat * 1.6f);
            Voices.Pluck(melody, random, beat * Beat, Pitch.Hz(note), ring, 1.1f, 0.4f);
        }
        Echo(melody, 0.75f * Beat, 0.3f, 2800f);
    }

    private static float BarStart(int bar) => bar * BeatsPerBar * Beat;

    /// <summary>The tune, as (start beat, length in beats, MIDI note).</summary>
    private static (float beat, float length, int note)[] Melody()
    {
        // One bar per line; bar n starts at beat 4n.
        (float, float, int)[][] bars =
        [
            [(0, 1, 76), (1, 1, 79), (2, 1.5f, 84), (3.5f, 0.5f, 83)],
            [(0, 1, 81), (1, 1, 79), (2, 2, 76)],
            [(0, 1, 77), (1, 1, 81), (2, 1, 84), (3, 1, 81)],
            [(0, 1.5f, 79), (1.5f, 0.5f, 77), (2, 1, 76), (3, 1, 74)],
            [(0, 1, 76), (1, 1, 79), (2, 1, 84), (3, 1, 88)],
            [(0, 1, 86), (1, 1, 84), (2, 2, 81)],
            [(0, 0.5f, 81), (0.5f, 0.5f, 84), (1, 0.5f, 81), (1.5f, 0.5f, 77), (2, 1, 79), (3, 1, 81)],
            [(0, 2, 79), (2, 1, 83), (3, 1, 86)],
            [(0, 1.5f, 84), (1.5f, 0.5f, 81), (2, 1, 77), (3, 1, 81)],
            [(0, 1.5f, 83), (1.5f, 0.5f, 79), (2, 1, 74), (3, 1, 79)],
            [(0, 1, 76), (1, 1, 79), (2, 1, 83), (3, 1, 79)],
            [(0, 1.5f, 84), (1.5f, 0.5f, 83), (2, 2, 81)],
            [(0, 1, 77), (1, 1, 81), (2, 1, 86), (3, 1, 84)],
            [(0, 1, 83), (1, 0.5f, 81), (1.5f, 0.5f, 79), (2, 1, 77), (3, 1, 74)],
            [(0, 1, 76), (1, 1, 79), (2, 2, 84)],
            [(0, 0.5f, 74), (0.5f, 0.5f, 76), (1, 0.5f, 77), (1.5f, 0.5f, 79), (2, 1, 83)],
        ];
        var notes = new List<(float, float, int)>();
        for (int bar = 0; bar < bars.Length; bar++)
        {
            foreach ((float beat, float length, int note) in bars[bar])
                notes.Add((bar * BeatsPerBar + beat, length, note));
        }
        return [.. notes];
    }

    /// <summary>One pad note: two detuned saws and a sine, softened by two gentle low-passes, with a
    /// slow attack and a release that overlaps the next chord.</summary>
    private static void PadNote(float[] mix, float start, float held, float frequency, float gain)
    {
        var envelope = new Adsr(0.35f, 0.5f, 0.8f, PadRelease);
        int first = Signal.Samples(start);
        int n = Math.Min(mix.Length - first, Signal.Samples(envelope.Length(held)));
        float up = Pitch.Detune(frequency, 6f), down = Pitch.Detune(frequency, -6f);
        float upIncrement = up / SampleRate, downIncrement = down / SampleRate;
        var warm = new OnePole(1100f);
        var warmer = new OnePole(1600f);
        float a = 0f, b = 0.37f, c = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            float saws = Oscillator.Saw(Oscillator.Advance(ref a, up), upIncrement) +
                         Oscillator.Saw(Oscillator.Advance(ref b, down), downIncrement);
            float tone = warmer.LowPass(warm.LowPass(saws * 0.5f)) + 0.5f * Oscillator.Sine(Oscillator.Advance(ref c, frequency));
            mix[first + i] += tone * envelope.At(t, held) * gain;
        }
    }

    /// <summary>One bar of bass: the root on beats 1 and 3, and its octave as a pickup before the next bar.</summary>
    private static void Bassline(float[] mix, float barStart, float root)
    {
        BassNote(mix, barStart, 1.4f * Beat, root, 0.21f);
        BassNote(mix, barStart + 2f * Beat, 1f * Beat, root, 0.18f);
        BassNote(mix, barStart + 3.5f * Beat, 0.45f * Beat, root * 2f, 0.11f);
    }

    private static void BassNote(float[] mix, float start, float held, float frequency, float gain)
    {
        var envelope = new Adsr(0.006f, 0.3f, 0.6f, 0.08f);
        int first = Signal.Samples(start);
        int n = Math.Min(mix.Length - first, Signal.Samples(envelope.Length(held)));
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float p = Oscillator.Advance(ref phase, frequency);
            float tone = Oscillator.Sine(p) + 0.2f * Oscillator.Sine(2f * p) + 0.08f * Oscillator.Triangle(p);
            mix[first + i] += tone * envelope.At(Seconds(i), held) * gain;
        }
    }

    private static void Drums(float[] mix, NoiseGenerator random)
    {
        for (int bar = 0; bar < Bars; bar++) DrumBar(mix, random, bar);
    }

    /// <summary>One bar of light percussion: a soft kick on 1 and 3, a snap on 2 and 4, a shaker on
    /// the eighths (sixteenths on the last beat of each phrase).</summary>
    private static void DrumBar(float[] mix, NoiseGenerator random, int bar)
    {
        float barStart = BarStart(bar);
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            float at = barStart + beat * Beat;
            if (beat % 2 == 0)
            {
                Voices.Thump(mix, at, 110f, 48f, 0.09f, 0.32f);
            }
            else
            {
                Voices.NoiseBurst(mix, random, at, 1900f, 1.2f, 0.035f, 0.14f);
                Voices.Thump(mix, at, 330f, 200f, 0.02f, 0.06f);
            }
        }
        bool phraseEnd = bar % 8 == 7;
        int steps = BeatsPerBar * 2;
        for (int step = 0; step < steps; step++)
        {
            float at = barStart + step * Beat * 0.5f;
            float level = step % 2 == 1 ? 0.08f : 0.045f;
            Voices.NoiseBurst(mix, random, at, 8000f, 0.7f, 0.02f, level);
            if (phraseEnd && step >= steps - 2)
                Voices.NoiseBurst(mix, random, at + Beat * 0.25f, 8000f, 0.7f, 0.015f, 0.05f);
        }
    }

    /// <summary>A feedback echo: each repeat comes <paramref name="delay"/> seconds later, quieter by
    /// <paramref name="feedback"/> and darker through a low-pass at <paramref name="toneHz"/>.</summary>
    private static void Echo(float[] bus, float delay, float feedback, float toneHz)
    {
        int d = Signal.Samples(delay);
        var tone = new OnePole(toneHz);
        for (int i = d; i < bus.Length; i++) bus[i] += tone.LowPass(bus[i - d]) * feedback;
    }
}
