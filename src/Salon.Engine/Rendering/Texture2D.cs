namespace Salon.Engine;

/// <summary>
/// A texture whose pixels live on the CPU as RGBA32, row 0 at the bottom (texture coordinate v = 0),
/// so game code can read and paint texels. Writes are collected into a pending rectangle;
/// <see cref="Apply()"/> publishes them: it bumps <see cref="version"/> and grows
/// <see cref="dirtyRect"/>, which the render device uploads (only that sub-rectangle) and then clears.
/// </summary>
public sealed class Texture2D
{
    private Color32[] pixels;
    private PixelRect pending;
    private PixelRect dirty;
    private bool pendingWrites;

    /// <summary>The render device's GPU copy (opaque to the engine).</summary>
    internal object? deviceResource;

    /// <summary>Creates a width × height texture filled with transparent black.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        this.format = format;
        pixels = new Color32[width * height];
        if (format == TextureFormat.Alpha8) Array.Fill(pixels, new Color32(255, 255, 255, 0));
        dirty = new PixelRect(0, 0, width, height);
        version = 1;
    }

    /// <summary>Creates a texture filled with one colour (a flat swatch, a default white).</summary>
    public Texture2D(int width, int height, Color32 fill, TextureFormat format = TextureFormat.RGBA32)
        : this(width, height, format)
    {
        Array.Fill(pixels, Filter(fill));
    }

    public string name { get; set; } = "Texture";
    public int width { get; private set; }
    public int height { get; private set; }
    public TextureFormat format { get; }
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Changes on every <see cref="Apply()"/> and resize; the render device compares it with what it uploaded.</summary>
    public uint version { get; private set; }

    /// <summary>The texels changed since the last upload (empty when the GPU copy is current).</summary>
    public PixelRect dirtyRect => dirty;

    /// <summary>True when tracked writes wait for <see cref="Apply()"/>.</summary>
    internal bool hasPendingWrites => pendingWrites;

    /// <summary>Size of one texel in texture coordinates.</summary>
    public System.Numerics.Vector2 texelSize => new(1f / width, 1f / height);

    /// <summary>
    /// The live pixel array (row-major, bottom row first). Writes through it are not tracked: follow
    /// them with <see cref="Apply(PixelRect)"/> naming what changed, or <see cref="Apply()"/> to send everything.
    /// </summary>
    public Color32[] GetRawPixels() => pixels;

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    /// <summary>Bilinear sample at texture coordinates (u, v), honouring <see cref="wrapMode"/>.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color c00 = pixels[WrappedIndex(x0, y0)], c10 = pixels[WrappedIndex(x0 + 1, y0)];
        Color c01 = pixels[WrappedIndex(x0, y0 + 1)], c11 = pixels[WrappedIndex(x0 + 1, y0 + 1)];
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, tx), Color.LerpUnclamped(c01, c11, tx), ty);
    }

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    public void SetPixel32(int x, int y, Color32 color)
    {
        pixels[Index(x, y)] = Filter(color);
        Touch(new PixelRect(x, y, 1, 1));
    }

    /// <summary>A new array of all pixels as floating-point colours (allocates; not for per-frame use).</summary>
    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        GetPixels(result);
        return result;
    }

    /// <summary>Copies all pixels into a caller-owned buffer of at least width × height entries.</summary>
    public void GetPixels(Span<Color> destination)
    {
        if (destination.Length < pixels.Length) throw new ArgumentException($"buffer holds {destination.Length} pixels, the texture has {pixels.Length}", nameof(destination));
        for (int i = 0; i < pixels.Length; i++) destination[i] = pixels[i];
    }

    /// <summary>A new array copy of the pixels (allocates).</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void GetPixels32(Span<Color32> destination) => pixels.AsSpan().CopyTo(destination);

    public void SetPixels(ReadOnlySpan<Color> source)
    {
        RequireFullImage(source.Length);
        for (int i = 0; i < pixels.Length; i++) pixels[i] = Filter(source[i]);
        Touch(new PixelRect(0, 0, width, height));
    }

    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        RequireFullImage(source.Length);
        source.CopyTo(pixels);
        if (format == TextureFormat.Alpha8)
        {
            for (int i = 0; i < pixels.Length; i++) pixels[i] = Filter(pixels[i]);
        }
        Touch(new PixelRect(0, 0, width, height));
    }

    /// <summary>Writes a block of blockWidth × blockHeight colours (row-major, bottom row first) at (x, y).</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> source)
    {
        RequireBlock(x, y, blockWidth, blockHeight, source.Length);
        for (int row = 0; row < blockHeight; row++)
        {
            int dst = (y + row) * width + x;
            for (int col = 0; col < blockWidth; col++) pixels[dst + col] = Filter(source[row * blockWidth + col]);
        }
        Touch(new PixelRect(x, y, blockWidth, blockHeight));
    }

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color32> source)
    {
        RequireBlock(x, y, blockWidth, blockHeight, source.Length);
        for (int row = 0; row < blockHeight; row++)
        {
            int dst = (y + row) * width + x;
            for (int col = 0; col < blockWidth; col++) pixels[dst + col] = Filter(source[row * blockWidth + col]);
        }
        Touch(new PixelRect(x, y, blockWidth, blockHeight));
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color32 color)
    {
        Array.Fill(pixels, Filter(color));
        Touch(new PixelRect(0, 0, width, height));
    }

    /// <summary>
    /// Publishes the writes since the last call: the written rectangle joins <see cref="dirtyRect"/>
    /// and <see cref="version"/> changes. With no tracked writes (only raw-array edits) the whole
    /// texture is sent, which is always correct.
    /// </summary>
    public void Apply()
    {
        Apply(pendingWrites ? pending : new PixelRect(0, 0, width, height));
    }

    /// <summary>Publishes the tracked writes plus <paramref name="changed"/> (for raw-array edits).</summary>
    public void Apply(PixelRect changed)
    {
        PixelRect area = changed.ClampTo(width, height);
        if (pendingWrites) area = area.Union(pending);
        pending = default;
        pendingWrites = false;
        if (area.isEmpty) return;
        dirty = dirty.Union(area);
        version++;
    }

    /// <summary>
    /// Called by the render device after it uploaded <see cref="dirtyRect"/>: returns it and clears it.
    /// </summary>
    public PixelRect TakeDirtyRect()
    {
        PixelRect taken = dirty;
        dirty = default;
        return taken;
    }

    /// <summary>
    /// For an <see cref="TextureFormat.Alpha8"/> texture, whitens the colour of a block written through
    /// the raw array (a read-back), so only its alpha survives as the format promises.
    /// </summary>
    public void KeepFormat(PixelRect area)
    {
        if (format != TextureFormat.Alpha8) return;
        area = area.ClampTo(width, height);
        for (int y = area.y; y < area.yMax; y++)
        {
            for (int x = area.x; x < area.xMax; x++) pixels[y * width + x] = Filter(pixels[y * width + x]);
        }
    }

    /// <summary>Resizes the texture; the contents become transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(newWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newHeight, 1);
        width = newWidth;
        height = newHeight;
        pixels = new Color32[newWidth * newHeight];
        pending = default;
        pendingWrites = false;
        dirty = new PixelRect(0, 0, newWidth, newHeight);
        version++;
    }

    /// <summary>A copy with its own pixels (the GPU copy is made on first use).</summary>
    public Texture2D Clone()
    {
        var copy = new Texture2D(width, height, format) { name = name, wrapMode = wrapMode, filterMode = filterMode };
        pixels.AsSpan().CopyTo(copy.pixels);
        return copy;
    }

    private void Touch(PixelRect rect)
    {
        pending = pendingWrites ? pending.Union(rect) : rect;
        pendingWrites = true;
    }

    private Color32 Filter(Color32 c) => format == TextureFormat.Alpha8 ? new Color32(255, 255, 255, c.a) : c;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"texel ({x}, {y}) is outside the {width}×{height} texture");
        return y * width + x;
    }

    private int WrappedIndex(int x, int y)
    {
        switch (wrapMode)
        {
            case TextureWrapMode.Repeat:
                x = ((x % width) + width) % width;
                y = ((y % height) + height) % height;
                break;
            case TextureWrapMode.Mirror:
                x = Mirror(x, width);
                y = Mirror(y, height);
                break;
            default:
                x = Math.Clamp(x, 0, width - 1);
                y = Math.Clamp(y, 0, height - 1);
                break;
        }
        return y * width + x;
    }

    private static int Mirror(int i, int size)
    {
        int period = size * 2;
        i = ((i % period) + period) % period;
        return i < size ? i : period - 1 - i;
    }

    private void RequireFullImage(int length)
    {
        if (length != pixels.Length) throw new ArgumentException($"got {length} pixels for a {width}×{height} texture");
    }

    private void RequireBlock(int x, int y, int w, int h, int length)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > width || y + h > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"block ({x}, {y}, {w}×{h}) is outside the {width}×{height} texture");
        if (length < w * h) throw new ArgumentException($"got {length} pixels for a {w}×{h} block");
    }
}
