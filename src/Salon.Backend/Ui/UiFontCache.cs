using Rl = Raylib_cs;
using EngineFont = Salon.Engine.UI.Font;

namespace Salon.Backend.Ui;

/// <summary>
/// Glyph atlases of the UI fonts, rasterised at the pixel sizes text has on screen (sizes are
/// rounded into buckets so a fade or a window resize does not make a new atlas every frame), so
/// letters stay crisp at every size. Each font starts with Latin-1 and the common punctuation;
/// characters outside it that the font has (a name typed with other letters) are added when first
/// drawn, and that font's atlases are rebuilt. Beyond <see cref="MaxAtlases"/> the atlas used
/// longest ago is released, but never one drawn in the current frame (a screen showing many sizes
/// keeps them all rather than rebuilding atlases every frame).
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    public const int MaxAtlases = 16;

    /// <summary>Largest size rasterised; bigger text is drawn from this atlas, scaled.</summary>
    public const int MaxAtlasSize = 128;

    private readonly Dictionary<(EngineFont font, int size), Atlas> atlases = new();
    private readonly Dictionary<EngineFont, Charset> charsets = new();
    private long frame;

    private sealed class Atlas
    {
        public Rl.Font font;
        public int charsetVersion;
        public long lastUsed;
    }

    private sealed class Charset
    {
        public readonly HashSet<int> set = new();
        public int[] codepoints = [];
        public int version;
    }

    public void BeginFrame() => frame++;

    /// <summary>Snaps a pixel size to the size an atlas is made at.</summary>
    public static int Bucket(float pixelSize)
    {
        int px = (int)MathF.Round(pixelSize);
        if (px <= 8) return 8;
        if (px <= 64) return px;
        if (px <= 96) return (px + 1) / 2 * 2;
        return Math.Min(MaxAtlasSize, (px + 2) / 4 * 4);
    }

    /// <summary>Makes sure <paramref name="codepoint"/> will be in the font's atlases (from the next use on).</summary>
    public void Require(EngineFont font, int codepoint)
    {
        Charset cs = CharsetOf(font);
        if (cs.set.Contains(codepoint) || !font.HasCharacter(codepoint)) return;
        cs.set.Add(codepoint);
        cs.codepoints = [.. cs.set];
        cs.version++;
    }

    /// <summary>The atlas for <paramref name="font"/> near <paramref name="pixelSize"/>.</summary>
    public Rl.Font Get(EngineFont font, float pixelSize)
    {
        if (font.data is null) return Rl.Raylib.GetFontDefault();
        int size = Bucket(pixelSize);
        Charset cs = CharsetOf(font);
        if (atlases.TryGetValue((font, size), out Atlas? atlas))
        {
            if (atlas.charsetVersion != cs.version)
            {
                Rl.Raylib.UnloadFont(atlas.font);
                atlas.font = Load(font, size, cs);
                atlas.charsetVersion = cs.version;
            }
            atlas.lastUsed = frame;
            return atlas.font;
        }
        if (atlases.Count >= MaxAtlases) EvictOldest();
        atlas = new Atlas { font = Load(font, size, cs), charsetVersion = cs.version, lastUsed = frame };
        atlases[(font, size)] = atlas;
        return atlas.font;
    }

    private Charset CharsetOf(EngineFont font)
    {
        if (charsets.TryGetValue(font, out Charset? cs)) return cs;
        cs = new Charset();
        for (int c = 32; c < 127; c++) cs.set.Add(c);
        for (int c = 160; c < 256; c++)
            if (font.HasCharacter(c)) cs.set.Add(c);
        foreach (int c in (ReadOnlySpan<int>)[0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2013, 0x2014])
            if (font.HasCharacter(c)) cs.set.Add(c);
        cs.codepoints = [.. cs.set];
        charsets[font] = cs;
        return cs;
    }

    private static Rl.Font Load(EngineFont font, int size, Charset cs)
    {
        Rl.Font loaded = Rl.Raylib.LoadFontFromMemory(".ttf", font.data!, size, cs.codepoints, cs.codepoints.Length);
        Rl.Raylib.SetTextureFilter(loaded.Texture, Rl.TextureFilter.Bilinear);
        return loaded;
    }

    private void EvictOldest()
    {
        (EngineFont, int) oldest = default;
        long best = long.MaxValue;
        foreach (KeyValuePair<(EngineFont, int), Atlas> pair in atlases)
        {
            if (pair.Value.lastUsed < best)
            {
                best = pair.Value.lastUsed;
                oldest = pair.Key;
            }
        }
        if (best >= frame) return;
        Rl.Raylib.UnloadFont(atlases[oldest].font);
        atlases.Remove(oldest);
    }

    public void Dispose()
    {
        foreach (Atlas a in atlases.Values) Rl.Raylib.UnloadFont(a.font);
        atlases.Clear();
    }
}
