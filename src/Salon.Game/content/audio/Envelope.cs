namespace Salon.Game.Content.Audio;

/// <summary>One-line envelope shapes for percussive and swelling sounds; times in seconds.</summary>
public static class Envelope
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential fall with time constant
    /// <paramref name="decay"/> (the level drops to 1/e every <paramref name="decay"/> seconds).</summary>
    public static float Percussive(float time, float attack, float decay)
    {
        if (time < 0f) return 0f;
        if (time < attack) return time / attack;
        return MathF.Exp(-(time - attack) / decay);
    }

    /// <summary>A smooth hump over [0, <paramref name="length"/>]: rises to 1 at
    /// <paramref name="peak"/> (a fraction of the length) and falls back to 0, both halves sine-shaped.</summary>
    public static float Swell(float time, float length, float peak = 0.5f)
    {
        if (time <= 0f || time >= length) return 0f;
        float x = time / length;
        float half = x < peak ? x / peak * 0.5f : 0.5f + (x - peak) / (1f - peak) * 0.5f;
        float s = MathF.Sin(MathF.PI * half);
        return s * s;
    }

    /// <summary>Rises from 0 to 1 over <paramref name="length"/> seconds along a half cosine.</summary>
    public static float SmoothRamp(float time, float length)
    {
        if (time <= 0f) return 0f;
        if (time >= length) return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * time / length);
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> with time constant
    /// <paramref name="tau"/>; used for pitch drops of pops and thumps.</summary>
    public static float Glide(float time, float from, float to, float tau) =>
        to + (from - to) * MathF.Exp(-MathF.Max(time, 0f) / tau);

    /// <summary>Geometric sweep from <paramref name="from"/> to <paramref name="to"/> as
    /// <paramref name="progress"/> goes 0 to 1 (equal musical steps, as filter and pitch sweeps want).</summary>
    public static float Sweep(float progress, float from, float to) =>
        from * MathF.Pow(to / from, Math.Clamp(progress, 0f, 1f));
}
