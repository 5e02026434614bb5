using System.Diagnostics;
using Salon.Engine;
using Salon.Engine.Threading;

namespace Salon.Game;

/// <summary>
/// Blurs a small RGBA texture in place with an approximate Gaussian: three box blurs in a row, each a
/// horizontal then a vertical sliding-window pass, with the edge texels repeated beyond the borders,
/// every window average rounded to the nearest integer (halves to even) and the result clamped to a
/// byte. The foot views soften the customer's snapshot behind them with it (160 × 160, radius 2).
/// <para>The four channels stay side by side (red, green, blue, alpha of a texel as four neighbouring
/// ints), so one vector step blurs all four at once. The work is four parallel loops over bands of
/// rows on at most <see cref="MaxWorkers"/> threads: a pass along the rows only reads its own row, and
/// a pass down the columns reads the rows around it, so each loop ends a column pass and begins the
/// next row pass, and the loops only have to wait for each other where a column pass needs the rows of
/// the neighbouring bands. Each value is the same exact integer window sum, rounded the same way,
/// whichever band it falls in, so the bytes do not depend on the number of workers.</para>
/// <para>One blur object runs one blur at a time and keeps its buffers from call to call, so blurring
/// textures of one size again allocates nothing. The host shares one through <see cref="instance"/>.</para>
/// </summary>
public sealed partial class ParallelGaussianBlur : IDisposable
{
    /// <summary>Most threads on any one loop of the blur.</summary>
    public const int MaxWorkers = 8;

    private static readonly HostLocal<ParallelGaussianBlur> shared = new(() => new ParallelGaussianBlur());

    private readonly WorkerPool _pOptions;
    private readonly RowBands bands;

    private int _Width, _Height, _PixelCount;
    // The texels between the passes, four ints per texel in the texture's order (red, green, blue,
    // alpha); the two take turns as source and destination.
    private int[] m_rgba = [], newRgba = [];
    private Color32[] _RawTextureData = [];

    /// <param name="workers">Threads per loop, 1 to <see cref="MaxWorkers"/>; by default as many as the machine has, up to the limit.</param>
    public ParallelGaussianBlur(int workers = 0)
    {
        if (workers == 0) workers = WorkerPool.WorkersUpTo(MaxWorkers);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(workers, MaxWorkers);
        _pOptions = new WorkerPool(workers);
        bands = new RowBands(this);
    }

    /// <summary>The blur shared by the running game.</summary>
    public static ParallelGaussianBlur instance => shared.Value;

    /// <summary>Threads that may work on one loop of this blur at once.</summary>
    public int workers => _pOptions.maxWorkers;

    /// <summary>Wall time of the last blur in milliseconds (diagnostics only).</summary>
    public double TimeUsedMilliseconds { get; private set; }

    /// <summary>Blurs <paramref name="tex2D"/> with the game's shared blur; see <see cref="Blur"/>.</summary>
    public static void GaussianBlur(Texture2D tex2D, int Radial) => instance.Blur(tex2D, Radial);

    /// <summary>
    /// Blurs the texels of <paramref name="tex2D"/> in place with a Gaussian of standard deviation
    /// <paramref name="Radial"/> texels and publishes them for upload; blocks until done. The width and
    /// the height must both exceed twice the largest box radius (more than 4 texels for radius 2):
    /// the sliding windows would otherwise read across rows, so smaller textures are refused.
    /// </summary>
    public void Blur(Texture2D tex2D, int Radial)
    {
        ArgumentNullException.ThrowIfNull(tex2D);
        long started = Stopwatch.GetTimestamp();
        Span<int> bxs = stackalloc int[BoxCount];
        boxesForGauss(Radial, BoxCount, bxs);
        int largestRadius = 0;
        foreach (int size in bxs) largestRadius = Math.Max(largestRadius, (size - 1) / 2);
        if (tex2D.width <= 2 * largestRadius || tex2D.height <= 2 * largestRadius)
        {
            throw new ArgumentException(
                $"a blur of radius {Radial} needs a texture wider and taller than {2 * largestRadius} texels; '{tex2D.name}' is {tex2D.width}×{tex2D.height}",
                nameof(tex2D));
        }

        _RawTextureData = tex2D.GetRawPixels();
        _Width = tex2D.width;
        _Height = tex2D.height;
        _PixelCount = _Width * _Height;
        Fit(ref m_rgba);
        Fit(ref newRgba);
        gaussBlur_4((bxs[0] - 1) / 2, (bxs[1] - 1) / 2, (bxs[2] - 1) / 2);
        _RawTextureData = [];
        tex2D.Apply();
        TimeUsedMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Lets the worker threads end now rather than after their idle time; blurring afterwards throws.</summary>
    public void Dispose() => _pOptions.Dispose();

    /// <summary>
    /// The three box blurs of radii <paramref name="r0"/>, <paramref name="r1"/> and <paramref name="r2"/>
    /// from the raw texels back into them, as four loops over the rows: rows of box 0; columns of box 0
    /// and rows of box 1; columns of box 1 and rows of box 2; columns of box 2 clamped into the texels.
    /// </summary>
    private void gaussBlur_4(int r0, int r1, int r2)
    {
        RunBands(null, 0, r0, m_rgba);
        RunBands(m_rgba, r0, r1, newRgba);
        RunBands(newRgba, r1, r2, m_rgba);
        RunBands(m_rgba, r2, -1, null);
    }

    private void RunBands(int[]? columnsFrom, int columnRadius, int rowRadius, int[]? rowsInto)
    {
        bands.Prepare(columnsFrom, columnRadius, rowRadius, rowsInto);
        _pOptions.For(0, Math.Min(_Height, workers * BandsPerWorker), bands);
    }

    /// <summary>Keeps a buffer when it already fits the texture's texels, else makes one that does.</summary>
    private void Fit(ref int[] buffer)
    {
        if (buffer.Length != Channels * _PixelCount) buffer = new int[Channels * _PixelCount];
    }

    // One band of rows per worker: a band starts its column windows afresh, so fewer, larger bands waste less.
    private const int BandsPerWorker = 1;

    private static int Clamp255(int value) => value > 255 ? 255 : value < 0 ? 0 : value;
}
