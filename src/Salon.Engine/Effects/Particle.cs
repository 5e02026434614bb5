using System.Numerics;

namespace Salon.Engine;

/// <summary>
/// One living particle. <see cref="position"/> and <see cref="velocity"/> are in the system's
/// simulation space (world, or the emitter's local space).
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Rotation about the view axis, degrees.</summary>
    public float rotation;

    /// <summary>Degrees per second.</summary>
    public float angularVelocity;

    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public Color startColor;

    /// <summary>Size and colour now (start values shaped by the over-lifetime settings).</summary>
    public float size;
    public Color color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
