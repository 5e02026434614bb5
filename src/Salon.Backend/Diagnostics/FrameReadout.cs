using System.Globalization;
using Salon.Backend.Rendering;
using Rl = Raylib_cs;

namespace Salon.Backend.Diagnostics;

/// <summary>
/// The F3 read-out in the window's top-left corner: frames per second, the 99th-percentile frame time
/// of the last seconds, and the previous frame's draw calls and triangles (scene and UI), plus the
/// render scale the 3D view is drawn at. The text is refreshed four times a second into fixed buffers,
/// so a frame that shows it allocates nothing.
/// </summary>
public sealed unsafe class FrameReadout : IOverlayRenderer
{
    private readonly FrameStats stats;
    private readonly Func<double> now;
    private readonly char[] text = new char[160];
    private readonly sbyte[] line1 = new sbyte[96];
    private readonly sbyte[] line2 = new sbyte[96];
    private double refreshedAt = double.NegativeInfinity;

    public FrameReadout(FrameStats stats, Func<double> now)
    {
        this.stats = stats;
        this.now = now;
    }

    /// <summary>Shown or not (F3 toggles it).</summary>
    public bool visible { get; set; }

    /// <summary>Draw calls and triangles of the last finished frame, and the 3D render scale.</summary>
    public int draws { get; set; }
    public int triangles { get; set; }
    public float renderScale { get; set; } = 1f;

    public void DrawOverlay(OverlayCanvas canvas)
    {
        if (!visible) return;
        double t = now();
        if (t - refreshedAt >= 0.25)
        {
            refreshedAt = t;
            Refresh(t);
        }
        int size = Math.Max(16, canvas.height / 48);
        int pad = size / 2;
        int width = (int)(size * 13.5f), height = size * 2 + pad * 3;
        Rl.Raylib.DrawRectangle(pad, pad, width, height, new Rl.Color(0, 0, 0, 170));
        fixed (sbyte* a = line1) Rl.Raylib.DrawText(a, pad * 2, pad * 2, size, new Rl.Color(255, 255, 255, 255));
        fixed (sbyte* b = line2) Rl.Raylib.DrawText(b, pad * 2, pad * 3 + size, size, new Rl.Color(200, 230, 255, 255));
    }

    private void Refresh(double t)
    {
        Span<char> s = text;
        int n = 0;
        Append(s, ref n, "fps ");
        Number(s, ref n, stats.FramesPerSecond(t), "0");
        Append(s, ref n, "  p99 ");
        Number(s, ref n, stats.Percentile99(t), "0.0");
        Append(s, ref n, " ms");
        Ascii(s[..n], line1);
        n = 0;
        Number(s, ref n, draws, "0");
        Append(s, ref n, " draws  ");
        Number(s, ref n, triangles / 1000.0, "0.0");
        Append(s, ref n, "k tris  x");
        Number(s, ref n, renderScale, "0.00");
        Ascii(s[..n], line2);
    }

    private static void Append(Span<char> s, ref int n, string value)
    {
        value.AsSpan().CopyTo(s[n..]);
        n += value.Length;
    }

    private static void Number(Span<char> s, ref int n, double value, string format)
    {
        value.TryFormat(s[n..], out int written, format, CultureInfo.InvariantCulture);
        n += written;
    }

    private static void Ascii(ReadOnlySpan<char> source, sbyte[] destination)
    {
        int n = Math.Min(source.Length, destination.Length - 1);
        for (int i = 0; i < n; i++) destination[i] = (sbyte)(source[i] < 128 ? source[i] : '?');
        destination[n] = 0;
    }
}
