using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.UI;

/// <summary>
/// Paints an icon from signed-distance shapes into a square of pixels, anti-aliased, in unit
/// coordinates (0..1 across, y up). Shapes are laid over what is there; <see cref="erase"/> cuts
/// them out instead. Used once per icon at scene build time.
/// </summary>
internal sealed class IconCanvas
{
    private readonly int size;
    private readonly Color[] pixels;

    public IconCanvas(int size)
    {
        this.size = size;
        pixels = new Color[size * size];
    }

    /// <summary>While set, shapes remove coverage rather than add paint.</summary>
    public bool erase { get; set; }

    public void Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    public void Ring(float cx, float cy, float r, float width, Color c) =>
        Shape(cx - r - width, cy - r - width, cx + r + width, cy + r + width, c,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, c, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        });

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shape(x0, y0, x1, y1, c, p =>
        {
            Vector2 d = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        float r = width * 0.5f;
        Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, c, p =>
        {
            Vector2 pa = p - a, ba = b - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
            return (pa - ba * h).Length() - r;
        });
    }

    /// <summary>Thick segments through the points in turn.</summary>
    public void Polyline(Color c, float width, params Vector2[] pts)
    {
        for (int i = 0; i + 1 < pts.Length; i++) Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, width, c);
    }

    /// <summary>An arc of a circle from <paramref name="fromDeg"/> to <paramref name="toDeg"/>, as a thick round-ended stroke.</summary>
    public void Arc(float cx, float cy, float r, float fromDeg, float toDeg, float width, Color c)
    {
        const int steps = 16;
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * Mathf.Deg2Rad;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Polyline(c, width, pts);
    }

    /// <summary>A filled polygon (any simple outline).</summary>
    public void Polygon(Color c, params Vector2[] pts)
    {
        Vector2 min = pts[0], max = pts[0];
        for (int i = 1; i < pts.Length; i++)
        {
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }
        Shape(min.X, min.Y, max.X, max.Y, c, p => PolygonDistance(p, pts));
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(float cx, float cy, float outer, float inner, Color c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + i * 36f) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Polygon(c, pts);
    }

    /// <summary>A heart centred on (cx, cy), <paramref name="s"/> across.</summary>
    public void Heart(float cx, float cy, float s, Color c)
    {
        float r = s * 0.27f;
        Circle(cx - r * 0.92f, cy + s * 0.12f, r, c);
        Circle(cx + r * 0.92f, cy + s * 0.12f, r, c);
        Polygon(c, new Vector2(cx - s * 0.5f, cy + s * 0.08f), new Vector2(cx, cy - s * 0.45f), new Vector2(cx + s * 0.5f, cy + s * 0.08f));
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<Vector2, float> distance)
    {
        float px = 1f / size;
        int ix0 = Math.Max(0, (int)MathF.Floor((x0 - px * 2f) * size));
        int iy0 = Math.Max(0, (int)MathF.Floor((y0 - px * 2f) * size));
        int ix1 = Math.Min(size - 1, (int)MathF.Ceiling((x1 + px * 2f) * size));
        int iy1 = Math.Min(size - 1, (int)MathF.Ceiling((y1 + px * 2f) * size));
        bool cut = erase;
        Color[] texels = pixels;
        int n = size;
        void Row(int y)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                var p = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                float coverage = Math.Clamp(0.5f - distance(p) * n, 0f, 1f);
                if (coverage <= 0f) continue;
                int i = y * n + x;
                if (cut)
                {
                    Color d = texels[i];
                    texels[i] = d.WithAlpha(d.a * (1f - coverage * c.a));
                    continue;
                }
                texels[i] = Over(texels[i], c, coverage * c.a);
            }
        }
        // One thread per icon: the icons are painted side by side (each on a worker of its own), and rows
        // handed out to more workers would only queue behind the other icons.
        for (int y = iy0; y <= iy1; y++) Row(y);
    }

    private static Color Over(Color dst, Color src, float a)
    {
        float outA = a + dst.a * (1f - a);
        if (outA <= 0f) return Color.clear;
        float k = dst.a * (1f - a);
        return new Color((src.r * a + dst.r * k) / outA, (src.g * a + dst.g * k) / outA, (src.b * a + dst.b * k) / outA, outA);
    }

    public Texture2D ToTexture(string name)
    {
        // Transparent texels take the colour of a painted neighbour, so filtering at the edges does not darken them.
        // They stay transparent, and only painted texels are asked for their colour, so the pixels can be
        // recoloured where they are.
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                if (pixels[i].a <= 0f) pixels[i] = NeighbourColour(x, y).WithAlpha(0f);
            }
        }
        var texture = new Texture2D(size, size) { name = name };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private Color NeighbourColour(int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= size || ny >= size) continue;
                Color n = pixels[ny * size + nx];
                if (n.a > 0f) return n;
            }
        }
        return Color.white;
    }

    public Sprite ToSprite(string name)
    {
        Sprite sprite = Sprite.Create(ToTexture(name), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }
}
