/*
 * Converts colours between 0..1 floats and bytes, blends them and compares them by value; float
 * results are rounded to the nearest byte by adding 0.5 before the truncating cast.
 */
namespace Salon.Engine;

/// <summary>An 8-bit-per-channel RGBA colour: the storage format of texture pixels and vertex colours.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color32 white => new(255, 255, 255, 255);
    public static Color32 black => new(0, 0, 0, 255);
    public static Color32 clear => new(0, 0, 0, 0);

    /// <summary>Rounds a 0..1 colour to bytes, clamping out-of-range components.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and converting back returns the same bytes.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Differences are computed as int, so a falling channel works: 200 to 100 at t = 0.25
        // gives 175.5, stored as 175.
        return new(
            (byte)(a.r + (b.r - a.r) * t + 0.5f),
            (byte)(a.g + (b.g - a.g) * t + 0.5f),
            (byte)(a.b + (b.b - a.b) * t + 0.5f),
            (byte)(a.a + (b.a - a.a) * t + 0.5f));
    }

    /// <summary>
    /// Clamping first keeps the cast within 0..255; 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash; alpha from
    /// 128 up makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);
    public override readonly string ToString() => $"RGBA32({r}, {g}, {b}, {a})";
}
