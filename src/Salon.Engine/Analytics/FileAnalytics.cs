/*
 * Turns each reported event into one JSON line held in memory and appends the lines to a file in
 * batches. Report serialises and counts an event, then calls Flush once the count reaches the
 * limit; Flush writes the batch and empties the buffer. Dispose flushes the remainder, so an owner
 * that skips it loses up to 31 events.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Analytics;

/// <summary>
/// The desktop's analytics: events are kept on this machine, one JSON object per line in a file of the
/// data folder, buffered and appended on <see cref="Flush"/> (and when the buffer grows). Nothing is
/// sent anywhere.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    private const int FlushAt = 32;
    private readonly string path;
    private readonly ILogger log;
    private readonly StringBuilder buffer = new();
    private int buffered;

    public FileAnalytics(string folder, ILogger log)
    {
        path = Path.Combine(folder, "analytics.jsonl");
        this.log = log;
    }

    public string filePath => path;

    public void Report(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var stream = new MemoryStream();
        // The inner block must end before the stream is read, because the writer holds bytes back
        // until it is disposed.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("parameters");
            foreach (AnalyticsParameter p in parameters)
            {
                switch (p.value)
                {
                    case int i: w.WriteNumber(p.key, i); break;
                    case bool b: w.WriteBoolean(p.key, b); break;
                    default: w.WriteString(p.key, p.value.ToString()); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Append(Encoding.UTF8.GetString(stream.ToArray())).Append('\n');
        // With a limit of 32, the first 31 events stay in memory and the next one writes them all.
        if (++buffered >= FlushAt) Flush();
    }

    public void Flush()
    {
        if (buffered == 0) return;
        try
        {
            File.AppendAllText(path, buffer.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarningLine($"analytics could not be written to {path}: {e.Message}");
        }
        // Reached after a caught write failure too: that batch is dropped, which keeps the buffer
        // bounded.
        buffer.Clear();
        buffered = 0;
    }

    public void Dispose() => Flush();
}
