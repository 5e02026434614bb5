namespace Salon.Game.Content.Audio;

/// <summary>Equal-tempered pitches by MIDI note number (60 = middle C, 69 = A 440 Hz).</summary>
public static class Pitch
{
    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary><paramref name="frequency"/> moved by <paramref name="cents"/> hundredths of a semitone.</summary>
    public static float Detune(float frequency, float cents) => frequency * MathF.Pow(2f, cents / 1200f);
}
