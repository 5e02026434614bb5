using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>Placement matrices for the mesh builder (row vectors: scale, then rotate, then move).</summary>
public static class Mat
{
    public static Matrix4x4 identity => Matrix4x4.Identity;

    public static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 T(Vector3 p) => Matrix4x4.CreateTranslation(p);

    /// <summary>Scale, then rotate by Euler degrees (Z, X, Y as the engine applies them), then move.</summary>
    public static Matrix4x4 TRS(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 TR(Vector3 position, Vector3 eulerDegrees) => TRS(position, eulerDegrees, Vector3.One);

    public static Matrix4x4 TS(Vector3 position, Vector3 scale) => TRS(position, Vector3.Zero, scale);

    /// <summary>Turns +Y onto the direction from <paramref name="from"/> to <paramref name="to"/> and moves the origin to <paramref name="from"/>.</summary>
    public static Matrix4x4 Along(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        Quaternion q = d.LengthSquared() < 1e-12f ? Quaternion.Identity : Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(d));
        return Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(from);
    }
}
