namespace Salon.Engine;

/// <summary>
/// A number of particles emitted at once at <paramref name="time"/> seconds into each loop of the
/// system, repeated <paramref name="cycleCount"/> times (0: for the whole loop) every
/// <paramref name="repeatInterval"/> seconds; each cycle fires with <paramref name="probability"/>.
/// </summary>
public readonly record struct ParticleBurst(float time, int minCount, int maxCount, int cycleCount = 1, float repeatInterval = 0.01f, float probability = 1f)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
