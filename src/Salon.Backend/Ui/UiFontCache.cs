using System.Runtime.InteropServices;
using Salon.Backend.Rendering;
using Rl = Raylib_cs;
using EngineFont = Salon.Engine.UI.Font;

namespace Salon.Backend.Ui;

/// <summary>
/// Glyph atlases of the UI fonts at a small fixed set of pixel sizes (<see cref="Sizes"/>, each about
/// a fifth to a third larger than the one before). Text of any size is drawn, scaled down a little, from the
/// smallest atlas at least as large, so text that animates its size (a pop-in, a pulsing button)
/// never makes an atlas of its own; a font's whole set is built the first time the font is drawn.
/// Each font starts with Latin-1 and the common punctuation; characters outside it that the font
/// has (a name typed with other letters) are added when first drawn, and that font's atlases are
/// rebuilt once, from the next frame on.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    /// <summary>The atlas sizes, in pixels. Larger text is drawn from the last, scaled up.</summary>
    public static readonly int[] Sizes = [12, 16, 20, 24, 30, 36, 44, 54, 66, 80, 100, 128];

    /// <summary>Space kept round each glyph in an atlas (raylib's own for TrueType fonts), so bilinear sampling never reaches a neighbour.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<EngineFont, FontAtlases> fonts = new(ReferenceEqualityComparer.Instance);
    private GlApi? gl;

    private sealed class FontAtlases
    {
        public readonly HashSet<int> set = new();
        public int[] codepoints = [];
        public bool charsetChanged;
        public Rl.Font[] atlases = [];
    }

    /// <summary>Atlases built so far (each size of each font, and rebuilds): for the frame figures and tests.</summary>
    public int atlasesBuilt { get; private set; }

    /// <summary>Changes whenever any atlas is built or rebuilt (cached glyph quads then need redoing).</summary>
    public int version { get; private set; }

    /// <summary>Index into <see cref="Sizes"/> of the atlas text of <paramref name="pixelSize"/> is drawn from.</summary>
    public static int SizeIndex(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize - 0.25f) return i;
        return Sizes.Length - 1;
    }

    /// <summary>Makes sure <paramref name="codepoint"/> will be in the font's atlases (rebuilt at the next <see cref="BeginFrame"/>).</summary>
    public void Require(EngineFont font, int codepoint)
    {
        FontAtlases f = Of(font);
        if (f.set.Contains(codepoint) || !font.HasCharacter(codepoint)) return;
        f.set.Add(codepoint);
        f.charsetChanged = true;
    }

    /// <summary>Rebuilds the atlases of fonts that gained characters in the last frame.</summary>
    public void BeginFrame()
    {
        foreach (KeyValuePair<EngineFont, FontAtlases> pair in fonts)
        {
            FontAtlases f = pair.Value;
            if (!f.charsetChanged) continue;
            f.charsetChanged = false;
            f.codepoints = [.. f.set];
            if (f.atlases.Length > 0) Build(pair.Key, f);
        }
    }

    /// <summary>The atlas <paramref name="pixelSize"/> text of <paramref name="font"/> is drawn from.</summary>
    public Rl.Font Get(EngineFont font, float pixelSize)
    {
        if (font.data is null) return Rl.Raylib.GetFontDefault();
        FontAtlases f = Of(font);
        if (f.atlases.Length == 0)
        {
            f.codepoints = [.. f.set];
            f.charsetChanged = false;
            Build(font, f);
        }
        return f.atlases[SizeIndex(pixelSize)];
    }

    private FontAtlases Of(EngineFont font)
    {
        if (fonts.TryGetValue(font, out FontAtlases? f)) return f;
        f = new FontAtlases();
        for (int c = 32; c < 127; c++) f.set.Add(c);
        for (int c = 160; c < 256; c++)
            if (font.HasCharacter(c)) f.set.Add(c);
        foreach (int c in (ReadOnlySpan<int>)[0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2013, 0x2014])
            if (font.HasCharacter(c)) f.set.Add(c);
        fonts[font] = f;
        return f;
    }

    private void Build(EngineFont font, FontAtlases f)
    {
        foreach (Rl.Font old in f.atlases) Rl.Raylib.UnloadFont(old);
        gl ??= new GlApi();
        var built = new Rl.Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            built[i] = LoadAlphaFont(font.data!, Sizes[i], f.codepoints, gl);
            Rl.Raylib.SetTextureFilter(built[i].Texture, Rl.TextureFilter.Bilinear);
            atlasesBuilt++;
        }
        f.atlases = built;
        version++;
    }

    /// <summary>
    /// A font at one pixel size whose atlas keeps only the glyphs' coverage, one byte a texel. raylib's
    /// own loader keeps a grey and an alpha byte, and the grey is always white: at the larger sizes that
    /// doubles a few megabytes the renderer holds for nothing. The texture is swizzled to read as white
    /// with the coverage as alpha, exactly what the two-byte atlas gave every shader. The loader's CPU
    /// copy of every glyph goes too: text is only ever drawn from the texture.
    /// </summary>
    private static unsafe Rl.Font LoadAlphaFont(byte[] data, int pixelSize, int[] codepoints, GlApi gl)
    {
        Rl.GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Rl.Raylib.LoadFontData(file, data.Length, pixelSize, cps, codepoints.Length, Rl.FontType.Default);
        if (glyphs == null) return Rl.Raylib.GetFontDefault();

        Rl.Rectangle* recs = null;
        Rl.Image atlas = Rl.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        for (int g = 0; g < codepoints.Length; g++)
        {
            Rl.Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = default;
        }
        int texels = atlas.Width * atlas.Height;
        byte* coverage = (byte*)NativeMemory.Alloc((nuint)texels);
        // The generated atlas is grey-alpha: the coverage is every second byte.
        byte* source = (byte*)atlas.Data;
        for (int t = 0; t < texels; t++) coverage[t] = source[t * 2 + 1];
        uint id = Rl.Rlgl.LoadTexture(coverage, atlas.Width, atlas.Height, Rl.PixelFormat.UncompressedGrayscale, 1);
        NativeMemory.Free(coverage);
        Rl.Rlgl.EnableTexture(id);
        gl.TexParameter(GlApi.TextureSwizzleR, GlApi.One);
        gl.TexParameter(GlApi.TextureSwizzleG, GlApi.One);
        gl.TexParameter(GlApi.TextureSwizzleB, GlApi.One);
        gl.TexParameter(GlApi.TextureSwizzleA, GlApi.Red);
        Rl.Rlgl.DisableTexture();
        var texture = new Rl.Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayscale };
        Rl.Raylib.UnloadImage(atlas);
        return new Rl.Font
        {
            BaseSize = pixelSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    public void Dispose()
    {
        foreach (FontAtlases f in fonts.Values)
            foreach (Rl.Font a in f.atlases) Rl.Raylib.UnloadFont(a);
        fonts.Clear();
    }
}
