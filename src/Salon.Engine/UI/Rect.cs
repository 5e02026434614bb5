/*
 * Stores a rectangle as a minimum corner plus a size and computes its edges, corners and centre
 * from those on each read. Points and rectangles are tested against these edges, and points
 * convert to and from 0..1 fractions. Nothing checks the size, so a negative width puts xMax left
 * of xMin and Contains then finds no point.
 */
using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>An axis-aligned rectangle: position of the minimum corner and size (y grows upwards in UI space).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>
    /// Edges 2, 3, 10, 8 give position (2, 3) and size 8 by 5; swapped edges give a negative size.
    /// </summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point is inside or on the edge.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap, though Contains
    /// accepts points on that edge.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;

    /// <summary>The overlap of two rectangles (zero size when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Spans 0..10 and 20..30 give x0 = 20 and x1 = 10; the width of -10 becomes 0, and the
        // position stays at 20.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Maps a point inside the rectangle to 0..1 on both axes.</summary>
    public readonly Vector2 PointToNormalized(Vector2 point) =>
        new(width == 0f ? 0f : Math.Clamp((point.X - x) / width, 0f, 1f), height == 0f ? 0f : Math.Clamp((point.Y - y) / height, 0f, 1f));

    /// <summary>
    /// Not clamped, unlike PointToNormalized: 1.5 lands half a width beyond xMax.
    /// </summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized) => new(x + width * normalized.X, y + height * normalized.Y);

    /// <summary>
    /// Exact comparison without tolerance; RectTransform.LayoutSelf raises its rectangle version on
    /// any difference.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
