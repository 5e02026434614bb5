/*
 * Checks the exact text that the console logger writes for an entry: time, short level name,
 * category, event id and message on one line. Each test writes through a provider into a
 * StringWriter with a fixed clock, so the whole output can be compared.
 */
using Microsoft.Extensions.Logging;
using Salon.Engine.Diagnostics;

namespace Salon.Engine.Tests.Diagnostics;

public sealed class ConsoleLineLoggerProviderTests
{
    sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 25, 10, 0, 17, TimeSpan.Zero);

        /// <summary>
        /// Pins the local zone to UTC, so the printed 10:00:17 does not depend on the machine's
        /// time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Theory]
    [InlineData(LogLevel.Information, "info")]
    [InlineData(LogLevel.Warning, "warn")]
    [InlineData(LogLevel.Error, "fail")]
    [InlineData(LogLevel.Critical, "crit")]
    public void An_entry_is_one_line_with_time_level_category_and_event(LogLevel level, string name)
    {
        var output = new StringWriter();
        using var provider = new ConsoleLineLoggerProvider(output, new FixedClock());

        provider.CreateLogger("Salon").Log(level, new EventId(7), "headless run ended after {Seconds} s", 131.7);

        Assert.Equal($"10:00:17 {name}: Salon[7] headless run ended after 131.7 s" + Environment.NewLine, output.ToString());
    }

    [Theory]
    [InlineData("a\r\nb")]
    [InlineData("a\n\rb")]
    [InlineData("\r\r\n\n")]
    [InlineData("a\u0085b\u2028c\u2029d\fe")]
    [InlineData("tab\tand\vvertical tab stay")]
    [InlineData("ends with a break\r")]
    public void Each_line_break_becomes_one_space_as_the_runtime_replaces_them(string message)
    {
        var output = new StringWriter();
        using var provider = new ConsoleLineLoggerProvider(output, new FixedClock());

        provider.CreateLogger("S").LogLine(message);

        // The expected text comes from ReplaceLineEndings, which treats a carriage return plus
        // line feed as one break but the reverse order as two. Tabs and vertical tabs are no line
        // breaks there and stay.
        Assert.Equal("10:00:17 info: S[0] " + message.ReplaceLineEndings(" ") + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void Line_breaks_in_a_message_or_its_exception_never_split_the_entry()
    {
        var output = new StringWriter();
        using var provider = new ConsoleLineLoggerProvider(output, new FixedClock());

        provider.CreateLogger("Salon").LogError(new InvalidOperationException("broken\nsecond line"), "failed\r\nto load");

        string[] lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        // Checks just the start, leaving open what follows the exception's type and message.
        Assert.StartsWith("10:00:17 fail: Salon[0] failed to load System.InvalidOperationException: broken second line", line);
    }
}
