using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Diagnostics;

/// <summary>
/// The console log: one line per entry, <c>10:00:17 info: Salon[0] message</c>, on standard output.
/// Written straight from the logging thread under a lock, so a line is out before the call returns
/// (a game that exits right after its last line loses nothing) and start-up needs no options,
/// configuration or background queue.
/// </summary>
[ProviderAlias("Console")]
public sealed class ConsoleLineLoggerProvider : ILoggerProvider
{
    private readonly Lock gate = new();
    private readonly StringBuilder line = new(256);
    private readonly TextWriter output;
    private readonly TimeProvider clock;

    /// <param name="output">Where the lines go; standard output when null.</param>
    /// <param name="clock">Source of the timestamps (tests pass a fixed one).</param>
    public ConsoleLineLoggerProvider(TextWriter? output = null, TimeProvider? clock = null)
    {
        this.output = output ?? Console.Out;
        this.clock = clock ?? TimeProvider.System;
    }

    public ILogger CreateLogger(string categoryName) => new ConsoleLineLogger(this, categoryName);

    public void Dispose()
    {
        lock (gate) output.Flush();
    }

    internal void Write(LogLevel level, string category, EventId id, string message, Exception? exception)
    {
        DateTime now = clock.GetLocalNow().DateTime;
        lock (gate)
        {
            line.Clear();
            line.Append(now.ToString("HH:mm:ss ", CultureInfo.InvariantCulture));
            line.Append(LevelName(level)).Append(": ").Append(category).Append('[').Append(id.Id).Append("] ");
            AppendOnOneLine(line, message);
            if (exception is not null) AppendOnOneLine(line.Append(' '), exception.ToString());
            output.WriteLine(line);
            output.Flush();
        }
    }

    /// <summary>
    /// Appends <paramref name="text"/> with each line break (CR, LF, CR LF, NEL, LS, PS, FF) made one
    /// space, as <see cref="string.ReplaceLineEndings(string)"/> does: a plain loop, because that call's
    /// vectorised search was compiled on the main thread for the game's first log line.
    /// </summary>
    private static void AppendOnOneLine(StringBuilder line, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is not ('\r' or '\n' or '\f' or '\u0085' or '\u2028' or '\u2029'))
            {
                line.Append(c);
                continue;
            }
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            line.Append(' ');
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class ConsoleLineLogger(ConsoleLineLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            ArgumentNullException.ThrowIfNull(formatter);
            provider.Write(logLevel, category, eventId, formatter(state, exception), exception);
        }
    }
}
