/*
 * Turns frame records into CSV text, one row each, beneath a header written on construction. Each
 * write formats the record into a single buffer owned by the instance and passes the filled part
 * to the text writer, so one instance must not be written to from two threads at once. The writer
 * is owned here, and disposing this object flushes and closes it.
 */
using System.Globalization;
using System.Text;

namespace Salon.Backend.Diagnostics;

/// <summary>
/// Writes one CSV line per frame (<c>--frame-log FILE</c>) under <see cref="Header"/>. Each line is
/// formatted into a reused buffer, so logging allocates nothing per frame; the screen name is quoted
/// when it holds a comma or a quote.
/// </summary>
public sealed class FrameLogWriter : IDisposable
{
    /// <summary>
    /// The column order has to match the order of the calls in Format.
    /// </summary>
    public const string Header = "time_s,frame_ms,update_ms,render_ms,draws,triangles,uploads,alloc_bytes,screen";

    private readonly TextWriter writer;
    private readonly char[] line = new char[512];

    public FrameLogWriter(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Opens (replacing) the file, creating its folder.</summary>
    public static FrameLogWriter Create(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var stream = new StreamWriter(path, append: false, new UTF8Encoding(false), bufferSize: 1 << 16) { NewLine = "\n" };
        return new FrameLogWriter(stream);
    }

    public void Write(in FrameRecord frame)
    {
        int n = Format(frame, line);
        writer.Write(line.AsSpan(0, n));
        writer.Write('\n');
    }

    /// <summary>Formats one line (no newline) into <paramref name="destination"/>; answers its length.</summary>
    public static int Format(in FrameRecord frame, Span<char> destination)
    {
        int n = 0;
        // The invariant culture used by both helpers keeps the decimal separator a point; a comma
        // would split the column.
        Number(frame.timeSeconds, "0.000", destination, ref n);
        Number(frame.frameMs, "0.000", destination, ref n);
        Number(frame.updateMs, "0.000", destination, ref n);
        Number(frame.renderMs, "0.000", destination, ref n);
        Integer(frame.draws, destination, ref n);
        Integer(frame.triangles, destination, ref n);
        Integer(frame.uploads, destination, ref n);
        Integer(frame.allocatedBytes, destination, ref n);
        string screen = frame.screen ?? "";
        bool quote = screen.AsSpan().IndexOfAny(",\"\n\r") >= 0;
        // Two places are held back for the quotes around the name; a name too long for the rest is
        // cut short.
        int room = destination.Length - n - 2;
        if (quote) destination[n++] = '"';
        for (int i = 0; i < screen.Length && room > 0; i++, room--)
        {
            // Line breaks become spaces so that a record stays on one row.
            char c = screen[i] is '\n' or '\r' ? ' ' : screen[i];
            if (c == '"')
            {
                // A quote inside the name is doubled and takes two places, so it is dropped rather
                // than half written.
                if (room < 2) break;
                destination[n++] = '"';
                room--;
            }
            destination[n++] = c;
        }
        if (quote) destination[n++] = '"';
        return n;
    }

    private static void Number(double value, string format, Span<char> destination, ref int n)
    {
        // NaN and infinities are logged as 0, keeping the column numeric.
        if (!double.IsFinite(value)) value = 0;
        value.TryFormat(destination[n..], out int written, format, CultureInfo.InvariantCulture);
        n += written;
        destination[n++] = ',';
    }

    private static void Integer(long value, Span<char> destination, ref int n)
    {
        value.TryFormat(destination[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        destination[n++] = ',';
    }

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
