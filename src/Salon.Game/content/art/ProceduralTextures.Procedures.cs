using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class ProceduralTextures
{
    /// <summary>Foot space of a texture point of the sole layout (<see cref="FootBuilder.SoleUV"/>).</summary>
    private static Vector2 FootAt(Vector2 uv) => FootBuilder.FromUV(uv);

    private static float Blob(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 d = (p - centre) / radii;
        return Math.Clamp(1f - d.Length(), 0f, 1f);
    }

    /// <summary>
    /// The sole in the sole layout: the skin colour at the rim, the lighter, pinker sole inside, rosy heel,
    /// ball and toe pads, a pale arch and a few soft creases. Dark skin has the lighter sole real soles have.
    /// </summary>
    public static Texture2D Sole(string name, Color skin, Color sole, Color pad, int seed, int width = 128, int height = 256)
    {
        var c = new PixelCanvas(width, height, skin);
        c.Shade((uv, col) =>
        {
            float depth = FootBuilder.SoleDepth(uv);
            if (depth <= 0f) return col;
            Vector2 p = FootAt(uv);
            // Inside the outline the sole tone takes over, fading in from the rim.
            float rim = Math.Clamp(0.35f + depth * 1.9f, 0f, 1f);
            Color baseTone = Color.Lerp(col, sole, rim);
            float pads = MathF.Max(Blob(p, new Vector2(0f, 0.13f), new Vector2(0.1f, 0.1f)), Blob(p, new Vector2(-0.02f, 0.74f), new Vector2(0.16f, 0.07f)));
            foreach ((Vector3 t, Vector3 r) in FootBuilder.Toes) pads = MathF.Max(pads, Blob(p, new Vector2(t.X, t.Y + r.Y * 0.15f), new Vector2(r.X * 0.9f, r.Y * 0.7f)));
            Color tone = Color.Lerp(baseTone, pad, MathF.Sqrt(pads) * 0.7f);
            float arch = Blob(p, new Vector2(-0.06f, 0.46f), new Vector2(0.09f, 0.16f));
            tone = Palette.Shade(tone, arch * 0.08f);
            // Creases: where the toes meet the ball, across the ball, and a fan at the heel.
            float crease = 0f;
            crease = MathF.Max(crease, Line(p.Y - (0.8f + 0.35f * p.X * p.X - 0.08f * p.X), 0.004f) * Math.Clamp(1f - MathF.Abs(p.X + 0.02f) / 0.12f, 0f, 1f));
            crease = MathF.Max(crease, Line(p.Y - (0.67f + 0.2f * p.X), 0.003f) * Math.Clamp(1f - MathF.Abs(p.X + 0.04f) / 0.1f, 0f, 1f));
            crease = MathF.Max(crease, Line(p.X - 0.03f - (p.Y - 0.55f) * 0.2f, 0.003f) * Math.Clamp(1f - MathF.Abs(p.Y - 0.55f) / 0.1f, 0f, 1f));
            return Palette.Shade(tone, -0.06f * crease);
        });
        c.Noise(0.01f, seed);
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    private static float Line(float distance, float width) => Math.Clamp(1f - MathF.Abs(distance) / width, 0f, 1f);

    /// <summary>Grime on the sole (sole layout, transparent elsewhere): what the foot mask covers.</summary>
    public static Texture2D FootDirt(string name, int seed, int width = 128, int height = 256)
    {
        var c = new PixelCanvas(width, height, new Color(0f, 0f, 0f, 0f));
        var rng = new Random(seed);
        var grime = new Color(0.5f, 0.44f, 0.33f, 1f);
        for (int i = 0; i < 40; i++)
        {
            var uv = new Vector2(0.25f + (float)rng.NextDouble() * 0.5f, 0.05f + (float)rng.NextDouble() * 0.88f);
            if (!FootBuilder.InsideSole(uv, 0.2f)) continue;
            c.Ellipse(uv.X, uv.Y, 0.04f + (float)rng.NextDouble() * 0.06f, 0.02f + (float)rng.NextDouble() * 0.03f, grime, 0.16f, 0.9f);
        }
        for (int i = 0; i < 70; i++)
        {
            var uv = new Vector2(0.25f + (float)rng.NextDouble() * 0.5f, 0.05f + (float)rng.NextDouble() * 0.88f);
            if (FootBuilder.InsideSole(uv, 0.15f)) c.Circle(uv.X, uv.Y, 0.005f, Palette.Shade(grime, -0.15f), 0.3f, 0.5f);
        }
        c.Shade((uv, col) => FootBuilder.InsideSole(uv, 0.04f) ? col : new Color(col.r, col.g, col.b, 0f));
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>
    /// A callus layer in the sole layout: thick yellowish skin over the heel and the ball (and the big toe's
    /// side for the first layer), rough and cracked, opaque where it is (alpha 1) and clear elsewhere. Its
    /// alpha is also the layer's template: every opaque texel must be filed away.
    /// </summary>
    public static Texture2D Callus(string name, bool first, int seed, int width = 128, int height = 256)
    {
        var c = new PixelCanvas(width, height, new Color(0f, 0f, 0f, 0f));
        Color thick = first ? new Color(0.9f, 0.8f, 0.55f, 1f) : new Color(0.96f, 0.9f, 0.76f, 1f);
        float grow = first ? 1f : 0.78f;
        var rng = new Random(seed);
        float p1 = (float)rng.NextDouble() * 6f, p2 = (float)rng.NextDouble() * 6f;
        c.Shade((uv, _) =>
        {
            Vector2 p = FootAt(uv);
            float zone = MathF.Max(Blob(p, new Vector2(0f, 0.125f), new Vector2(0.1f, 0.1f) * grow), Blob(p, new Vector2(-0.02f, 0.74f), new Vector2(0.15f, 0.065f) * grow));
            if (first) zone = MathF.Max(zone, Blob(p, new Vector2(-0.105f, 0.9f), new Vector2(0.04f, 0.045f)));
            if (zone <= 0f || !FootBuilder.InsideSole(uv, 0.06f)) return new Color(0f, 0f, 0f, 0f);
            // A wavy edge rather than a perfect ellipse, so it reads as grown skin.
            float wobble = 0.12f * MathF.Sin(p.X * 90f + p1) * MathF.Sin(p.Y * 70f + p2);
            if (zone + wobble < 0.12f) return new Color(0f, 0f, 0f, 0f);
            float rough = 0.05f * MathF.Sin(p.X * 260f + MathF.Sin(p.Y * 180f) * 2f) + 0.04f * MathF.Sin(p.Y * 330f + p1);
            Color col = Palette.Shade(thick, rough - (1f - zone) * 0.08f);
            float crack = Line(MathF.Sin(p.X * 70f + p.Y * 40f + p2) * 0.02f + (p.Y % 0.05f) - 0.025f, 0.002f);
            if (first) col = Palette.Shade(col, -0.2f * crack);
            return new Color(col.r, col.g, col.b, 1f);
        });
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>A paint template of the foot mask (sole layout): the sole within a margin of its outline.</summary>
    public static Texture2D FootMaskTemplate(string name, int width = 128, int height = 256)
    {
        var c = new PixelCanvas(width, height, new Color(0f, 0f, 0f, 0f));
        c.Shade((uv, _) => FootBuilder.InsideSole(uv, 0.18f) && FootAt(uv).Y > 0.03f ? Color.white : new Color(1f, 1f, 1f, 0f));
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>A clay mask's surface: its colour with soft smears and tiny bubbles (white-based, tinted by "_Color").</summary>
    public static Texture2D Clay(string name, Color clay, int seed, int size = 128)
    {
        var c = new PixelCanvas(size, size, clay);
        var rng = new Random(seed);
        c.Shade((uv, col) => Palette.Shade(col, 0.035f * MathF.Sin(uv.X * 31f + MathF.Sin(uv.Y * 23f) * 3f)));
        for (int i = 0; i < 60; i++) c.Circle((float)rng.NextDouble(), (float)rng.NextDouble(), 0.006f, Palette.Shade(clay, 0.12f), 0.6f, 0.5f);
        return c.ToTexture(name);
    }

    /// <summary>
    /// A pimple seen from above (planar, the centre at 0.5, 0.5): the skin at the rim, a red halo and a
    /// pale yellow head; <paramref name="swollen"/> is the angrier look a pressed foot pimple fades to.
    /// </summary>
    public static Texture2D Pimple(string name, Color skin, bool dark, bool swollen, int size = 64)
    {
        var c = new PixelCanvas(size, size, skin);
        Color halo = dark ? new Color(0.55f, 0.2f, 0.15f) : new Color(0.95f, 0.45f, 0.42f);
        if (swollen) halo = dark ? new Color(0.62f, 0.14f, 0.1f) : new Color(0.93f, 0.28f, 0.26f);
        Color head = dark ? new Color(0.9f, 0.8f, 0.58f) : new Color(1f, 0.95f, 0.74f);
        c.Shade((uv, col) =>
        {
            float d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
            float h = Math.Clamp((1f - d) / 0.6f, 0f, 1f);
            Color r = Color.Lerp(col, halo, h * h * (swollen ? 1f : 0.85f));
            float top = Math.Clamp((0.3f - d) / 0.12f, 0f, 1f);
            return Color.Lerp(r, head, top * (swollen ? 1f : 0.9f));
        });
        c.Circle(0.44f, 0.56f, 0.05f, Color.white, 0.5f, 0.8f);
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>The mark a burst pimple leaves: a small pink spot with a darker dot, fading to clear.</summary>
    public static Texture2D PimpleMark(string name, bool dark, int size = 64)
    {
        var c = new PixelCanvas(size, size, new Color(0f, 0f, 0f, 0f));
        Color spot = dark ? new Color(0.45f, 0.18f, 0.14f, 1f) : new Color(0.9f, 0.45f, 0.45f, 1f);
        c.Circle(0.5f, 0.5f, 0.42f, spot, 0.55f, 0.9f);
        c.Circle(0.5f, 0.5f, 0.12f, Palette.Shade(spot, -0.25f), 0.8f, 0.6f);
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>A fungus spot: a greenish-yellow patch with a crusty edge and darker flecks, clear around it.</summary>
    public static Texture2D FungusSpot(string name, int seed, int size = 64)
    {
        var c = new PixelCanvas(size, size, new Color(0f, 0f, 0f, 0f));
        var rng = new Random(seed);
        var patch = new Color(0.72f, 0.74f, 0.38f, 1f);
        c.Circle(0.5f, 0.5f, 0.4f, patch, 0.85f, 0.5f);
        for (int i = 0; i < 7; i++)
        {
            float a = (float)rng.NextDouble() * 6.28f, r = 0.12f + (float)rng.NextDouble() * 0.2f;
            c.Circle(0.5f + MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r, 0.12f, Palette.Shade(patch, 0.08f), 0.8f, 0.6f);
        }
        for (int i = 0; i < 18; i++)
        {
            float a = (float)rng.NextDouble() * 6.28f, r = (float)rng.NextDouble() * 0.3f;
            c.Circle(0.5f + MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r, 0.025f, new Color(0.45f, 0.5f, 0.22f, 1f), 0.9f, 0.5f);
        }
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>The wax strip: a cotton band (woven, pale) with warm honey wax showing through at its edges.</summary>
    public static Texture2D WaxStrip(string name, int size = 128)
    {
        var c = new PixelCanvas(size, size, new Color(0.98f, 0.95f, 0.9f, 1f));
        var wax = new Color(0.96f, 0.72f, 0.35f, 1f);
        c.Shade((uv, col) =>
        {
            float weave = 0.03f * ((((int)(uv.X * 48f) + (int)(uv.Y * 48f)) & 1) == 0 ? 1f : -1f);
            float edge = MathF.Min(uv.Y, 1f - uv.Y);
            Color band = Palette.Shade(col, weave);
            return edge < 0.12f ? Color.Lerp(wax, band, edge / 0.12f) : band;
        });
        return c.ToTexture(name);
    }
}
