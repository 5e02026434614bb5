using System.Numerics;
using System.Runtime.Intrinsics;

namespace Salon.Engine;

public sealed partial class PaintSurface
{
    /// <summary>Room on both sides of <see cref="columnDx"/> for the lanes of a chunk that fall outside the row.</summary>
    private const int ColumnPad = 8;

    /// <summary>Scratch for the dab being stamped: (column + 0.5 − centre) / radius, at <see cref="ColumnPad"/> + column.</summary>
    private float[] columnDx = [];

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
        float hard = Math.Clamp(brush.hardness, 0f, 1f);
        // Written as !(v > 0) so that a NaN radius or strength is refused as well, like a NaN hardness:
        // each would reach every texel under the dab as a NaN weight and leave it transparent black.
        if (!(rx > 0f) || !(ry > 0f) || !(strength > 0f) || float.IsNaN(hard) || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y))
        {
            lastStampRect = default;
            return default;
        }

        // Texel (i, j) has its centre at (i + 0.5, j + 0.5) in texel units.
        float cx = uv.X * w, cy = uv.Y * h;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rx)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(cx + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + ry));
        // A texel's horizontal offset in radii depends on its column only: one division per column
        // instead of one per texel. The scratch is sized when the surface starts; it grows here only if
        // the texture was resized since, as the vector rows read it unchecked.
        if (columnDx.Length < w + 2 * ColumnPad) columnDx = new float[w + 2 * ColumnPad];
        for (int x = x0; x <= x1; x++) columnDx[ColumnPad + x] = (x + 0.5f - cx) / rx;
        var dab = new Dab(brush, hard, strength, erase);
        Color32[] px = tex.GetRawPixels();
        // The vector rows give the same bytes as the scalar ones; a brush shape, sampled per texel, keeps
        // to the scalar rows.
        bool vector = Vector128.IsHardwareAccelerated && px.Length >= Vector128<uint>.Count && brush.texture is null;

        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) / ry;
            float dy2 = dy * dy;
            if (dy2 >= 1f) continue;
            (int from, int to) = RowSpan(cx, rx, dy2, x0, x1);
            if (from > to) continue;
            int first = int.MaxValue, last = -1;
            if (vector) StampRowVector(px, w, y, from, to, dy2, in dab, ref first, ref last);
            else StampRowScalar(px, w, y, from, to, dy, in dab, ref first, ref last);
            if (last < 0) continue;
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
            if (y < minY) minY = y;
            maxY = y;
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

    /// <summary>
    /// The columns of a row, inside [<paramref name="x0"/>, <paramref name="x1"/>], that can hold a texel
    /// centre inside the dab: within rx·√(1 − dy²) of the centre. Rounding outwards already adds up to a
    /// texel; the relative margins, far above the rounding of the per-texel test, make sure no texel that
    /// test would take is left out. The rows still test every texel.
    /// </summary>
    private static (int from, int to) RowSpan(float cx, float rx, float dy2, int x0, int x1)
    {
        float half = rx * MathF.Sqrt(1f - dy2) * 1.0001f + MathF.Abs(cx) * 1e-5f;
        int from = Math.Max(x0, (int)MathF.Floor(cx - 0.5f - half));
        int to = Math.Min(x1, (int)MathF.Ceiling(cx - 0.5f + half));
        return (from, to);
    }

    /// <summary>Stamps the texels of row <paramref name="y"/> from <paramref name="from"/> to <paramref name="to"/>, one at a time.</summary>
    private void StampRowScalar(Color32[] px, int w, int y, int from, int to, float dy, in Dab dab, ref int first, ref int last)
    {
        float dy2 = dy * dy;
        int row = y * w;
        for (int x = from; x <= to; x++)
        {
            float dx = columnDx[ColumnPad + x];
            float d2 = dx * dx + dy2;
            if (d2 >= 1f) continue;
            float weight = Falloff(MathF.Sqrt(d2), dab.hard);
            if (dab.shape is { } shape) weight *= shape.GetPixelBilinear(dx * 0.5f + 0.5f, dy * 0.5f + 0.5f).a;
            float a = weight * dab.strength;
            if (a <= 0f) continue;

            if (x < first) first = x;
            last = x;

            ref Color32 dst = ref px[row + x];
            byte before = dst.a;
            if (dab.erase)
            {
                dst.a = ToByte(before / 255f * (1f - a));
            }
            else
            {
                // Paint over what is there ("over" compositing), so coverage only grows.
                float da = before / 255f;
                float oa = a + da * (1f - a);
                float k = da * (1f - a);
                dst.r = ToByte((dab.sr * a + dst.r / 255f * k) / oa);
                dst.g = ToByte((dab.sg * a + dst.g / 255f * k) / oa);
                dst.b = ToByte((dab.sb * a + dst.b / 255f * k) / oa);
                dst.a = ToByte(oa);
            }
            if ((before >= threshold) != (dst.a >= threshold)) FlipCoverage(x, y, w, dst.a >= threshold);
        }
    }

    /// <summary>1 inside the hard core, easing smoothly down to 0 at the rim.</summary>
    private static float Falloff(float distance, float hardness)
    {
        if (distance <= hardness) return 1f;
        float t = (distance - hardness) / (1f - hardness);
        return 1f - t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>What one dab keeps the same over all its texels.</summary>
    private readonly struct Dab(Brush brush, float hard, float strength, bool erase)
    {
        public readonly float hard = hard, strength = strength;
        public readonly float sr = brush.color.r, sg = brush.color.g, sb = brush.color.b;
        public readonly bool erase = erase;
        public readonly Texture2D? shape = brush.texture;

        /// <summary>The texel a dab of alpha exactly 1 leaves: the brush's colour, opaque (erasing: alpha 0).</summary>
        public readonly uint solid = erase ? 0u
            : ToByte(brush.color.r) | (uint)ToByte(brush.color.g) << 8 | (uint)ToByte(brush.color.b) << 16 | 0xFF000000u;
    }
}
