using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Salon.Engine;

/// <summary>
/// The dab's texels eight at a time. Every lane does the scalar row's operations in the scalar row's
/// order (IEEE add, multiply, divide and square root round the same either way, and a truncating
/// conversion of a clamped value is what the cast to byte does), so the bytes, the coverage flips and
/// the touched columns are the scalar row's exactly.
/// </summary>
public sealed partial class PaintSurface
{
    private void StampRowVector(Color32[] px, int w, int y, int from, int to, float dy2, in Dab dab, ref int first, ref int last)
    {
        Span<uint> texels = MemoryMarshal.Cast<Color32, uint>(px.AsSpan());
        ref uint texel0 = ref MemoryMarshal.GetReference(texels);
        ref float columnDx0 = ref MemoryMarshal.GetArrayDataReference(columnDx);
        int row = y * w, lastChunk = texels.Length - Vector256<uint>.Count;
        Vector256<int> lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        Vector256<float> one = Vector256<float>.One, dyy = Vector256.Create(dy2), hard = Vector256.Create(dab.hard);
        Vector256<int> covers = Vector256.Create((int)threshold);
        // At full strength the hard core has a dab alpha of exactly 1, which leaves the brush's own
        // bytes (erasing: alpha 0) whatever was there: such chunks skip the blend.
        bool solidCore = dab.strength == 1f;
        Vector256<uint> solid = Vector256.Create(dab.erase ? 0u : ToByte(dab.sr) | (uint)ToByte(dab.sg) << 8 | (uint)ToByte(dab.sb) << 16 | 0xFF000000u);

        for (int x = from; x <= to; x += Vector256<uint>.Count)
        {
            // Near the end of the texels the chunk slides back to stay inside them; lanes outside
            // [x, to] (columns done already, or another row's) are masked off and written back unchanged.
            int index = Math.Min(row + x, lastChunk);
            Vector256<int> column = Vector256.Create(index - row) + lanes;
            Vector256<int> wanted = Vector256.GreaterThanOrEqual(column, Vector256.Create(x)) & Vector256.LessThanOrEqual(column, Vector256.Create(to));
            // A chunk's columns run from 7 left of the row to 6 right of it, inside the padded scratch.
            Vector256<float> dx = Vector256.LoadUnsafe(ref columnDx0, (nuint)(ColumnPad + index - row));
            Vector256<float> d2 = dx * dx + dyy;
            Vector256<int> inside = wanted & Vector256.LessThan(d2, one).AsInt32();
            if (inside == Vector256<int>.Zero) continue;
            Vector256<float> distance = Vector256.Sqrt(d2);
            Vector256<int> core = Vector256.LessThanOrEqual(distance, hard).AsInt32();

            Vector256<uint> old = Vector256.LoadUnsafe(ref texel0, (nuint)index);
            Vector256<int> beforeA = Vector256.ShiftRightLogical(old, 24).AsInt32();
            Vector256<int> touched, afterA;
            Vector256<uint> stamped;
            if (solidCore && Vector256.AndNot(inside, core) == Vector256<int>.Zero)
            {
                touched = inside;
                stamped = dab.erase ? old & Vector256.Create(0x00FFFFFFu) : solid;
                afterA = Vector256.ShiftRightLogical(solid, 24).AsInt32();
            }
            else
            {
                Vector256<float> t = (distance - hard) / Vector256.Create(1f - dab.hard);
                Vector256<float> weight = Vector256.ConditionalSelect(core.AsSingle(), one, one - t * t * (Vector256.Create(3f) - Vector256.Create(2f) * t));
                Vector256<float> a = weight * Vector256.Create(dab.strength);
                touched = inside & Vector256.GreaterThan(a, Vector256<float>.Zero).AsInt32();
                if (touched == Vector256<int>.Zero) continue;
                stamped = Blend(old, beforeA, a, in dab, out afterA);
            }
            Vector256.ConditionalSelect(touched.AsUInt32(), stamped, old).StoreUnsafe(ref texel0, (nuint)index);

            uint touchedLanes = touched.ExtractMostSignificantBits();
            int base0 = index - row;
            int lo = base0 + BitOperations.TrailingZeroCount(touchedLanes), hi = base0 + 31 - BitOperations.LeadingZeroCount(touchedLanes);
            if (lo < first) first = lo;
            last = hi;

            Vector256<int> flips = touched & (Vector256.GreaterThanOrEqual(beforeA, covers) ^ Vector256.GreaterThanOrEqual(afterA, covers));
            for (uint flipLanes = flips.ExtractMostSignificantBits(); flipLanes != 0; flipLanes &= flipLanes - 1)
            {
                int lane = BitOperations.TrailingZeroCount(flipLanes);
                FlipCoverage(base0 + lane, y, w, afterA.GetElement(lane) >= threshold);
            }
        }
    }

    /// <summary>The scalar row's erase or "over" blend of dab alpha <paramref name="a"/> onto <paramref name="old"/>, per lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Blend(Vector256<uint> old, Vector256<int> beforeA, Vector256<float> a, in Dab dab, out Vector256<int> afterA)
    {
        Vector256<float> one = Vector256<float>.One, byteMax = Vector256.Create(255f);
        Vector256<float> da = Vector256.ConvertToSingle(beforeA) / byteMax;
        if (dab.erase)
        {
            afterA = ToBytes(da * (one - a));
            return (old & Vector256.Create(0x00FFFFFFu)) | Vector256.ShiftLeft(afterA, 24).AsUInt32();
        }
        Vector256<float> oa = a + da * (one - a);
        Vector256<float> k = da * (one - a);
        if (beforeA == Vector256<int>.Zero)
        {
            // On bare texels k is 0, so their old colour (whatever it is) adds exactly +0: skip reading it.
            afterA = ToBytes(oa);
            return Pack(ToBytes((Vector256.Create(dab.sr) * a + k) / oa), ToBytes((Vector256.Create(dab.sg) * a + k) / oa), ToBytes((Vector256.Create(dab.sb) * a + k) / oa), afterA);
        }
        Vector256<int> bits = old.AsInt32(), byteMask = Vector256.Create(0xFF);
        Vector256<int> r = ToBytes((Vector256.Create(dab.sr) * a + Vector256.ConvertToSingle(bits & byteMask) / byteMax * k) / oa);
        Vector256<int> g = ToBytes((Vector256.Create(dab.sg) * a + Vector256.ConvertToSingle(Vector256.ShiftRightLogical(bits, 8) & byteMask) / byteMax * k) / oa);
        Vector256<int> b = ToBytes((Vector256.Create(dab.sb) * a + Vector256.ConvertToSingle(Vector256.ShiftRightLogical(bits, 16) & byteMask) / byteMax * k) / oa);
        afterA = ToBytes(oa);
        return Pack(r, g, b, afterA);
    }

    private static Vector256<uint> Pack(Vector256<int> r, Vector256<int> g, Vector256<int> b, Vector256<int> a) =>
        (r | Vector256.ShiftLeft(g, 8) | Vector256.ShiftLeft(b, 16) | Vector256.ShiftLeft(a, 24)).AsUInt32();

    /// <summary>(byte)(Math.Clamp(v, 0, 1) · 255 + 0.5) per lane, for lanes that hold no NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> ToBytes(Vector256<float> v) =>
        Vector256.ConvertToInt32Native(Vector256.MinNative(Vector256.MaxNative(v, Vector256<float>.Zero), Vector256<float>.One) * Vector256.Create(255f) + Vector256.Create(0.5f));
}
