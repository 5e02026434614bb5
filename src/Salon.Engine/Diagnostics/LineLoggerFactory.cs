using Microsoft.Extensions.Logging;

namespace Salon.Engine.Diagnostics;

/// <summary>
/// The game's logger factory: every logger writes each entry at or above <see cref="minimumLevel"/> to
/// every provider. It is what the game needs of a logging framework (a level filter and several
/// outputs) without its configuration and filter machinery, whose set-up compiled some fifty methods
/// on the main thread while the game started.
/// </summary>
public sealed class LineLoggerFactory : ILoggerFactory
{
    private readonly Lock gate = new();
    private ILoggerProvider[] providers;
    private readonly List<FanOut> loggers = [];
    private readonly List<ILoggerProvider> owned = [];

    /// <param name="providers">The outputs; the caller keeps them and disposes them.</param>
    /// <param name="minimumLevel">Entries below it are dropped (<see cref="LogLevel.None"/> drops all).</param>
    public LineLoggerFactory(IEnumerable<ILoggerProvider> providers, LogLevel minimumLevel = LogLevel.Information)
    {
        ArgumentNullException.ThrowIfNull(providers);
        this.providers = [.. providers];
        this.minimumLevel = minimumLevel;
    }

    public LogLevel minimumLevel { get; }

    public ILogger CreateLogger(string categoryName)
    {
        ArgumentNullException.ThrowIfNull(categoryName);
        lock (gate)
        {
            var logger = new FanOut(this, Array.ConvertAll(providers, p => p.CreateLogger(categoryName)), categoryName);
            loggers.Add(logger);
            return logger;
        }
    }

    /// <summary>Adds an output; loggers made before get it too. The factory disposes it.</summary>
    public void AddProvider(ILoggerProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        lock (gate)
        {
            providers = [.. providers, provider];
            owned.Add(provider);
            foreach (FanOut logger in loggers) logger.outputs = [.. logger.outputs, provider.CreateLogger(logger.category)];
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (ILoggerProvider provider in owned) provider.Dispose();
            owned.Clear();
        }
    }

    private sealed class FanOut(LineLoggerFactory factory, ILogger[] outputs, string category) : ILogger
    {
        public volatile ILogger[] outputs = outputs;
        public readonly string category = category;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= factory.minimumLevel;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            List<Exception>? failures = null;
            foreach (ILogger output in outputs)
            {
                // One output failing (a full disk) must not silence the others.
                try
                {
                    if (output.IsEnabled(logLevel)) output.Log(logLevel, eventId, state, exception, formatter);
                }
                catch (Exception e)
                {
                    (failures ??= []).Add(e);
                }
            }
            if (failures is not null) throw new AggregateException("a log output failed", failures);
        }

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    }
}
