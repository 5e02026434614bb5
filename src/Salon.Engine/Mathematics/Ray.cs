using System.Numerics;

namespace Salon.Engine;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public readonly Vector3 origin;

    /// <summary>Always of unit length; a zero direction given to the constructor stays zero and hits nothing.</summary>
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float length = direction.Length();
        this.direction = length > 1e-20f ? direction / length : Vector3.Zero;
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public bool Equals(Ray other) => origin == other.origin && direction == other.direction;
    public override bool Equals(object? obj) => obj is Ray other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(origin, direction);
    public static bool operator ==(Ray left, Ray right) => left.Equals(right);
    public static bool operator !=(Ray left, Ray right) => !left.Equals(right);

    public override string ToString() => $"Ray(origin {origin}, direction {direction})";
}
