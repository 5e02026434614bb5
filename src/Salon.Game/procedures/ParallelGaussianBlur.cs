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
/// ints), so one vector step blurs all four at once. The texture is cut into bands of rows, one per
/// worker, on at most <see cref="MaxWorkers"/> threads in a single parallel loop; each band runs all
/// six passes on its own, computing the few rows beyond its edges that its column windows reach
/// rather than waiting for its neighbours. Each value is the same exact integer window sum, rounded
/// the same way, whichever band computes it, so the bytes do not depend on the number of workers.</para>
/// <para>One blur object runs one blur at a time and keeps its buffers from call to call, so blurring
/// textures of one size again allocates nothing. The host shares one through <see cref="instance"/>.</para>
/// </summary>
public sealed partial class ParallelGaussianBlur : IDisposable
{
    /// <summary>Most threads on any one loop of the blur.</summary>
    public const int MaxWorkers = 8;

    /// <summary>
    /// Threads of the game's shared blur. The game blurs one backdrop per customer, long after the last
    /// blur, when the pool's helper threads have retired: waking them costs more than they save on a
    /// texture this small (160 × 160 after idle: about 190 µs on the calling thread alone, 310–380 µs on
    /// 2 to 8 workers), so the shared blur works alone. Repeated blurs of bigger textures gain from more.
    /// </summary>
    public const int SharedWorkers = 1;

    private static readonly HostLocal<ParallelGaussianBlur> shared = new(() => new ParallelGaussianBlur(SharedWorkers));

    private readonly WorkerPool _pOptions;
    private readonly Bands bands;

    private int _Width, _Height, _PixelCount;
    private (int r0, int r1, int r2) _Radii;
    private int _BandCount, _RingRows, _ScratchLength;
    // The bands' latest rows between the passes, four ints per texel in the texture's order (red,
    // green, blue, alpha), each band in its own stretch of _RingRows rows.
    private int[] m_rgba = [];
    private int[] _Scratch = [];
    // What the texture held before the blur, when several bands read it.
    private Color32[] m_source = [];
    private Color32[] _RawTextureData = [];

    /// <param name="workers">Threads per loop, 1 to <see cref="MaxWorkers"/>; by default as many as the machine has, up to the limit.</param>
    public ParallelGaussianBlur(int workers = 0)
    {
        if (workers == 0) workers = WorkerPool.WorkersUpTo(MaxWorkers);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(workers, MaxWorkers);
        _pOptions = new WorkerPool(workers);
        bands = new Bands(this);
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
        gaussBlur_4((bxs[0] - 1) / 2, (bxs[1] - 1) / 2, (bxs[2] - 1) / 2);
        _RawTextureData = [];
        tex2D.Apply();
        TimeUsedMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Lets the worker threads end now rather than after their idle time; blurring afterwards throws.</summary>
    public void Dispose() => _pOptions.Dispose();

    private static int Clamp255(int value) => value > 255 ? 255 : value < 0 ? 0 : value;
}
