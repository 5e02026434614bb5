using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Texture recipes of the salon (surfaces; the faces and masks are in the other part). Every recipe is
/// deterministic: the same arguments give the same pixels.
/// </summary>
public static partial class ProceduralTextures
{
    public static Texture2D Solid(string name, Color c) => new PixelCanvas(4, 4, c).ToTexture(name);

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Texture2D Gradient(string name, Color bottom, Color top, int size = 64)
    {
        var c = new PixelCanvas(4, size, bottom);
        c.Shade((uv, _) => Color.Lerp(bottom, top, uv.Y));
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>The soft dark disc that grounds people and furniture: black, alpha falling off to the rim.</summary>
    public static Texture2D ContactShadow(string name = "contact_shadow", int size = 64)
    {
        var c = new PixelCanvas(size, size, new Color(0f, 0f, 0f, 0f));
        c.Shade((uv, _) =>
        {
            float d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
            float a = Math.Clamp(1f - d, 0f, 1f);
            return new Color(0.08f, 0.05f, 0.06f, a * a * (3f - 2f * a) * 0.55f);
        });
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>Wood floor planks: rows of boards with staggered joints, grain and a slight tone per board.</summary>
    public static Texture2D Planks(string name, Color wood, int rows, int seed, int size = 256, bool herringbone = false)
    {
        var rng = new Random(seed);
        var tones = new float[64];
        for (int i = 0; i < tones.Length; i++) tones[i] = ((float)rng.NextDouble() - 0.5f) * 0.16f;
        Color gap = Palette.Shade(wood, -0.45f);
        var c = new PixelCanvas(size, size, wood);
        c.Shade((uv, _) =>
        {
            float row = uv.Y * rows;
            int ri = (int)row;
            float along = uv.X * 2f + (ri % 3) * 0.37f;
            if (herringbone)
            {
                // Zig-zag boards: the board direction flips every column of the pattern.
                int col = (int)(uv.X * rows);
                float local = uv.X * rows - col;
                row = uv.Y * rows * 2f + ((col & 1) == 0 ? local : 1f - local) * 2f;
                ri = (int)row;
                along = local + ri * 0.5f;
            }
            int board = ri * 5 + (int)along;
            float fy = row - MathF.Floor(row), fx = along - MathF.Floor(along);
            float tone = tones[((board % 64) + 64) % 64];
            // Fine straight grain lines along the board, varying a little per board.
            float grain = 0.025f * MathF.Sin(fy * 37f + board * 1.7f) + 0.015f * MathF.Sin(fy * 91f + board);
            Color col0 = Palette.Shade(wood, tone + grain);
            bool edge = fy < 0.045f || fx < 0.012f;
            return edge ? gap : col0;
        });
        return c.ToTexture(name);
    }

    /// <summary>Square tiles with grout; <paramref name="checker"/> alternates the two colours, else <paramref name="b"/> is a diamond inset.</summary>
    public static Texture2D Tiles(string name, Color a, Color b, Color grout, int count, bool checker, int size = 256, Color? accent = null)
    {
        var c = new PixelCanvas(size, size, a);
        c.Shade((uv, _) =>
        {
            float x = uv.X * count, y = uv.Y * count;
            int ix = (int)x, iy = (int)y;
            float fx = x - ix, fy = y - iy;
            if (fx < 0.04f || fy < 0.04f) return grout;
            if (checker) return ((ix + iy) & 1) == 0 ? a : b;
            float d = MathF.Abs(fx - 0.52f) + MathF.Abs(fy - 0.52f);
            if (accent is { } acc && d < 0.12f) return acc;
            return d < 0.3f ? b : a;
        });
        c.Noise(0.012f, count * 31 + size);
        return c.ToTexture(name);
    }

    /// <summary>Polished stone: soft veins over a base, optionally with gold-lined tiles.</summary>
    public static Texture2D Marble(string name, Color stone, Color vein, int seed, int tiles = 0, Color? line = null, int size = 256)
    {
        var rng = new Random(seed);
        float p1 = (float)rng.NextDouble() * 6.28f, p2 = (float)rng.NextDouble() * 6.28f;
        var c = new PixelCanvas(size, size, stone);
        c.Shade((uv, _) =>
        {
            float w = MathF.Sin(uv.X * 9f + MathF.Sin(uv.Y * 7f + p1) * 2.2f + MathF.Sin(uv.X * 23f + p2) * 0.5f);
            float v = MathF.Pow(1f - MathF.Abs(w), 10f);
            Color col = Color.Lerp(stone, vein, v * 0.8f);
            if (tiles > 0 && line is { } l)
            {
                float fx = uv.X * tiles - MathF.Floor(uv.X * tiles), fy = uv.Y * tiles - MathF.Floor(uv.Y * tiles);
                if (fx < 0.025f || fy < 0.025f) return l;
            }
            return col;
        });
        return c.ToTexture(name);
    }

    /// <summary>Stripes of two colours (vertical when <paramref name="vertical"/>), with an optional thin pinstripe.</summary>
    public static Texture2D Stripes(string name, Color a, Color b, int count, bool vertical = true, Color? pin = null, int size = 128)
    {
        var c = new PixelCanvas(size, size, a);
        c.Shade((uv, _) =>
        {
            float t = (vertical ? uv.X : uv.Y) * count;
            float f = t - MathF.Floor(t);
            if (pin is { } p && MathF.Abs(f - 0.5f) < 0.03f) return p;
            return f < 0.5f ? a : b;
        });
        return c.ToTexture(name);
    }

    /// <summary>Dots on a background, every other row shifted by half a step.</summary>
    public static Texture2D PolkaDots(string name, Color background, Color dot, int count, float radius, int size = 128, Color? stripe = null)
    {
        var c = new PixelCanvas(size, size, background);
        if (stripe is { } s) c.Shade((uv, col) => (uv.Y * count * 0.5f % 1f) < 0.5f ? col : Color.Lerp(col, s, 0.35f));
        for (int j = 0; j < count; j++)
        {
            for (int i = 0; i < count; i++)
            {
                float u = (i + ((j & 1) == 0 ? 0.25f : 0.75f)) / count, v = (j + 0.5f) / count;
                c.Circle(u, v, radius / count, dot, 1f, 0.2f);
            }
        }
        return c.ToTexture(name);
    }

    /// <summary>A woven carpet: warp and weft threads, a border band and an optional centre medallion.</summary>
    public static Texture2D Weave(string name, Color a, Color b, Color border, int threads, bool medallion, int size = 128, Color? centre = null)
    {
        var c = new PixelCanvas(size, size, a);
        c.Shade((uv, _) =>
        {
            float edge = MathF.Min(MathF.Min(uv.X, 1f - uv.X), MathF.Min(uv.Y, 1f - uv.Y));
            if (edge < 0.06f) return border;
            if (edge < 0.075f) return b;
            int ix = (int)(uv.X * threads), iy = (int)(uv.Y * threads);
            bool over = ((ix + iy) & 1) == 0;
            Color col = over ? a : Color.Lerp(a, b, 0.25f);
            if (medallion)
            {
                float d = MathF.Abs(uv.X - 0.5f) + MathF.Abs(uv.Y - 0.5f);
                if (d < 0.22f) col = Color.Lerp(col, centre ?? b, 0.85f);
                else if (d < 0.25f) col = border;
                float ring = MathF.Abs(Vector2.Distance(uv, new Vector2(0.5f)) - 0.36f);
                if (ring < 0.015f) col = border;
            }
            return col;
        });
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>Wallpaper: a small repeated motif (a four-petal flower) on a base, optionally over stripes, with a wainscot band at the bottom.</summary>
    public static Texture2D Wallpaper(string name, Color background, Color motif, int count, Color? stripe = null, Color? wainscot = null, float wainscotHeight = 0.28f, int size = 256, Color? centre = null)
    {
        var c = new PixelCanvas(size, size, background);
        if (stripe is { } s)
        {
            c.Shade((uv, col) => (uv.X * count * 2f % 1f) < 0.5f ? col : Color.Lerp(col, s, 0.5f));
        }
        for (int j = 0; j < count; j++)
        {
            for (int i = 0; i < count; i++)
            {
                float u = (i + ((j & 1) == 0 ? 0.25f : 0.75f)) / count, v = (j + 0.5f) / count;
                if (wainscot is not null && v < wainscotHeight + 0.04f) continue;
                float r = 0.11f / count;
                c.Circle(u + r, v, r, motif, 1f, 0.25f);
                c.Circle(u - r, v, r, motif, 1f, 0.25f);
                c.Circle(u, v + r, r, motif, 1f, 0.25f);
                c.Circle(u, v - r, r, motif, 1f, 0.25f);
                c.Circle(u, v, r * 0.7f, centre ?? Palette.Shade(motif, 0.5f), 1f, 0.25f);
            }
        }
        if (wainscot is { } w)
        {
            Color dark = Palette.Shade(w, -0.15f);
            c.Shade((uv, col) =>
            {
                if (uv.Y > wainscotHeight + 0.02f) return col;
                if (uv.Y > wainscotHeight) return dark;
                float panel = uv.X * count % 1f;
                return panel < 0.06f || uv.Y < 0.03f ? dark : w;
            });
        }
        return c.ToTexture(name);
    }
}
