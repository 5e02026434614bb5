using System.Numerics;
using System.Runtime.InteropServices;

namespace Salon.Game;

public sealed partial class ParallelGaussianBlur
{
    private const int BoxCount = 3;

    // Red, green, blue and alpha of a texel, side by side in every buffer of the blur.
    private const int Channels = 4;

    /// <summary>
    /// Widths of <paramref name="n"/> box blurs in a row that together approximate a Gaussian of
    /// standard deviation <paramref name="sigma"/>: the first ones the odd width just below the ideal,
    /// the rest two wider, as many of each as brings the variance closest to sigma².
    /// </summary>
    private static void boxesForGauss(int sigma, int n, Span<int> sizes)
    {
        long sigmaSquared = (long)sigma * sigma;
        double wIdeal = Math.Sqrt(12 * sigmaSquared / n + 1);
        int wl = (int)Math.Floor(wIdeal);
        if (wl % 2 == 0) wl--;
        int wu = wl + 2;
        double mIdeal = (12.0 * sigmaSquared - (double)n * wl * wl - 4.0 * n * wl - 3.0 * n) / (-4.0 * wl - 4.0);
        double m = Math.Round(mIdeal, MidpointRounding.ToEven);
        for (int i = 0; i < n; i++) sizes[i] = i < m ? wl : wu;
    }

    /// <summary>A window average, rounded to the nearest integer with halves to even (what Math.Round does by default).</summary>
    internal static int RoundedAverage(int sum, double factor) => (int)Math.Round(sum * factor);

    /// <summary>A blurred value as a byte: above 255 is 255, below 0 is 0.</summary>
    internal static byte ClampToByte(int value) => (byte)Clamp255(value);

    /// <summary>Whether whole vectors of window sums may be averaged by <see cref="VectorRounding"/> for radius <paramref name="r"/>.</summary>
    private static bool Vectorised(int r) => VectorRounding.UsableFor(r) && Vector<int>.Count % Channels == 0;

    /// <summary>
    /// The column pass for one row: the window of 2r + 1 rows slides down by one, taking in
    /// <paramref name="entering"/> and letting go of <paramref name="leaving"/> (the edge rows repeated
    /// past the top and the bottom), and the row's values are the windows' rounded averages.
    /// </summary>
    private static void boxBlurT_4(Span<int> sums, ReadOnlySpan<int> entering, ReadOnlySpan<int> leaving, Span<int> dest, int r)
    {
        int n = sums.Length, i = 0;
        RequireLength(n, entering.Length, leaving.Length, dest.Length);
        if (Vectorised(r))
        {
            int lanes = Vector<int>.Count;
            var factor = new Vector<float>(1f / (r + r + 1));
            ref int s = ref MemoryMarshal.GetReference(sums);
            ref int taken = ref MemoryMarshal.GetReference(entering);
            ref int dropped = ref MemoryMarshal.GetReference(leaving);
            ref int d = ref MemoryMarshal.GetReference(dest);
            for (; i + lanes <= n; i += lanes)
            {
                Vector<int> sum = Vector.LoadUnsafe(ref s, (nuint)i) + Vector.LoadUnsafe(ref taken, (nuint)i) - Vector.LoadUnsafe(ref dropped, (nuint)i);
                sum.StoreUnsafe(ref s, (nuint)i);
                VectorRounding.Average(sum, factor).StoreUnsafe(ref d, (nuint)i);
            }
        }
        double a = 1.0 / (r + r + 1);
        for (; i < n; i++)
        {
            sums[i] += entering[i] - leaving[i];
            dest[i] = RoundedAverage(sums[i], a);
        }
    }

    /// <summary>
    /// The row pass: the window of 2r + 1 texels around each texel, each channel on its own, of a
    /// row whose edge texels are repeated r times past both ends of <paramref name="line"/>. The
    /// window sums slide along the row: the next texel's sum is this one's plus the texel entering
    /// and minus the one leaving, so a vector of sums moves on by adding, for each texel it spans,
    /// the texel 2r + 1 further on and taking away that texel.
    /// </summary>
    /// <param name="running">Room for the last few sums when the end of the row slides one value at a time.</param>
    private static void boxBlurH_4(ReadOnlySpan<int> line, Span<int> dest, int r, Span<int> running)
    {
        int n = dest.Length, e = 0;
        int span = Channels * (r + r + 1);
        RequireLength(n + span - Channels, line.Length);
        int lanes = Vector<int>.Count;
        if (Vectorised(r) && n >= lanes)
        {
            var factor = new Vector<float>(1f / (r + r + 1));
            ref int l = ref MemoryMarshal.GetReference(line);
            ref int d = ref MemoryMarshal.GetReference(dest);
            Vector<int> sum = Vector<int>.Zero;
            for (int k = 0; k < span; k += Channels) sum += Vector.LoadUnsafe(ref l, (nuint)k);
            while (true)
            {
                VectorRounding.Average(sum, factor).StoreUnsafe(ref d, (nuint)e);
                // The next vector's windows reach 2 × lanes + span − Channels − 1 values past e: still in the line.
                if (e + 2 * lanes > n) break;
                if (lanes == 2 * Channels)
                {
                    // The usual vector of two texels, written out (the count is a constant to the compiler).
                    sum += Vector.LoadUnsafe(ref l, (nuint)(e + span)) - Vector.LoadUnsafe(ref l, (nuint)e)
                        + (Vector.LoadUnsafe(ref l, (nuint)(e + Channels + span)) - Vector.LoadUnsafe(ref l, (nuint)(e + Channels)));
                }
                else
                {
                    for (int m = e; m < e + lanes; m += Channels)
                        sum += Vector.LoadUnsafe(ref l, (nuint)(m + span)) - Vector.LoadUnsafe(ref l, (nuint)m);
                }
                e += lanes;
            }
            e += lanes;
        }

        // The rest one value at a time: the first texel's sums in full, then sliding.
        double a = 1.0 / (r + r + 1);
        for (int begin = e; e < n; e++)
        {
            int s;
            if (e - begin < Channels)
            {
                s = 0;
                for (int k = 0; k < span; k += Channels) s += line[e + k];
            }
            else
            {
                s = running[e % Channels] + line[e - Channels + span] - line[e - Channels];
            }
            running[e % Channels] = s;
            dest[e] = RoundedAverage(s, a);
        }
    }

    /// <summary>Adds a row into the column sums.</summary>
    private static void Add(Span<int> sums, ReadOnlySpan<int> row)
    {
        int n = sums.Length, i = 0;
        RequireLength(n, row.Length);
        if (Vector.IsHardwareAccelerated)
        {
            ref int s = ref MemoryMarshal.GetReference(sums);
            ref int added = ref MemoryMarshal.GetReference(row);
            for (; i + Vector<int>.Count <= n; i += Vector<int>.Count)
                (Vector.LoadUnsafe(ref s, (nuint)i) + Vector.LoadUnsafe(ref added, (nuint)i)).StoreUnsafe(ref s, (nuint)i);
        }
        for (; i < n; i++) sums[i] += row[i];
    }

    /// <summary>The bytes of a row of texels as ints.</summary>
    private static void Widen(ReadOnlySpan<byte> bytes, Span<int> dest)
    {
        int n = bytes.Length, i = 0;
        RequireLength(n, dest.Length);
        if (Vector.IsHardwareAccelerated)
        {
            int step = Vector<byte>.Count, quarter = step / 4;
            ref byte b = ref MemoryMarshal.GetReference(bytes);
            ref uint d = ref MemoryMarshal.GetReference(MemoryMarshal.Cast<int, uint>(dest));
            for (; i + step <= n; i += step)
            {
                Vector.Widen(Vector.LoadUnsafe(ref b, (nuint)i), out Vector<ushort> low, out Vector<ushort> high);
                Vector.Widen(low, out Vector<uint> v0, out Vector<uint> v1);
                Vector.Widen(high, out Vector<uint> v2, out Vector<uint> v3);
                v0.StoreUnsafe(ref d, (nuint)i);
                v1.StoreUnsafe(ref d, (nuint)(i + quarter));
                v2.StoreUnsafe(ref d, (nuint)(i + 2 * quarter));
                v3.StoreUnsafe(ref d, (nuint)(i + 3 * quarter));
            }
        }
        for (; i < n; i++) dest[i] = bytes[i];
    }

    /// <summary>A row of blurred values, each clamped to 0..255, back into the bytes of the texels.</summary>
    private static void Narrow(ReadOnlySpan<int> values, Span<byte> bytes)
    {
        int n = bytes.Length, i = 0;
        RequireLength(n, values.Length);
        if (Vector.IsHardwareAccelerated)
        {
            int step = Vector<byte>.Count, quarter = step / 4;
            ref int v = ref MemoryMarshal.GetReference(values);
            ref byte b = ref MemoryMarshal.GetReference(bytes);
            for (; i + step <= n; i += step)
            {
                Vector<ushort> low = Vector.Narrow(Clamped(ref v, i), Clamped(ref v, i + quarter));
                Vector<ushort> high = Vector.Narrow(Clamped(ref v, i + 2 * quarter), Clamped(ref v, i + 3 * quarter));
                Vector.Narrow(low, high).StoreUnsafe(ref b, (nuint)i);
            }
        }
        for (; i < n; i++) bytes[i] = ClampToByte(values[i]);
    }

    private static Vector<uint> Clamped(ref int values, int at) =>
        Vector.AsVectorUInt32(Vector.Min(Vector.Max(Vector.LoadUnsafe(ref values, (nuint)at), Vector<int>.Zero), new Vector<int>(255)));

    /// <summary>
    /// The vector loops above read and write without a bounds check on every element; they stay
    /// inside because every span they touch is at least as long as they go, which this makes sure of.
    /// </summary>
    private static void RequireLength(int needed, params ReadOnlySpan<int> lengths)
    {
        foreach (int length in lengths)
        {
            if (length < needed) throw new ArgumentException($"a row of the blur holds {length} values where {needed} are needed");
        }
    }
}
