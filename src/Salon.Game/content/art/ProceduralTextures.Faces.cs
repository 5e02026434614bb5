using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class ProceduralTextures
{
    /// <summary>
    /// An eye as seen from the front, for the planar mapping of the eyeballs: white, a big iris with a
    /// darker rim and lighter centre, a big pupil and two highlights.
    /// </summary>
    public static Texture2D Eye(string name, Color iris, int size = 64)
    {
        var c = new PixelCanvas(size, size, Palette.white);
        c.Shade((uv, col) => Color.Lerp(col, new Color(0.86f, 0.86f, 0.9f), Math.Clamp(Vector2.Distance(uv, new Vector2(0.5f)) * 2f - 0.6f, 0f, 1f)));
        c.Circle(0.5f, 0.48f, 0.36f, Palette.Shade(iris, -0.45f), 1f, 0.06f);
        c.Circle(0.5f, 0.48f, 0.32f, iris, 1f, 0.1f);
        c.Circle(0.5f, 0.42f, 0.2f, Palette.Shade(iris, 0.3f), 0.55f, 0.6f);
        c.Circle(0.5f, 0.48f, 0.17f, new Color(0.06f, 0.05f, 0.08f), 1f, 0.08f);
        c.Circle(0.61f, 0.61f, 0.085f, Color.white, 1f, 0.15f);
        c.Circle(0.4f, 0.36f, 0.04f, Color.white, 0.85f, 0.2f);
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    private static readonly BodyPart[] BodyParts = Enum.GetValues<BodyPart>();

    /// <summary>
    /// The body skin in the <see cref="BodyAtlas"/> layout: the skin colour, warmer cheeks on the face, a
    /// lighter inside of the limbs and soft nails. The close-up heads read the head rectangle the same way.
    /// </summary>
    public static Texture2D Skin(string name, Color skin, Color blush, int size = 128)
    {
        var c = new PixelCanvas(size, size, skin);
        // Lathe parts: u = 0.5 faces forward; a soft light-to-shade wash around each part.
        c.Shade((uv, col) =>
        {
            float around = 0f;
            foreach (BodyPart part in BodyParts)
            {
                Vector4 r = BodyAtlas.Rect(part);
                if (uv.X < r.X || uv.X >= r.Z || uv.Y < r.Y || uv.Y >= r.W) continue;
                float lu = (uv.X - r.X) / (r.Z - r.X);
                around = MathF.Cos((lu - 0.5f) * MathF.PI * 2f);
                break;
            }
            return Palette.Shade(col, around * 0.04f);
        });
        Vector2 cheekL = BodyAtlas.At(BodyPart.Head, 0.5f - 0.1f, 0.43f), cheekR = BodyAtlas.At(BodyPart.Head, 0.5f + 0.1f, 0.43f);
        Vector4 head = BodyAtlas.Rect(BodyPart.Head);
        float sx = head.Z - head.X, sy = head.W - head.Y;
        c.Ellipse(cheekL.X, cheekL.Y, 0.045f * sx, 0.07f * sy, blush, 0.55f, 1f);
        c.Ellipse(cheekR.X, cheekR.Y, 0.045f * sx, 0.07f * sy, blush, 0.55f, 1f);
        // Nose tip and lips area a touch warmer.
        Vector2 nose = BodyAtlas.At(BodyPart.Head, 0.5f, 0.47f);
        c.Ellipse(nose.X, nose.Y, 0.02f * sx, 0.03f * sy, blush, 0.25f, 1f);
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>
    /// A clothes mask in the <see cref="BodyAtlas"/> layout: red (1) where the clothes hide the skin,
    /// black elsewhere. The lit shader discards the skin where red is above one half.
    /// </summary>
    public static Texture2D ClothesMask(string name, ReadOnlySpan<BodyAtlas.Cover> covers, int size = 128)
    {
        var c = new PixelCanvas(size, size, new Color(0f, 0f, 0f, 1f));
        foreach (BodyAtlas.Cover cover in covers)
        {
            Vector4 r = BodyAtlas.Rect(cover.part);
            // Partial covers stop a little inside the garment's edge, so no gap shows where skin meets cloth.
            float from = cover.from > 0f ? cover.from + 0.04f : 0f, to = cover.to < 1f ? cover.to - 0.04f : 1f;
            if (to <= from) continue;
            float v0 = r.Y + (r.W - r.Y) * from, v1 = r.Y + (r.W - r.Y) * to;
            c.Rect(r.X, v0, r.Z, v1, new Color(1f, 0f, 0f, 1f));
        }
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>A fully transparent texture: what the dirt overlay shows when the customer has no dirt.</summary>
    public static Texture2D Clear(string name) => new PixelCanvas(4, 4, new Color(0f, 0f, 0f, 0f)).ToTexture(name, TextureWrapMode.Clamp);

    /// <summary>
    /// Face dirt for the overlay shell (mapped like the head: front at u = 0.5): <paramref name="pimples"/>
    /// paints red spots with a pale head, otherwise blotches of grime for the face mask to cover.
    /// </summary>
    public static Texture2D FaceDirt(string name, bool pimples, bool darkSkin, int seed, int size = 128)
    {
        var c = new PixelCanvas(size, size, new Color(0f, 0f, 0f, 0f));
        var rng = new Random(seed);
        if (pimples)
        {
            Color ring = darkSkin ? new Color(0.45f, 0.16f, 0.12f, 1f) : new Color(0.93f, 0.42f, 0.4f, 1f);
            Color head = darkSkin ? new Color(0.85f, 0.72f, 0.55f, 1f) : new Color(1f, 0.95f, 0.82f, 1f);
            for (int i = 0; i < 16; i++)
            {
                float u = 0.5f + ((float)rng.NextDouble() - 0.5f) * 0.34f, v = 0.32f + (float)rng.NextDouble() * 0.42f;
                if (MathF.Abs(v - 0.55f) < 0.05f && MathF.Abs(u - 0.5f) > 0.04f) continue;
                c.Circle(u, v, 0.022f, ring, 0.8f, 0.8f);
                c.Circle(u, v, 0.008f, head, 1f, 0.5f);
            }
        }
        else
        {
            Color grime = darkSkin ? new Color(0.25f, 0.17f, 0.12f, 1f) : new Color(0.55f, 0.5f, 0.38f, 1f);
            for (int i = 0; i < 26; i++)
            {
                float u = 0.5f + ((float)rng.NextDouble() - 0.5f) * 0.38f, v = 0.3f + (float)rng.NextDouble() * 0.5f;
                c.Ellipse(u, v, 0.02f + (float)rng.NextDouble() * 0.035f, 0.02f + (float)rng.NextDouble() * 0.04f, grime, 0.45f, 0.9f);
            }
            for (int i = 0; i < 40; i++)
            {
                float u = 0.5f + ((float)rng.NextDouble() - 0.5f) * 0.36f, v = 0.3f + (float)rng.NextDouble() * 0.48f;
                c.Circle(u, v, 0.005f, Palette.Shade(grime, -0.3f), 0.7f, 0.5f);
            }
        }
        return c.ToTexture(name, TextureWrapMode.Clamp);
    }

    /// <summary>A fabric print: base colour with a print (dots, stripes, checks or plain) and a soft weave.</summary>
    public static Texture2D Fabric(string name, Color baseColor, Color print, FabricPrint kind, int size = 128)
    {
        var c = new PixelCanvas(size, size, baseColor);
        switch (kind)
        {
            case FabricPrint.Dots:
                for (int j = 0; j < 20; j++)
                {
                    for (int i = 0; i < 20; i++) c.Circle((i + ((j & 1) == 0 ? 0.25f : 0.75f)) / 20f, (j + 0.5f) / 20f, 0.012f, print, 1f, 0.3f);
                }
                break;
            case FabricPrint.Stripes:
                c.Shade((uv, col) => (uv.Y * 24f % 1f) < 0.35f ? print : col);
                break;
            case FabricPrint.Checks:
                c.Shade((uv, col) =>
                {
                    bool a = (uv.X * 16f % 1f) < 0.3f, b = (uv.Y * 16f % 1f) < 0.3f;
                    return a && b ? Palette.Shade(print, -0.2f) : a || b ? Color.Lerp(col, print, 0.6f) : col;
                });
                break;
            case FabricPrint.Knit:
                c.Shade((uv, col) => Palette.Shade(col, MathF.Abs(MathF.Sin(uv.X * 60f + MathF.Abs(MathF.Sin(uv.Y * 40f)) * 2f)) * 0.08f - 0.04f));
                break;
        }
        c.Noise(0.015f, size + (int)kind);
        return c.ToTexture(name);
    }
}
