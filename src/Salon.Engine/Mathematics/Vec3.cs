/*
 * Adds named directions and small vector operations that handle zero-length input without
 * producing NaN. Smoothing and angle conversion build on the scalar helpers in Mathf. Nothing is
 * stored here; SmoothDamp keeps its state in the caller's velocity.
 */
using System.Numerics;

namespace Salon.Engine;

/// <summary>Vector helpers and the named directions of the game's left-handed, +Y-up, +Z-forward space.</summary>
public static class Vec3
{
    public static Vector3 zero => Vector3.Zero;
    public static Vector3 one => Vector3.One;
    public static Vector3 up => Vector3.UnitY;
    public static Vector3 down => -Vector3.UnitY;
    public static Vector3 right => Vector3.UnitX;
    public static Vector3 left => -Vector3.UnitX;
    public static Vector3 forward => Vector3.UnitZ;
    public static Vector3 back => -Vector3.UnitZ;

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        // Comparing squares avoids a square root for short vectors and returns a zero vector
        // before the division. With a limit of 2.5, (3, 4, 0) has length 5 and is scaled to (1.5,
        // 2, 0).
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Returns the target itself once it is within reach, so a step never overshoots: with a
        // step of 3, x goes from 0 to 3, but from 8 straight to 10.
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN, hence the clamp.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float len = v.Length();
        // Rotation.FromToRotation compares the result with exact zero to detect a missing
        // direction.
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        // Each axis is damped separately, so maxSpeed limits each component and not the length of
        // the combined movement. Pass the same velocity variable on every call, as it carries the
        // motion between steps.
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>
    /// Vector3.Lerp extrapolates outside 0..1; clamping t first keeps the result between a and b.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
}
