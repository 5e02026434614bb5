using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Lanes = System.Runtime.Intrinsics.Vector128;

namespace Salon.Engine;

/// <summary>
/// The dab's texels four at a time. Every lane does the scalar row's operations in the scalar row's
/// order (IEEE add, multiply, divide and square root round the same either way, and a truncating
/// conversion of a clamped value is what the cast to byte does), so the bytes, the coverage flips and
/// the touched columns are the scalar row's exactly.
/// <para>128-bit vectors because the release build is compiled ahead of time for the baseline x64
/// instruction set (and Arm has no wider ones): wider vectors, a vector helper that is not inlined, or
/// a vector operation the ahead-of-time compiler does not expand (the named shift and native min/max
/// methods; the operators are fine) leave the whole row to the just-in-time compiler, whose first,
/// unoptimised code is slower than the scalar row.</para>
/// </summary>
public sealed partial class PaintSurface
{
    private void StampRowVector(Color32[] px, int w, int y, int from, int to, float dy2, in Dab dab, ref int first, ref int last)
    {
        ref uint texel0 = ref Unsafe.As<Color32, uint>(ref MemoryMarshal.GetArrayDataReference(px));
        ref float columnDx0 = ref MemoryMarshal.GetArrayDataReference(columnDx);
        int row = y * w, lastChunk = px.Length - Vector128<uint>.Count;
        Vector128<int> lanes = Vector128<int>.Indices;
        Vector128<float> one = Vector128<float>.One, dyy = Lanes.Create(dy2), hard = Lanes.Create(dab.hard);
        Vector128<int> covers = Lanes.Create((int)threshold);
        // At full strength the hard core has a dab alpha of exactly 1, which leaves the brush's own
        // bytes (erasing: alpha 0) whatever was there: such chunks skip the blend.
        bool solidCore = dab.strength == 1f;
        Vector128<uint> solid = Lanes.Create(dab.solid);

        for (int x = from; x <= to; x += Vector128<uint>.Count)
        {
            // Near the end of the texels the chunk slides back to stay inside them; lanes outside
            // [x, to] (columns done already, or another row's) are masked off and written back unchanged.
            int index = Math.Min(row + x, lastChunk);
            Vector128<int> column = Lanes.Create(index - row) + lanes;
            Vector128<int> wanted = Lanes.GreaterThanOrEqual(column, Lanes.Create(x)) & Lanes.LessThanOrEqual(column, Lanes.Create(to));
            // A chunk's columns stay within a chunk's width of the row, inside the padded scratch.
            Vector128<float> dx = Lanes.LoadUnsafe(ref columnDx0, (nuint)(ColumnPad + index - row));
            Vector128<float> d2 = dx * dx + dyy;
            Vector128<int> inside = wanted & Lanes.LessThan(d2, one).AsInt32();
            if (inside == Vector128<int>.Zero) continue;
            Vector128<float> distance = Lanes.Sqrt(d2);
            Vector128<int> core = Lanes.LessThanOrEqual(distance, hard).AsInt32();

            Vector128<uint> old = Lanes.LoadUnsafe(ref texel0, (nuint)index);
            Vector128<int> beforeA = (old >>> 24).AsInt32();
            Vector128<int> touched, afterA;
            Vector128<uint> stamped;
            if (solidCore && Lanes.AndNot(inside, core) == Vector128<int>.Zero)
            {
                touched = inside;
                stamped = dab.erase ? old & Lanes.Create(0x00FFFFFFu) : solid;
                afterA = (solid >>> 24).AsInt32();
            }
            else
            {
                Vector128<float> t = (distance - hard) / Lanes.Create(1f - dab.hard);
                Vector128<float> weight = Lanes.ConditionalSelect(core.AsSingle(), one, one - t * t * (Lanes.Create(3f) - Lanes.Create(2f) * t));
                Vector128<float> a = weight * Lanes.Create(dab.strength);
                touched = inside & Lanes.GreaterThan(a, Vector128<float>.Zero).AsInt32();
                if (touched == Vector128<int>.Zero) continue;
                stamped = Blend(old, beforeA, a, in dab, out afterA);
            }
            Lanes.ConditionalSelect(touched.AsUInt32(), stamped, old).StoreUnsafe(ref texel0, (nuint)index);

            uint touchedLanes = touched.ExtractMostSignificantBits();
            int base0 = index - row;
            uint flipLanes = (touched & (Lanes.GreaterThanOrEqual(beforeA, covers) ^ Lanes.GreaterThanOrEqual(afterA, covers))).ExtractMostSignificantBits();
            for (int lane = 0; lane < Vector128<int>.Count; lane++)
            {
                if ((touchedLanes >> lane & 1) == 0) continue;
                if (base0 + lane < first) first = base0 + lane;
                last = base0 + lane;
                if ((flipLanes >> lane & 1) != 0) FlipCoverage(base0 + lane, y, w, afterA.GetElement(lane) >= threshold);
            }
        }
    }

    /// <summary>The scalar row's erase or "over" blend of dab alpha <paramref name="a"/> onto <paramref name="old"/>, per lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Blend(Vector128<uint> old, Vector128<int> beforeA, Vector128<float> a, in Dab dab, out Vector128<int> afterA)
    {
        Vector128<float> one = Vector128<float>.One, byteMax = Lanes.Create(255f);
        Vector128<float> da = Lanes.ConvertToSingle(beforeA) / byteMax;
        if (dab.erase)
        {
            afterA = ToBytes(da * (one - a));
            return (old & Lanes.Create(0x00FFFFFFu)) | (afterA << 24).AsUInt32();
        }
        Vector128<float> oa = a + da * (one - a);
        Vector128<float> k = da * (one - a);
        if (beforeA == Vector128<int>.Zero)
        {
            // On bare texels k is 0, so their old colour (whatever it is) adds exactly +0: skip reading it.
            afterA = ToBytes(oa);
            return Pack(ToBytes((Lanes.Create(dab.sr) * a + k) / oa), ToBytes((Lanes.Create(dab.sg) * a + k) / oa), ToBytes((Lanes.Create(dab.sb) * a + k) / oa), afterA);
        }
        Vector128<int> bits = old.AsInt32(), byteMask = Lanes.Create(0xFF);
        Vector128<int> r = ToBytes((Lanes.Create(dab.sr) * a + Lanes.ConvertToSingle(bits & byteMask) / byteMax * k) / oa);
        Vector128<int> g = ToBytes((Lanes.Create(dab.sg) * a + Lanes.ConvertToSingle((bits >>> 8) & byteMask) / byteMax * k) / oa);
        Vector128<int> b = ToBytes((Lanes.Create(dab.sb) * a + Lanes.ConvertToSingle((bits >>> 16) & byteMask) / byteMax * k) / oa);
        afterA = ToBytes(oa);
        return Pack(r, g, b, afterA);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Pack(Vector128<int> r, Vector128<int> g, Vector128<int> b, Vector128<int> a) =>
        (r | (g << 8) | (b << 16) | (a << 24)).AsUInt32();

    /// <summary>(byte)(Math.Clamp(v, 0, 1) · 255 + 0.5) per lane: clamped by the same comparisons, and converted
    /// with the same saturation (a NaN gives 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> ToBytes(Vector128<float> v) =>
        Lanes.ConvertToInt32(Lanes.ConditionalSelect(Lanes.LessThan(v, Vector128<float>.Zero), Vector128<float>.Zero,
            Lanes.ConditionalSelect(Lanes.GreaterThan(v, Vector128<float>.One), Vector128<float>.One, v)) * Lanes.Create(255f) + Lanes.Create(0.5f));
}
