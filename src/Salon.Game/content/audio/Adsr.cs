namespace Salon.Game.Content.Audio;

/// <summary>
/// Attack-decay-sustain-release envelope, times in seconds, levels 0..1. <see cref="At"/> is pure, so a
/// voice can evaluate it at any sample without carrying state.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>Level at <paramref name="time"/> seconds after the note started, for a note held
    /// <paramref name="held"/> seconds before its release.</summary>
    public float At(float time, float held)
    {
        if (time < 0f) return 0f;
        if (time < held) return HeldLevel(time);
        float level = HeldLevel(held);
        if (release <= 0f) return 0f;
        float x = (time - held) / release;
        if (x >= 1f) return 0f;
        float remaining = 1f - x;
        return level * remaining * remaining;
    }

    /// <summary>Seconds until the envelope is silent for a note held <paramref name="held"/> seconds.</summary>
    public float Length(float held) => held + release;

    private float HeldLevel(float time)
    {
        if (time < attack) return attack <= 0f ? 1f : time / attack;
        float t = time - attack;
        if (t >= decay || decay <= 0f) return sustain;
        float remaining = 1f - t / decay;
        return sustain + (1f - sustain) * remaining * remaining;
    }
}
