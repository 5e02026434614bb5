namespace Salon.Engine;

/// <summary>
/// Which texels of a surface need paint, read once from a template texture (a texel is needed when
/// its alpha is above a threshold). Stored as one 64-bit word per 8×8 block of texels, the layout
/// <see cref="PaintSurface"/> keeps its coverage in, so a coverage check is one AND and bit count per block.
/// </summary>
public sealed class CoverageMask
{
    internal const int Cell = 8;

    internal CoverageMask(int width, int height, ulong[] bits, int neededCount)
    {
        this.width = width;
        this.height = height;
        this.bits = bits;
        this.neededCount = neededCount;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Number of needed texels.</summary>
    public int neededCount { get; }

    internal ulong[] bits { get; }

    /// <summary>Needed texels of <paramref name="template"/>: those whose alpha is above <paramref name="alphaAbove"/> (0..255).</summary>
    public static CoverageMask FromTexture(Texture2D template, byte alphaAbove = 50)
    {
        ArgumentNullException.ThrowIfNull(template);
        int w = template.width, h = template.height;
        var bits = new ulong[CellsX(w) * CellsY(h)];
        Color32[] px = template.GetRawPixels();
        int needed = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (px[y * w + x].a <= alphaAbove) continue;
                bits[CellIndex(x, y, w)] |= BitOf(x, y);
                needed++;
            }
        }
        return new CoverageMask(w, h, bits, needed);
    }

    /// <summary>True when the texel at (x, y) is needed.</summary>
    public bool IsNeeded(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height && (bits[CellIndex(x, y, width)] & BitOf(x, y)) != 0;

    internal static int CellsX(int w) => (w + Cell - 1) / Cell;
    internal static int CellsY(int h) => (h + Cell - 1) / Cell;
    internal static int CellIndex(int x, int y, int w) => (y >> 3) * CellsX(w) + (x >> 3);
    internal static ulong BitOf(int x, int y) => 1UL << (((y & 7) << 3) | (x & 7));
}
