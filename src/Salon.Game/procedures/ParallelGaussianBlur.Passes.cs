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

    /// <summary>A window average, rounded to the nearest integer with halves to even.</summary>
    internal static int RoundedAverage(int sum, double factor) => (int)Math.Round(sum * factor, MidpointRounding.ToEven);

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

        private void boxBlur_4(int[] colorChannel, int[] destChannel, int w, int h, int r)
        {
            colorChannel.AsSpan(0, w * h).CopyTo(destChannel);
            boxBlurH_4(destChannel, colorChannel, w, h, r);
            boxBlurT_4(colorChannel, destChannel, w, h, r);
        }

        private void boxBlurH_4(int[] colorChannel, int[] dest, int w, int h, int radial)
        {
            horizontal.Prepare(colorChannel, dest, w, radial);
            blur._pOptions.For(0, h, horizontal);
        }

        private void boxBlurT_4(int[] colorChannel, int[] dest, int w, int h, int r)
        {
            vertical.Prepare(colorChannel, dest, w, h, r);
            blur._pOptions.For(0, w, vertical);
        }
    }

    /// <summary>The sliding window along rows; each worker owns whole rows.</summary>
    private sealed class HorizontalPass : IParallelRange
    {
        private int[] src = [], dst = [];
        private int w, r;

        public void Prepare(int[] source, int[] dest, int width, int radius)
        {
            src = source;
            dst = dest;
            w = width;
            r = radius;
        }

        public void Run(int fromInclusive, int toExclusive)
        {
            int[] s = src, d = dst;
            double a = 1.0 / (r + r + 1);
            for (int i = fromInclusive; i < toExclusive; i++)
            {
                int t = i * w;
                int first = s[t], last = s[t + w - 1];
                int sum = (r + 1) * first;
                for (int j = 0; j < r; j++) sum += s[t + j];
                for (int j = 0; j <= r; j++)
                {
                    sum += s[t + r + j] - first;
                    d[t + j] = RoundedAverage(sum, a);
                }
                for (int j = r + 1; j < w - r; j++)
                {
                    sum += s[t + r + j] - s[t + j - r - 1];
                    d[t + j] = RoundedAverage(sum, a);
                }
                for (int j = w - r; j < w; j++)
                {
                    sum += last - s[t + j - r - 1];
                    d[t + j] = RoundedAverage(sum, a);
                }
            }
        }
    }

    /// <summary>The sliding window down columns; each worker owns whole columns.</summary>
    private sealed class VerticalPass : IParallelRange
    {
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
            int[] s = src, d = dst;
            double a = 1.0 / (r + r + 1);
            for (int i = fromInclusive; i < toExclusive; i++)
            {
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
}
