using System.Buffers.Binary;

namespace Salon.Engine.UI;

/// <summary>
/// A TrueType font as the UI lays text out with it: advances and vertical metrics read from the
/// file's tables, so line breaks and alignment computed here match what the renderer draws from the
/// same file (<see cref="data"/>). No kerning (the renderer does not apply any either).
/// <para>Sizes: a font size of <c>s</c> makes ascender − descender span <c>s</c> units, the
/// usual rasteriser convention (a glyph of size 40 is 40 pixels from the top of the tallest
/// letter's box to the bottom of the deepest descender's).</para>
/// </summary>
public sealed class Font
{
    private readonly ushort[] bmpGlyphs;
    private readonly Dictionary<int, ushort>? astralGlyphs;
    private readonly ushort[] advances;
    private readonly float fallbackAdvance;

    private Font(string name, byte[]? data, int ascender, int descender, int lineGap, ushort[] bmpGlyphs,
        Dictionary<int, ushort>? astralGlyphs, ushort[] advances, float fallbackAdvance)
    {
        this.name = name;
        this.data = data;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        this.bmpGlyphs = bmpGlyphs;
        this.astralGlyphs = astralGlyphs;
        this.advances = advances;
        this.fallbackAdvance = fallbackAdvance;
    }

    public string name { get; }

    /// <summary>The TrueType file the renderer rasterises (null for the metric-only fallback).</summary>
    public byte[]? data { get; }

    /// <summary>Where the font was loaded from, if from a file.</summary>
    public string? path { get; private set; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int ascender { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int descender { get; }

    public int lineGap { get; }

    private float UnitsToSize => 1f / Math.Max(1, ascender - descender);

    /// <summary>Distance from the top of a line to its baseline at <paramref name="size"/>.</summary>
    public float Ascent(float size) => ascender * size * UnitsToSize;

    /// <summary>Depth below the baseline at <paramref name="size"/> (positive).</summary>
    public float Descent(float size) => -descender * size * UnitsToSize;

    /// <summary>Distance between the baselines of consecutive lines at <paramref name="size"/>.</summary>
    public float LineHeight(float size) => (ascender - descender + lineGap) * size * UnitsToSize;

    public bool HasCharacter(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        if (codepoint < 32 && codepoint != '\t') return 0f; // line breaks and other controls take no room
        if (data is null) return fallbackAdvance * size;
        int glyph = GlyphIndex(codepoint);
        if (glyph == 0 && codepoint == '\t') return Advance(' ', size) * 4f;
        int i = Math.Min(glyph, advances.Length - 1);
        return advances[i] * size * UnitsToSize;
    }

    private int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 0x10000) return bmpGlyphs.Length == 0 ? 0 : bmpGlyphs[codepoint];
        return astralGlyphs is not null && astralGlyphs.TryGetValue(codepoint, out ushort g) ? g : 0;
    }

    /// <summary>Loads a .ttf file.</summary>
    public static Font Load(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Font font = FromBytes(bytes, Path.GetFileNameWithoutExtension(path));
        font.path = path;
        return font;
    }

    /// <summary>
    /// Metrics without a file: every character advances 0.55 of the size. Used when the shipped font
    /// cannot be found, so layout still works headless.
    /// </summary>
    public static Font CreateFallback() =>
        new("Fallback", null, 800, -200, 0, [], null, [0], 0.55f);

    /// <summary>Reads the metrics of a TrueType font held in memory.</summary>
    public static Font FromBytes(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return Parse(bytes, name);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException($"font '{name}' is not a readable TrueType file: {e.Message}", e);
        }
    }

    private static Font Parse(byte[] bytes, string name)
    {
        ReadOnlySpan<byte> f = bytes;
        int numTables = U16(f, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(f[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException($"font '{name}' lacks one of the head, hhea, hmtx and cmap tables");

        int ascender = S16(f, hhea + 4);
        int descender = S16(f, hhea + 6);
        int lineGap = S16(f, hhea + 8);
        int metrics = U16(f, hhea + 34);
        var advances = new ushort[Math.Max(1, metrics)];
        for (int i = 0; i < metrics; i++) advances[i] = (ushort)U16(f, hmtx + i * 4);

        var bmp = new ushort[0x10000];
        Dictionary<int, ushort>? astral = null;
        ReadCmap(f, cmap, bmp, ref astral);
        return new Font(name, bytes, ascender, descender, lineGap, bmp, astral, advances, 0.55f);
    }

    private static void ReadCmap(ReadOnlySpan<byte> f, int cmap, ushort[] bmp, ref Dictionary<int, ushort>? astral)
    {
        int count = U16(f, cmap + 2);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
            int format = U16(f, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 4 && best4 < 0) best4 = sub;
            if (format == 12 && best12 < 0) best12 = sub;
        }
        if (best12 >= 0)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(best12 + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                int rec = best12 + 16 + g * 12;
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(f[rec..]);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
                for (int c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    ushort gi = (ushort)(glyph + (c - start));
                    if (c < 0x10000) bmp[c] = gi;
                    else (astral ??= new Dictionary<int, ushort>())[c] = gi;
                }
            }
            return;
        }
        if (best4 < 0) throw new InvalidDataException("no Unicode character map");
        int segX2 = U16(f, best4 + 6);
        int ends = best4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = S16(f, deltas + s * 2);
            int rangeAt = ranges + s * 2;
            int rangeOffset = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                bmp[c] = (ushort)glyph;
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
    private static int S16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadInt16BigEndian(f[at..]);

    public override string ToString() => name;
}
