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
        int row = y * w, lastChunk = texels.Length - Vector256<uint>.Count;
        Vector256<int> lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        Vector256<float> one = Vector256<float>.One, zero = Vector256<float>.Zero, byteMax = Vector256.Create(255f), half = Vector256.Create(0.5f);
        Vector256<float> cx = Vector256.Create(dab.cx), rx = Vector256.Create(dab.rx), dyy = Vector256.Create(dy2);
        Vector256<float> hard = Vector256.Create(dab.hard), soft = Vector256.Create(1f - dab.hard), strength = Vector256.Create(dab.strength);
        Vector256<int> covers = Vector256.Create((int)threshold), byteMask = Vector256.Create(0xFF);

        for (int x = from; x <= to; x += Vector256<uint>.Count)
        {
            // Near the end of the texels the chunk slides back to stay inside them; lanes outside
            // [x, to] (columns done already, or another row's) are masked off and written back unchanged.
            int index = Math.Min(row + x, lastChunk);
            Vector256<int> column = Vector256.Create(index - row) + lanes;
            Vector256<int> wanted = Vector256.GreaterThanOrEqual(column, Vector256.Create(x)) & Vector256.LessThanOrEqual(column, Vector256.Create(to));

            Vector256<float> dx = (Vector256.ConvertToSingle(column) + half - cx) / rx;
            Vector256<float> d2 = dx * dx + dyy;
            Vector256<float> distance = Vector256.Sqrt(d2);
            Vector256<float> t = (distance - hard) / soft;
            Vector256<float> weight = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(distance, hard), one, one - t * t * (Vector256.Create(3f) - Vector256.Create(2f) * t));
            Vector256<float> a = weight * strength;
            Vector256<int> touched = wanted & (Vector256.LessThan(d2, one) & Vector256.GreaterThan(a, zero)).AsInt32();
            uint touchedLanes = touched.ExtractMostSignificantBits();
            if (touchedLanes == 0) continue;

            Vector256<uint> old = Vector256.LoadUnsafe(ref texel0, (nuint)index);
            Vector256<int> beforeA = Vector256.ShiftRightLogical(old, 24).AsInt32();
            Vector256<float> da = Vector256.ConvertToSingle(beforeA) / byteMax;
            Vector256<int> afterA;
            Vector256<uint> stamped;
            if (dab.erase)
            {
                afterA = ToBytes(da * (one - a), byteMax, half);
                stamped = (old & Vector256.Create(0x00FFFFFFu)) | Vector256.ShiftLeft(afterA, 24).AsUInt32();
            }
            else
            {
                Vector256<float> oa = a + da * (one - a);
                Vector256<float> k = da * (one - a);
                Vector256<int> oldBits = old.AsInt32();
                Vector256<int> r = ToBytes((Vector256.Create(dab.sr) * a + Vector256.ConvertToSingle(oldBits & byteMask) / byteMax * k) / oa, byteMax, half);
                Vector256<int> g = ToBytes((Vector256.Create(dab.sg) * a + Vector256.ConvertToSingle(Vector256.ShiftRightLogical(oldBits, 8) & byteMask) / byteMax * k) / oa, byteMax, half);
                Vector256<int> b = ToBytes((Vector256.Create(dab.sb) * a + Vector256.ConvertToSingle(Vector256.ShiftRightLogical(oldBits, 16) & byteMask) / byteMax * k) / oa, byteMax, half);
                afterA = ToBytes(oa, byteMax, half);
                stamped = (r | Vector256.ShiftLeft(g, 8) | Vector256.ShiftLeft(b, 16) | Vector256.ShiftLeft(afterA, 24)).AsUInt32();
            }
            Vector256.ConditionalSelect(touched.AsUInt32(), stamped, old).StoreUnsafe(ref texel0, (nuint)index);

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

    /// <summary>(byte)(Math.Clamp(v, 0, 1) · 255 + 0.5) per lane, for lanes that hold no NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> ToBytes(Vector256<float> v, Vector256<float> byteMax, Vector256<float> half) =>
        Vector256.ConvertToInt32Native(Vector256.MinNative(Vector256.MaxNative(v, Vector256<float>.Zero), Vector256<float>.One) * byteMax + half);
}
