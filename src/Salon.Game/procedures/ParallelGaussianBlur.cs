using System.Diagnostics;
using Salon.Engine;
using Salon.Engine.Threading;

namespace Salon.Game;

/// <summary>
/// Blurs a small RGBA texture in place with an approximate Gaussian: three box blurs in a row per
/// channel, each a horizontal then a vertical sliding-window pass, with the edge texels repeated beyond
/// the borders. The foot views soften the customer's snapshot behind them with it (160 × 160, radius 2).
/// <para>The four channels run as four concurrent tasks, and every pass is a parallel loop (rows, then
/// columns) on at most <see cref="MaxWorkers"/> threads. Each element is written by exactly one worker
/// with the same arithmetic whatever the split, so the bytes do not depend on the number of workers.</para>
/// <para>One blur object runs one blur at a time and keeps its buffers from call to call, so blurring
/// textures of one size again allocates nothing. The host shares one through <see cref="instance"/>.</para>
/// </summary>
public sealed partial class ParallelGaussianBlur : IDisposable
{
    /// <summary>Most threads on any one loop of the blur.</summary>
    public const int MaxWorkers = 8;

    private static readonly HostLocal<ParallelGaussianBlur> shared = new(() => new ParallelGaussianBlur());

    private readonly WorkerPool _pOptions;
    private readonly Channel[] channels;
    private readonly IParallelTask[] channelTasks;
    private readonly SplitTexels split;
    private readonly JoinTexels join;

    private int _Width, _Height, _PixelCount;
    private int[] m_red = [], m_green = [], m_blue = [], m_alpha = [];
    private int[] newRed = [], newGreen = [], newBlue = [], newAlpha = [];
    private Color32[] _RawTextureData = [];

    /// <param name="workers">Threads per loop, 1 to <see cref="MaxWorkers"/>; by default as many as the machine has, up to the limit.</param>
    public ParallelGaussianBlur(int workers = 0)
    {
        if (workers == 0) workers = WorkerPool.WorkersUpTo(MaxWorkers);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(workers, MaxWorkers);
        _pOptions = new WorkerPool(workers);
        // Alpha first, then red, green and blue: the order the channels are started in.
        channels = [new Channel(this), new Channel(this), new Channel(this), new Channel(this)];
        channelTasks = [.. channels];
        split = new SplitTexels(this);
        join = new JoinTexels(this);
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
        int largestRadius = LargestBoxRadius(Radial);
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
        Fit(ref m_red);
        Fit(ref m_green);
        Fit(ref m_blue);
        Fit(ref m_alpha);
        _pOptions.For(0, _PixelCount, split);

        Fit(ref newRed);
        Fit(ref newGreen);
        Fit(ref newBlue);
        Fit(ref newAlpha);
        channels[0].Prepare(m_alpha, newAlpha, Radial);
        channels[1].Prepare(m_red, newRed, Radial);
        channels[2].Prepare(m_green, newGreen, Radial);
        channels[3].Prepare(m_blue, newBlue, Radial);
        _pOptions.Invoke(channelTasks);

        _pOptions.For(0, _PixelCount, join);
        _RawTextureData = [];
        tex2D.Apply();
        TimeUsedMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Lets the worker threads end now rather than after their idle time; blurring afterwards throws.</summary>
    public void Dispose() => _pOptions.Dispose();

    /// <summary>Keeps a buffer when it already has the texture's size, else makes one that has.</summary>
    private void Fit(ref int[] buffer)
    {
        if (buffer.Length != _PixelCount) buffer = new int[_PixelCount];
    }

    private static int Clamp255(int value) => value > 255 ? 255 : value < 0 ? 0 : value;

    /// <summary>Texels into the four source channels.</summary>
    private sealed class SplitTexels(ParallelGaussianBlur blur) : IParallelRange
    {
        public void Run(int fromInclusive, int toExclusive)
        {
            Color32[] raw = blur._RawTextureData;
            int[] red = blur.m_red, green = blur.m_green, blue = blur.m_blue, alpha = blur.m_alpha;
            for (int i = fromInclusive; i < toExclusive; i++)
            {
                Color32 c = raw[i];
                red[i] = c.r;
                green[i] = c.g;
                blue[i] = c.b;
                alpha[i] = c.a;
            }
        }
    }

    /// <summary>The blurred channels, clamped to bytes, back into the texels.</summary>
    private sealed class JoinTexels(ParallelGaussianBlur blur) : IParallelRange
    {
        public void Run(int fromInclusive, int toExclusive)
        {
            Color32[] raw = blur._RawTextureData;
            int[] red = blur.newRed, green = blur.newGreen, blue = blur.newBlue, alpha = blur.newAlpha;
            for (int i = fromInclusive; i < toExclusive; i++)
            {
                raw[i] = new Color32((byte)Clamp255(red[i]), (byte)Clamp255(green[i]), (byte)Clamp255(blue[i]), (byte)Clamp255(alpha[i]));
            }
        }
    }
}
