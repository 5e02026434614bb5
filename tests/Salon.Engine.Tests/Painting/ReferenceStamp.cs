/*
 * Works out what one dab should leave behind, on a plain texel array and without engine state.
 * Stamp turns the brush into two radii and a strength, walks the clipped bounding box, weights
 * each texel with Falloff and the optional brush texture, and blends the result into the array it
 * was given. ToByte does the rounding, so a change there shifts the expected bytes.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Painting;

/// <summary>
/// The dab as it was first written, kept plain and slow on purpose: every texel of the bounding box
/// tested one at a time. The surface's faster stamp must leave exactly these bytes, this coverage
/// and this touched rectangle.
/// </summary>
internal static class ReferenceStamp
{
    /// <summary>Stamps into <paramref name="px"/> (width <paramref name="w"/>, height <paramref name="h"/>) and returns the touched texels.</summary>
    public static PixelRect Stamp(Color32[] px, int w, int h, Vector2 uv, Brush brush, bool erase)
    {
        // A UV radius scales with each side separately: 0.2 on a 200 by 40 texture gives an
        // ellipse of 40 by 8 texels.
        float rx = brush.unit == BrushSizeUnit.UV ? brush.radius * w : brush.radius;
        float ry = brush.unit == BrushSizeUnit.UV ? brush.radius * h : brush.radius;
        float strength = Math.Clamp(brush.opacity, 0f, 1f) * Math.Clamp(brush.color.a, 0f, 1f);
        // Erasing ignores the colour, so a brush with alpha 0 still erases.
        if (erase) strength = Math.Clamp(brush.opacity, 0f, 1f);
        if (rx <= 0f || ry <= 0f || strength <= 0f || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return default;

        float cx = uv.X * w, cy = uv.Y * h;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rx)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(cx + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + ry));
        float hard = Math.Clamp(brush.hardness, 0f, 1f);
        Texture2D? shape = brush.texture;
        float sr = brush.color.r, sg = brush.color.g, sb = brush.color.b;

        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) / ry;
            // The test is strict, so a texel whose centre lies exactly on the rim stays untouched.
            if (dy * dy >= 1f) continue;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx;
                float d2 = dx * dx + dy * dy;
                if (d2 >= 1f) continue;
                float weight = Falloff(MathF.Sqrt(d2), hard);
                if (shape is not null) weight *= shape.GetPixelBilinear(dx * 0.5f + 0.5f, dy * 0.5f + 0.5f).a;
                float a = weight * strength;
                // Skipping zero weight keeps such texels out of the rectangle and keeps oa above 0
                // for the divisions below.
                if (a <= 0f) continue;

                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);

                ref Color32 dst = ref px[y * w + x];
                if (erase)
                {
                    // Only alpha shrinks; the colour channels keep their values.
                    dst.a = ToByte(dst.a / 255f * (1f - a));
                }
                else
                {
                    float da = dst.a / 255f;
                    float oa = a + da * (1f - a);
                    // On a fully transparent texel k is 0, so its hidden colour does not bleed
                    // into the paint.
                    float k = da * (1f - a);
                    dst.r = ToByte((sr * a + dst.r / 255f * k) / oa);
                    dst.g = ToByte((sg * a + dst.g / 255f * k) / oa);
                    dst.b = ToByte((sb * a + dst.b / 255f * k) / oa);
                    dst.a = ToByte(oa);
                }
            }
        }
        return maxX < 0 ? default : new PixelRect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    private static float Falloff(float distance, float hardness)
    {
        // With hardness 1 each distance inside the rim returns here, so the division below never
        // sees zero.
        if (distance <= hardness) return 1f;
        float t = (distance - hardness) / (1f - hardness);
        // A smooth step down: hardness 0.5 at distance 0.75 gives t 0.5 and weight 0.5.
        return 1f - t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
