using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// A CPU image to paint procedural textures on (row 0 at the bottom, as <see cref="Texture2D"/>).
/// Coordinates of the shape helpers are in texture space 0..1, so a pattern is written once for any
/// resolution; <see cref="ToTexture"/> hands the pixels to a new texture.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Color[] pixels;

    public PixelCanvas(int width, int height, Color fill)
    {
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, fill);
    }

    public int width { get; }
    public int height { get; }

    public Color Get(int x, int y) => pixels[Wrap(y, height) * width + Wrap(x, width)];

    public void Set(int x, int y, Color c) => pixels[Wrap(y, height) * width + Wrap(x, width)] = c;

    /// <summary>Blends <paramref name="c"/> over the pixel by <paramref name="alpha"/> (0..1); the pixel's alpha grows too.</summary>
    public void Blend(int x, int y, Color c, float alpha)
    {
        if (alpha <= 0f) return;
        int i = Wrap(y, height) * width + Wrap(x, width);
        Color old = pixels[i];
        float a = Math.Clamp(alpha, 0f, 1f);
        pixels[i] = new Color(old.r + (c.r - old.r) * a, old.g + (c.g - old.g) * a, old.b + (c.b - old.b) * a, old.a + (c.a - old.a) * a);
    }

    /// <summary>
    /// Runs <paramref name="shade"/> for every pixel with its texture coordinate (pixel centres) and stores
    /// the result. Rows are shaded in parallel, so <paramref name="shade"/> must depend only on its arguments
    /// (no random generator or running state of its own); the result is then the same on any number of cores.
    /// </summary>
    public void Shade(Func<Vector2, Color, Color> shade)
    {
        Color[] px = pixels;
        int w = width, h = height;
        void Row(int y)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                px[i] = shade(new Vector2((x + 0.5f) / w, (y + 0.5f) / h), px[i]);
            }
        }
        // A small canvas (the 64 × 64 contact shadow, painted on the main thread while the game starts) is
        // not worth the hand-off to other cores.
        if (w * h <= 64 * 64)
        {
            for (int y = 0; y < h; y++) Row(y);
            return;
        }
        Parallel.For(0, h, Row);
    }

    /// <summary>A filled rectangle in texture space (wraps around the edges).</summary>
    public void Rect(float u0, float v0, float u1, float v1, Color c, float alpha = 1f)
    {
        int x0 = (int)MathF.Round(u0 * width), x1 = (int)MathF.Round(u1 * width);
        int y0 = (int)MathF.Round(v0 * height), y1 = (int)MathF.Round(v1 * height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++) Blend(x, y, c, alpha);
        }
    }

    /// <summary>
    /// A soft-edged ellipse centred at (u, v) with radii in texture space; <paramref name="softness"/> is the
    /// fraction of the radius over which it fades out.
    /// </summary>
    public void Ellipse(float u, float v, float ru, float rv, Color c, float alpha = 1f, float softness = 0.15f)
    {
        int x0 = (int)MathF.Floor((u - ru) * width) - 1, x1 = (int)MathF.Ceiling((u + ru) * width) + 1;
        int y0 = (int)MathF.Floor((v - rv) * height) - 1, y1 = (int)MathF.Ceiling((v + rv) * height) + 1;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float du = ((x + 0.5f) / width - u) / ru, dv = ((y + 0.5f) / height - v) / rv;
                float d = MathF.Sqrt(du * du + dv * dv);
                float cover = softness <= 0f ? (d <= 1f ? 1f : 0f) : Math.Clamp((1f - d) / softness, 0f, 1f);
                Blend(x, y, c, cover * alpha);
            }
        }
    }

    public void Circle(float u, float v, float r, Color c, float alpha = 1f, float softness = 0.15f) =>
        Ellipse(u, v, r * height / width, r, c, alpha, softness);

    /// <summary>Adds value noise of the given strength (a fabric or wood grain); <paramref name="seed"/> keeps it repeatable.</summary>
    public void Noise(float strength, int seed, float scale = 1f)
    {
        var rng = new Random(seed);
        for (int i = 0; i < pixels.Length; i++)
        {
            float n = ((float)rng.NextDouble() - 0.5f) * 2f * strength * scale;
            Color p = pixels[i];
            pixels[i] = new Color(p.r + n, p.g + n, p.b + n, p.a);
        }
    }

    public Texture2D ToTexture(string name, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        var tex = new Texture2D(width, height) { name = name, wrapMode = wrap };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
