using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Diagnostics;

/// <summary>
/// Writes the debug log to <c>salon-day.log</c> in the logs folder, one line per entry:
/// <c>2026-12-23T03:08:01.123Z INFO  Category: message | exception</c> (line breaks inside a message or an
/// exception are written as <c>\n</c>, so a line is always one entry). Each line is flushed as it is written,
/// so the log survives a crash. At start the previous files move one step down
/// (<c>salon-day.log</c> → <c>salon-day.1.log</c> …), keeping <see cref="keepFiles"/> files in all.
/// Thread-safe. A log that cannot be written is silently dropped: logging never stops the game.
/// </summary>
[ProviderAlias("File")]
public sealed class FileLoggerProvider : ILoggerProvider
{
    public const string BaseName = "salon-day";

    readonly ConcurrentDictionary<string, FileLogger> loggers = new(StringComparer.Ordinal);
    readonly Lock gate = new();
    readonly StringBuilder line = new(256);
    readonly TimeProvider clock;
    StreamWriter? writer;

    /// <param name="logsFolder">The folder for the files, usually <c>DataFolder.LogsFolder(data)</c>; created if needed.</param>
    /// <param name="keepFiles">How many files to keep, the current one included (at least 1).</param>
    /// <param name="clock">Source of the timestamps (tests pass a fixed one).</param>
    public FileLoggerProvider(string logsFolder, int keepFiles = 5, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(logsFolder);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFiles, 1);
        this.keepFiles = keepFiles;
        this.clock = clock ?? TimeProvider.System;
        folder = Path.GetFullPath(logsFolder);
        path = FilePath(folder, 0);
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder, keepFiles);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            openError = ex.Message;
        }
    }

    public string folder { get; }

    /// <summary>Full path of the current log file.</summary>
    public string path { get; }

    public int keepFiles { get; }

    /// <summary>True while lines reach the file (false when it could not be opened, after a write error, or once disposed).</summary>
    public bool isWriting
    {
        get
        {
            lock (gate) return writer != null;
        }
    }

    /// <summary>Why the file could not be opened, or null.</summary>
    public string? openError { get; }

    /// <summary>The path of the n-th file: 0 is the current one, n older ones are <c>salon-day.n.log</c>.</summary>
    public static string FilePath(string logsFolder, int n) =>
        Path.Combine(logsFolder, n == 0 ? BaseName + ".log" : $"{BaseName}.{n.ToString(CultureInfo.InvariantCulture)}.log");

    public ILogger CreateLogger(string categoryName) => loggers.GetOrAdd(categoryName, static (c, p) => new FileLogger(c, p), this);

    public void Dispose()
    {
        lock (gate)
        {
            var w = writer;
            writer = null;
            if (w == null) return;
            try
            {
                w.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Nothing left to report it to.
            }
        }
    }

    internal bool enabled => Volatile.Read(ref writer) != null;

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        lock (gate)
        {
            if (writer == null) return;
            line.Clear();
            line.Append(now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            line.Append(' ').Append(LevelName(level)).Append(' ').Append(category).Append(": ");
            AppendOneLine(line, message);
            if (exception != null)
            {
                line.Append(" | ");
                AppendOneLine(line, exception.ToString());
            }
            line.Append('\n');
            try
            {
                writer.Write(line);
                writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not take the game down with it; stop trying.
                var w = writer;
                writer = null;
                try
                {
                    w.Dispose();
                }
                catch (Exception ex2) when (ex2 is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // Already broken.
                }
            }
        }
    }

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "TRACE",
        LogLevel.Debug => "DEBUG",
        LogLevel.Information => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        LogLevel.Critical => "CRIT ",
        _ => "NONE ",
    };

    static void AppendOneLine(StringBuilder sb, string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\n' && c != '\r') continue;
            sb.Append(text, start, i - start).Append("\\n");
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        sb.Append(text, start, text.Length - start);
    }

    static void Rotate(string folder, int keep)
    {
        // Oldest first, so that every move lands on a free name.
        TryDelete(FilePath(folder, keep - 1));
        for (int n = keep - 2; n >= 0; n--)
        {
            string from = FilePath(folder, n);
            if (!File.Exists(from)) continue;
            try
            {
                File.Move(from, FilePath(folder, n + 1), overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An old log that cannot move is simply overwritten or left; it is only a log.
            }
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // See Rotate.
        }
    }
}
