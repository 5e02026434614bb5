namespace Salon.Engine;

/// <summary>A rectangle of texels: x and y from the bottom-left corner of the texture, in pixels.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;
    public bool isEmpty => width <= 0 || height <= 0;

    /// <summary>The smallest rectangle holding both; an empty rectangle adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (other.isEmpty) return this;
        if (isEmpty) return other;
        int x0 = Math.Min(x, other.x), y0 = Math.Min(y, other.y);
        int x1 = Math.Max(xMax, other.xMax), y1 = Math.Max(yMax, other.yMax);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The part of this rectangle inside a width × height image; empty when none is.</summary>
    public PixelRect ClampTo(int imageWidth, int imageHeight)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(imageWidth, xMax), y1 = Math.Min(imageHeight, yMax);
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
