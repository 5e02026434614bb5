/*
 * Checks how the logger factory passes one entry to several outputs: the minimum level, failures
 * in one output, outputs added later and who disposes them. Output plays both provider and logger,
 * so a test can hand it to the factory and then look at the lines it received or whether it was
 * disposed.
 */
using Microsoft.Extensions.Logging;
using Salon.Engine.Diagnostics;

namespace Salon.Engine.Tests.Diagnostics;

public sealed class LineLoggerFactoryTests
{
    /// <summary>An output that keeps its lines, or fails every write when told to.</summary>
    private sealed class Output(bool fails = false) : ILoggerProvider, ILogger
    {
        public readonly List<string> lines = [];
        public bool disposed;

        /// <summary>
        /// Returns itself for every category, so all entries end up in the one list.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;

        public void Dispose() => disposed = true;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (fails) throw new IOException("disk full");
            lines.Add($"{logLevel}: {formatter(state, exception)}");
        }

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    }

    [Theory]
    [InlineData(LogLevel.Trace, 6)]
    [InlineData(LogLevel.Information, 4)]
    [InlineData(LogLevel.Error, 2)]
    [InlineData(LogLevel.None, 0)]
    public void Entries_below_the_level_are_dropped_and_the_rest_reach_every_output(LogLevel minimum, int kept)
    {
        Output a = new(), b = new();
        using var factory = new LineLoggerFactory([a, b], minimum);
        ILogger log = factory.CreateLogger("Salon");
        // Six levels are logged, numbered 0 to 5. A minimum of Information, which is 2, keeps 2 to
        // 5, hence 4 entries; None ranks above them all and keeps nothing.
        foreach (LogLevel level in new[] { LogLevel.Trace, LogLevel.Debug, LogLevel.Information, LogLevel.Warning, LogLevel.Error, LogLevel.Critical })
            log.Log(level, "entry {N}", (int)level);

        Assert.Equal(kept, a.lines.Count);
        Assert.Equal(a.lines, b.lines);
        Assert.Equal(minimum != LogLevel.None && minimum <= LogLevel.Warning, log.IsEnabled(LogLevel.Warning));
        Assert.False(log.IsEnabled(LogLevel.None));
    }

    [Fact]
    public void A_failing_output_does_not_silence_the_others_and_the_failure_is_reported()
    {
        // The broken output comes first, so the line on the console proves that the factory
        // carries on after a failure.
        Output broken = new(fails: true), console = new();
        using var factory = new LineLoggerFactory([broken, console]);
        ILogger log = factory.CreateLogger("Salon");

        // The caller still learns of the failure, through an AggregateException holding one inner
        // exception per failed output.
        var e = Assert.Throws<AggregateException>(() => log.LogLine("saved"));
        Assert.IsType<IOException>(Assert.Single(e.InnerExceptions));
        Assert.Equal(["Information: saved"], console.lines);
    }

    [Fact]
    public void An_added_output_reaches_loggers_made_before_and_is_disposed_with_the_factory_while_given_ones_are_not()
    {
        Output given = new(), added = new();
        var factory = new LineLoggerFactory([given]);
        // Made before the second output is added, so a logger must not be tied to the outputs
        // known at its creation.
        ILogger log = factory.CreateLogger("Salon");
        factory.AddProvider(added);

        log.LogWarningLine("late");
        factory.Dispose();

        Assert.Equal(["Warning: late"], added.lines);
        Assert.Equal(["Warning: late"], given.lines);
        // The factory owns what came through AddProvider; outputs passed to the constructor remain
        // the caller's to dispose.
        Assert.True(added.disposed);
        Assert.False(given.disposed);
    }
}
