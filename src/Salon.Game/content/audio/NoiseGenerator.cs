namespace Salon.Game.Content.Audio;

/// <summary>
/// Seedable noise and random numbers for sound synthesis. Its own xorshift generator (rather than
/// <see cref="Random"/>) keeps every clip bit-identical for a seed on any runtime, and it is fast
/// enough to draw one value per sample. Each instance carries its own pink and brown filter state, so
/// use one generator per voice that needs coloured noise.
/// </summary>
public sealed class NoiseGenerator
{
    private ulong state;
    private float pink0, pink1, pink2, pink3, pink4, pink5, pink6;
    private float brown;

    public NoiseGenerator(int seed)
    {
        // SplitMix64 spreads small, similar seeds (1, 2, 3...) over the whole state space.
        ulong z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = z ^ (z >> 31);
        if (state == 0) state = 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Next raw 32 random bits (xorshift64*).</summary>
    public uint NextUInt()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return (uint)((state * 0x2545F4914F6CDD1DUL) >> 32);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(NextUInt() % (uint)(maxExclusive - min));

    /// <summary>White noise in [-1, 1).</summary>
    public float White() => NextFloat() * 2f - 1f;

    /// <summary>Pink (-3 dB per octave) noise, roughly within [-1, 1]; Paul Kellet's filter bank.</summary>
    public float Pink()
    {
        float white = White();
        pink0 = 0.99886f * pink0 + white * 0.0555179f;
        pink1 = 0.99332f * pink1 + white * 0.0750759f;
        pink2 = 0.96900f * pink2 + white * 0.1538520f;
        pink3 = 0.86650f * pink3 + white * 0.3104856f;
        pink4 = 0.55000f * pink4 + white * 0.5329522f;
        pink5 = -0.7616f * pink5 - white * 0.0168980f;
        float pink = pink0 + pink1 + pink2 + pink3 + pink4 + pink5 + pink6 + white * 0.5362f;
        pink6 = white * 0.115926f;
        return pink * 0.11f;
    }

    /// <summary>Brown (-6 dB per octave) noise, roughly within [-1, 1]: a leaky integral of white noise.</summary>
    public float Brown()
    {
        brown = (brown + 0.02f * White()) / 1.02f;
        return brown * 3.5f;
    }
}
