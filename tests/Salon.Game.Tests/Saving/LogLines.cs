/*
 * Collects log entries in memory, acting as both the factory and the single logger it hands out,
 * so all categories land in one list. That list is also the lock: Log adds under it and lines
 * returns an array copy, so a reader can enumerate while other threads log.
 */
using Microsoft.Extensions.Logging;

namespace Salon.Game.Tests.Saving;

/// <summary>Every line the game and its store log, with its level and whether a stack trace came with it (thread-safe).</summary>
internal sealed class LogLines : ILoggerFactory, ILogger
{
    private readonly List<(LogLevel level, string message, bool withException)> entries = [];

    public IReadOnlyList<(LogLevel level, string message, bool withException)> lines
    {
        get
        {
            lock (entries) return entries.ToArray();
        }
    }

    /// <summary>
    /// LogLevel values rise with severity, so errors and critical entries are included.
    /// </summary>
    public IEnumerable<string> Warnings() => lines.Where(l => l.level >= LogLevel.Warning).Select(l => l.message);

    public ILogger CreateLogger(string categoryName) => this;

    public void AddProvider(ILoggerProvider provider) { }

    public void Dispose() { }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // The message is formatted at once, so later changes to the logged state do not alter it.
        lock (entries) entries.Add((logLevel, formatter(state, exception), exception is not null));
    }
}
