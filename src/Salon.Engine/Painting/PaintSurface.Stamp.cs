using System.Numerics;

namespace Salon.Engine;

public sealed partial class PaintSurface
{
    private PixelRect Stamp(Vector2 uv, Brush brush, bool erase)
    {
        ArgumentNullException.ThrowIfNull(brush);
        EnsureInitialized();
        Texture2D tex = painted!;
        int w = tex.width, h = tex.height;
        float rx = brush.unit == BrushSizeUnit.UV ? brush.radius * w : brush.radius;
        float ry = brush.unit == BrushSizeUnit.UV ? brush.radius * h : brush.radius;
        float strength = Math.Clamp(brush.opacity, 0f, 1f) * Math.Clamp(brush.color.a, 0f, 1f);
        if (erase) strength = Math.Clamp(brush.opacity, 0f, 1f);
        if (rx <= 0f || ry <= 0f || strength <= 0f || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y))
        {
            lastStampRect = default;
            return default;
        }

        // Texel (i, j) has its centre at (i + 0.5, j + 0.5) in texel units.
        float cx = uv.X * w, cy = uv.Y * h;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rx)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(cx + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + ry));
        float hard = Math.Clamp(brush.hardness, 0f, 1f);
        Texture2D? shape = brush.texture;
        Color32[] px = tex.GetRawPixels();
        float sr = brush.color.r, sg = brush.color.g, sb = brush.color.b;

        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) / ry;
            if (dy * dy >= 1f) continue;
            int row = y * w;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx;
                float d2 = dx * dx + dy * dy;
                if (d2 >= 1f) continue;
                float weight = Falloff(MathF.Sqrt(d2), hard);
                if (shape is not null) weight *= shape.GetPixelBilinear(dx * 0.5f + 0.5f, dy * 0.5f + 0.5f).a;
                float a = weight * strength;
                if (a <= 0f) continue;

                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;

                ref Color32 dst = ref px[row + x];
                byte before = dst.a;
                if (erase)
                {
                    dst.a = ToByte(before / 255f * (1f - a));
                }
                else
                {
                    // Paint over what is there ("over" compositing), so coverage only grows.
                    float da = before / 255f;
                    float oa = a + da * (1f - a);
                    float k = da * (1f - a);
                    dst.r = ToByte((sr * a + dst.r / 255f * k) / oa);
                    dst.g = ToByte((sg * a + dst.g / 255f * k) / oa);
                    dst.b = ToByte((sb * a + dst.b / 255f * k) / oa);
                    dst.a = ToByte(oa);
                }
                if ((before >= threshold) != (dst.a >= threshold)) FlipCoverage(x, y, w, dst.a >= threshold);
            }
        }

        if (maxX < 0)
        {
            lastStampRect = default;
            return default;
        }
        var rect = new PixelRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
        tex.Apply(rect);
        lastStampRect = rect;
        return rect;
    }

    /// <summary>1 inside the hard core, easing smoothly down to 0 at the rim.</summary>
    private static float Falloff(float distance, float hardness)
    {
        if (distance <= hardness) return 1f;
        float t = (distance - hardness) / (1f - hardness);
        return 1f - t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
