using System.Numerics;

namespace Salon.Engine.UI;

public sealed partial class Image
{
    // The finest corners a rounded shape is drawn with, however large it shows.
    private const int MaxCornerSegments = 24;

    protected internal override void OnPopulateMesh(UIMeshBuilder builder)
    {
        Rect r = builder.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        Color32 color = vertexColor;
        // A shape that is clear for now (a flash waiting to blink, a panel about to fade in) draws
        // nothing, but takes the room its geometry will need, so the frame it shows grows nothing.
        Sprite? s = spriteField;
        if (DrawsRounded(s)) ReserveRounded(builder);
        if (color.a == 0) return;
        Vector2 uvMin = s?.uvMin ?? Vector2.Zero, uvMax = s?.uvMax ?? Vector2.One;
        if (preserveAspectField && s is not null) r = FitAspect(r, (float)s.rect.width / s.rect.height);

        switch (typeField)
        {
            case ImageType.Sliced when s is not null && s.border != Vector4.Zero:
                Sliced(builder, r, s, color);
                break;
            case ImageType.Filled when fillMethodField == FillMethod.Radial360:
                Radial(builder, r, uvMin, uvMax, color);
                break;
            case ImageType.Filled:
                Linear(builder, r, uvMin, uvMax, color);
                break;
            default:
                if (cornerRadiusField > 0f) Rounded(builder, r, uvMin, uvMax, color, cornerRadiusField);
                else builder.AddQuad(r.min, r.max, uvMin, uvMax, color);
                break;
        }
    }

    /// <summary>
    /// Gives this image room for the finest geometry it can be drawn with at any size, ahead of time.
    /// For an image kept hidden until play (a glint that sweeps a button, a flash): its geometry is
    /// first built on the frame it shows, and without the room that frame would grow its storage.
    /// </summary>
    public void ReserveGeometry()
    {
        (int vertices, int indices) = DrawsRounded(spriteField) ? RoundedSize(MaxCornerSegments) : typeField switch
        {
            ImageType.Sliced => (36, 54),
            ImageType.Filled => (7, 15),
            _ => (4, 6),
        };
        UIMeshBuilder.Reserve(this, vertices, indices);
    }

    // The shapes that take the rounded branch below: plain images, and sliced ones with nothing to slice.
    private bool DrawsRounded(Sprite? s) =>
        cornerRadiusField > 0f && typeField != ImageType.Filled
        && !(typeField == ImageType.Sliced && s is not null && s.border != Vector4.Zero);

    private static int CornerSegments(float radiusPixels) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radiusPixels, 1f)) * 1.6f), 2, MaxCornerSegments);

    // A centre, an inner and an outer point per corner step; three triangles per step.
    private static (int vertices, int indices) RoundedSize(int segments) => (1 + 8 * (segments + 1), 36 * (segments + 1));

    // Room for the finest corners at once, the first time the shape is built (while still clear, for
    // a piece that fades in): a pop-in or a punch that enlarges a panel adds corner steps, and
    // growing the storage then would allocate in the middle of the animation, however the frames
    // of the opening happened to fall. About 7.6 kB per rounded panel drawn, where growing a
    // doubling at a time reached 4-6 kB.
    private static void ReserveRounded(UIMeshBuilder b)
    {
        (int vertices, int indices) = RoundedSize(MaxCornerSegments);
        if (b.vertexCapacity < vertices) b.Reserve(vertices, indices);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f) return r;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
    }

    private static Vector2 UvAt(Vector2 p, Rect r, Vector2 uvMin, Vector2 uvMax) =>
        uvMin + (p - r.min) / r.size * (uvMax - uvMin);

    private void Linear(UIMeshBuilder b, Rect r, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        float f = fillAmountField;
        if (f <= 0f) return;
        Vector2 min = r.min, max = r.max;
        bool horizontal = fillMethodField == FillMethod.Horizontal;
        bool fromEnd = fillOriginField == 1;
        if (horizontal)
        {
            if (fromEnd) min.X = max.X - r.width * f;
            else max.X = min.X + r.width * f;
        }
        else
        {
            if (fromEnd) min.Y = max.Y - r.height * f;
            else max.Y = min.Y + r.height * f;
        }
        b.AddQuad(min, max, UvAt(min, r, uvMin, uvMax), UvAt(max, r, uvMin, uvMax), color);
    }

    private void Radial(UIMeshBuilder b, Rect r, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        float f = fillAmountField;
        if (f <= 0f) return;
        if (f >= 1f)
        {
            b.AddQuad(r.min, r.max, uvMin, uvMax, color);
            return;
        }
        Vector2 c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float start = (fillOriginField & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * Mathf.Deg2Rad;
        float sign = fillClockwiseField ? -1f : 1f;
        float sweep = f * MathF.PI * 2f;

        // Break the sweep at the rectangle's corners so every segment lies on one edge.
        Span<float> steps = stackalloc float[6];
        int n = 0;
        steps[n++] = 0f;
        float cornerAngle = MathF.Atan2(hh, hw);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, 2f * MathF.PI - cornerAngle];
        float startNorm = Normalize(start);
        Span<float> offsets = stackalloc float[4];
        for (int i = 0; i < 4; i++) offsets[i] = sign > 0 ? Normalize(corners[i] - startNorm) : Normalize(startNorm - corners[i]);
        offsets.Sort();
        for (int i = 0; i < 4; i++)
            if (offsets[i] > 1e-5f && offsets[i] < sweep) steps[n++] = offsets[i];
        steps[n++] = sweep;

        int center = b.AddVertex(c, UvAt(c, r, uvMin, uvMax), color);
        int prev = -1;
        for (int i = 0; i < n; i++)
        {
            float a = start + sign * steps[i];
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            Vector2 p = c + d * t;
            int v = b.AddVertex(p, UvAt(p, r, uvMin, uvMax), color);
            if (prev >= 0) b.AddTriangle(center, prev, v);
            prev = v;
        }
    }

    private static float Normalize(float a)
    {
        float twoPi = MathF.PI * 2f;
        a %= twoPi;
        return a < 0f ? a + twoPi : a;
    }

    private void Sliced(UIMeshBuilder b, Rect r, Sprite s, Color32 color)
    {
        float k = 100f / s.pixelsPerUnit / pixelsPerUnitMultiplierField;
        Vector4 border = s.border * k;
        // Borders wider than the rectangle shrink together so the corners still meet.
        float sx = border.X + border.Z > r.width ? r.width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > r.height ? r.height / (border.Y + border.W) : 1f;
        Span<float> xs = [r.xMin, r.xMin + border.X * sx, r.xMax - border.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + border.Y * sy, r.yMax - border.W * sy, r.yMax];
        float tw = s.texture.width, th = s.texture.height;
        PixelRect t = s.rect;
        Span<float> us = [t.x / tw, (t.x + s.border.X) / tw, (t.xMax - s.border.Z) / tw, t.xMax / tw];
        Span<float> vs = [t.y / th, (t.y + s.border.Y) / th, (t.yMax - s.border.W) / th, t.yMax / th];
        for (int y = 0; y < 3; y++)
        {
            if (ys[y + 1] - ys[y] <= 0f) continue;
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] - xs[x] <= 0f) continue;
                b.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    /// <summary>
    /// A rounded rectangle as a fan around its centre, with a one-pixel fringe that fades to
    /// transparent so the curve has smooth edges at any scale.
    /// </summary>
    internal static void Rounded(UIMeshBuilder b, Rect r, Vector2 uvMin, Vector2 uvMax, Color32 color, float radius)
    {
        float rad = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        float ppu = MathF.Max(b.pixelsPerUnit, b.pixelsPerUnitY);
        float fringe = 1f / ppu;
        float radPx = rad * ppu;
        int seg = CornerSegments(radPx);
        Color32 clear = color;
        clear.a = 0;

        Vector2 c = r.center;
        int center = b.AddVertex(c, UvAt(c, r, uvMin, uvMax), color);
        int first = b.vertexCount;
        // Corners counter-clockwise from the bottom-right: centres and the angle each arc starts at.
        Span<Vector2> centres =
        [
            new(r.xMax - rad, r.yMin + rad), new(r.xMax - rad, r.yMax - rad),
            new(r.xMin + rad, r.yMax - rad), new(r.xMin + rad, r.yMin + rad),
        ];
        int ring = 0;
        for (int k = 0; k < 4; k++)
        {
            float a0 = -MathF.PI * 0.5f + k * MathF.PI * 0.5f;
            for (int i = 0; i <= seg; i++)
            {
                float a = a0 + MathF.PI * 0.5f * i / seg;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float inner = MathF.Max(0f, rad - fringe * 0.5f);
                Vector2 pi = centres[k] + n * inner;
                Vector2 po = centres[k] + n * (rad + fringe * 0.5f);
                b.AddVertex(pi, UvAt(pi, r, uvMin, uvMax), color);
                b.AddVertex(po, UvAt(po, r, uvMin, uvMax), clear);
                ring++;
            }
        }
        for (int i = 0; i < ring; i++)
        {
            int j = (i + 1) % ring;
            int ia = first + i * 2, oa = ia + 1, ib = first + j * 2, ob = ib + 1;
            b.AddTriangle(center, ia, ib);
            b.AddTriangle(ia, oa, ob);
            b.AddTriangle(ia, ob, ib);
        }
    }
}
