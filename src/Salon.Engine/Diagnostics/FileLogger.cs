/*
 * Formats the entries of one category and passes them to the provider, which owns the file, its
 * lock and the line layout.
 */
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Diagnostics;

/// <summary>One category's view of a <see cref="FileLoggerProvider"/>.</summary>
internal sealed class FileLogger : ILogger
{
    readonly string category;
    readonly FileLoggerProvider provider;

    public FileLogger(string category, FileLoggerProvider provider)
    {
        this.category = category;
        this.provider = provider;
    }

    // Scopes are not written to the file.
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && provider.enabled;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Spares the formatter's work once the provider has no writer; Write checks again under
        // its lock.
        if (!IsEnabled(logLevel)) return;
        ArgumentNullException.ThrowIfNull(formatter);
        string message = formatter(state, exception);
        // An entry with neither text nor exception would leave only a header in the log.
        if (message.Length == 0 && exception == null) return;
        provider.Write(logLevel, category, message, exception);
    }
}
