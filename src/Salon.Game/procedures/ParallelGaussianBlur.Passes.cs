using System.Numerics;
using Salon.Engine.Threading;

namespace Salon.Game;

public sealed partial class ParallelGaussianBlur
{
    private const int BoxCount = 3;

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

    private static int LargestBoxRadius(int sigma)
    {
        Span<int> sizes = stackalloc int[BoxCount];
        boxesForGauss(sigma, BoxCount, sizes);
        int largest = 0;
        foreach (int size in sizes) largest = Math.Max(largest, (size - 1) / 2);
        return largest;
    }

    /// <summary>A window average, rounded to the nearest integer with halves to even (what Math.Round does by default).</summary>
    internal static int RoundedAverage(int sum, double factor) => (int)Math.Round(sum * factor);

    /// <summary>A blurred value as a byte: above 255 is 255, below 0 is 0.</summary>
    internal static byte ClampToByte(int value) => (byte)Clamp255(value);

    /// <summary>
    /// One colour channel: its own source and destination arrays and its own pass bodies, so the four
    /// channels can run at once without sharing anything they write.
    /// </summary>
    private sealed class Channel : IParallelTask
    {
        private readonly ParallelGaussianBlur blur;
        private readonly HorizontalPass horizontal = new();
        private readonly VerticalPass vertical = new();
        private int[] source = [], dest = [];
        private int radial;

        public Channel(ParallelGaussianBlur blur) => this.blur = blur;

        public void Prepare(int[] sourceChannel, int[] destChannel, int Radial)
        {
            source = sourceChannel;
            dest = destChannel;
            radial = Radial;
        }

        public void Run() => gaussBlur_4(source, dest, radial);

        /// <summary>Three box blurs, ending in <paramref name="destChannel"/>; the source is used as scratch.</summary>
        private void gaussBlur_4(int[] colorChannel, int[] destChannel, int r)
        {
            Span<int> bxs = stackalloc int[BoxCount];
            boxesForGauss(r, BoxCount, bxs);
            int w = blur._Width, h = blur._Height;
            boxBlur_4(colorChannel, destChannel, w, h, (bxs[0] - 1) / 2);
            boxBlur_4(destChannel, colorChannel, w, h, (bxs[1] - 1) / 2);
            boxBlur_4(colorChannel, destChannel, w, h, (bxs[2] - 1) / 2);
        }

        /// <summary>
        /// Copy into dest, horizontal pass from dest into source, vertical pass from source into dest.
        /// The copy is made row by row inside the horizontal pass, just before each row is read: the
        /// same copy, but spread over the workers and still in the cache when the pass reads it.
        /// </summary>
        private void boxBlur_4(int[] colorChannel, int[] destChannel, int w, int h, int r)
        {
            boxBlurH_4(destChannel, colorChannel, w, h, r);
            boxBlurT_4(colorChannel, destChannel, w, h, r);
        }

        /// <summary>Each row of <paramref name="dest"/> is first copied into <paramref name="colorChannel"/>, then blurred back.</summary>
        private void boxBlurH_4(int[] colorChannel, int[] dest, int w, int h, int radial)
        {
            horizontal.Prepare(colorChannel, dest, w, radial);
            blur._pOptions.For(0, h, horizontal);
        }

        private void boxBlurT_4(int[] colorChannel, int[] dest, int w, int h, int r)
        {
            vertical.Prepare(colorChannel, dest, w, h, r);
            blur._pOptions.For(0, (w + VerticalPass.ColumnsPerGroup - 1) / VerticalPass.ColumnsPerGroup, vertical);
        }
    }

    /// <summary>
    /// The sliding window along rows; each worker owns whole rows. The window sums are the running sums
    /// of the sliding window (the first texel counted r + 1 times plus the first r, then one texel in
    /// and one out per step, the edge texels repeated past both ends), taken as differences of the row's
    /// prefix sums: the same integers, but free of the step-to-step chain, so the interior of a row is
    /// averaged a vector at a time.
    /// </summary>
    private sealed class HorizontalPass : IParallelRange
    {
        // Rows up to this width keep their prefix sums on the stack; wider ones borrow a pooled array.
        private const int StackRow = 2048;

        private int[] src = [], dst = [];
        private int w, r;

        /// <param name="source">Receives the copy of each row, then is read by the window.</param>
        /// <param name="dest">Holds the rows to copy; receives the blurred rows.</param>
        public void Prepare(int[] source, int[] dest, int width, int radius)
        {
            src = source;
            dst = dest;
            w = width;
            r = radius;
        }

        public void Run(int fromInclusive, int toExclusive)
        {
            int[]? pooled = w + 1 > StackRow ? System.Buffers.ArrayPool<int>.Shared.Rent(w + 1) : null;
            Span<int> prefix = pooled is null ? stackalloc int[StackRow] : pooled;
            for (int i = fromInclusive; i < toExclusive; i++) Row(i * w, prefix);
            if (pooled is not null) System.Buffers.ArrayPool<int>.Shared.Return(pooled);
        }

        private void Row(int t, Span<int> prefix)
        {
            int[] s = src, d = dst;
            d.AsSpan(t, w).CopyTo(s.AsSpan(t, w));
            ReadOnlySpan<int> row = s.AsSpan(t, w);
            int running = 0;
            prefix[0] = 0;
            for (int k = 0; k < row.Length; k++)
            {
                running += row[k];
                prefix[k + 1] = running;
            }

            // prefix[k] is the sum of the texels before k; a window [j − r, j + r] inside the row sums
            // to prefix[j + r + 1] − prefix[j − r], and the texels past an end count as the edge texel.
            double a = 1.0 / (r + r + 1);
            int first = row[0], last = row[w - 1];
            for (int j = 0; j < r; j++) d[t + j] = RoundedAverage((r - j) * first + prefix[j + r + 1], a);
            int at = r, end = w - r;
            if (VectorRounding.UsableFor(r))
            {
                int lanes = Vector<int>.Count;
                var factor = new Vector<float>((float)a);
                for (; at + lanes <= end; at += lanes)
                {
                    Vector<int> sums = new Vector<int>(prefix[(at + r + 1)..]) - new Vector<int>(prefix[(at - r)..]);
                    VectorRounding.Average(sums, factor).CopyTo(d, t + at);
                }
            }
            for (; at < end; at++) d[t + at] = RoundedAverage(prefix[at + r + 1] - prefix[at - r], a);
            for (int j = end; j < w; j++) d[t + j] = RoundedAverage(prefix[w] - prefix[j - r] + (j + r - (w - 1)) * last, a);
        }
    }

    /// <summary>
    /// The sliding window down columns; each worker owns whole groups of 16 neighbouring columns
    /// (64 bytes, so no two workers write into one cache line). Within a group, as many columns as a
    /// vector holds slide down together, one running sum per lane; the columns left over slide one by
    /// one. Both give the exact window sums of the column-by-column pass, and both round them to the
    /// same integers (see <see cref="VectorRounding"/>).
    /// </summary>
    private sealed class VerticalPass : IParallelRange
    {
        public const int ColumnsPerGroup = 16;

        private int[] src = [], dst = [];
        private int w, h, r;

        public void Prepare(int[] source, int[] dest, int width, int height, int radius)
        {
            src = source;
            dst = dest;
            w = width;
            h = height;
            r = radius;
        }

        public void Run(int fromInclusive, int toExclusive)
        {
            int lanes = VectorRounding.UsableFor(r) ? Vector<int>.Count : int.MaxValue;
            for (int group = fromInclusive; group < toExclusive; group++)
            {
                int c0 = group * ColumnsPerGroup;
                int c1 = Math.Min(c0 + ColumnsPerGroup, w);
                int c = c0;
                for (; c + lanes <= c1; c += lanes) Lanes(c);
                for (; c < c1; c++) Column(c);
            }
        }

        /// <summary>The columns [i, i + lanes) together.</summary>
        private void Lanes(int i)
        {
            int[] s = src, d = dst;
            Vector<float> a = new(1f / (r + r + 1));
            var first = new Vector<int>(s, i);
            var last = new Vector<int>(s, i + w * (h - 1));
            Vector<int> sum = first * (r + 1);
            for (int j = 0; j < r; j++) sum += new Vector<int>(s, i + j * w);
            for (int j = 0; j <= r; j++)
            {
                sum += new Vector<int>(s, i + (r + j) * w) - first;
                VectorRounding.Average(sum, a).CopyTo(d, i + j * w);
            }
            for (int j = r + 1; j < h - r; j++)
            {
                sum += new Vector<int>(s, i + (r + j) * w) - new Vector<int>(s, i + (j - r - 1) * w);
                VectorRounding.Average(sum, a).CopyTo(d, i + j * w);
            }
            for (int j = h - r; j < h; j++)
            {
                sum += last - new Vector<int>(s, i + (j - r - 1) * w);
                VectorRounding.Average(sum, a).CopyTo(d, i + j * w);
            }
        }

        /// <summary>Column <paramref name="i"/> alone: indices i, i + w, i + 2w, ….</summary>
        private void Column(int i)
        {
            int[] s = src, d = dst;
            double a = 1.0 / (r + r + 1);
            int first = s[i], last = s[i + w * (h - 1)];
            int sum = (r + 1) * first;
            for (int j = 0; j < r; j++) sum += s[i + j * w];
            for (int j = 0; j <= r; j++)
            {
                sum += s[i + (r + j) * w] - first;
                d[i + j * w] = RoundedAverage(sum, a);
            }
            for (int j = r + 1; j < h - r; j++)
            {
                sum += s[i + (r + j) * w] - s[i + (j - r - 1) * w];
                d[i + j * w] = RoundedAverage(sum, a);
            }
            for (int j = h - r; j < h; j++)
            {
                sum += last - s[i + (j - r - 1) * w];
                d[i + j * w] = RoundedAverage(sum, a);
            }
        }
    }
}
