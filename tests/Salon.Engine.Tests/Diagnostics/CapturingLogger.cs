/*
 * Stores log calls in memory as level, formatted message and exception, so tests can assert on
 * them. Log appends under a lock that lines also takes while copying, so threads may log during a
 * read; AtLeast filters such a copy.
 */
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Tests.Diagnostics;

/// <summary>Keeps every line logged to it, for asserting what a component reported.</summary>
public sealed class CapturingLogger : ILogger
{
    readonly List<(LogLevel level, string message, Exception? exception)> entries = [];

    public IReadOnlyList<(LogLevel level, string message, Exception? exception)> lines
    {
        get
        {
            // A copy, so later entries cannot disturb a caller's enumeration.
            lock (entries) return entries.ToArray();
        }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (entries) entries.Add((logLevel, formatter(state, exception), exception));
    }

    public IEnumerable<(LogLevel level, string message, Exception? exception)> AtLeast(LogLevel level) =>
        lines.Where(l => l.level >= level);
}
