/*
 * Pins how Settings.GetActualSettings picks a row of daysBalanceTable. A randomStage of 0 means
 * "choose by day": the first row whose range holds the day wins, and the last row stands in when
 * none does. Another randomStage is taken as a row index if it exists, else the day decides. Each
 * test builds a fresh table through Table and compares row objects by reference.
 */
using Microsoft.Extensions.Logging;

namespace Salon.Game.Tests.Data;

public sealed class RowLookupTests
{
    // Rows by index: 0 serves days 1-3, 1 serves 2-5 (overlapping 0), 2 serves 8-9 (days 6-7 are a gap), 3 serves 10.
    private static Settings Table() => new()
    {
        daysBalanceTable =
        [
            Row(1, 3), Row(2, 5), Row(8, 9), Row(10, 10),
        ],
    };

    private static Settings.DifficultySettings Row(int first, int last) => new() { stages = new IntPair(first, last) };

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)] // rows 0 and 1 both serve day 2: the first wins
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 3)] // gap: the last row
    [InlineData(7, 3)]
    [InlineData(8, 2)]
    [InlineData(10, 3)]
    [InlineData(11, 3)] // past every range: the last row
    [InlineData(0, 3)]
    public void A_day_gets_the_first_row_that_serves_it_else_the_last(int day, int expectedRow)
    {
        Settings s = Table();

        Assert.Same(s.daysBalanceTable[expectedRow], s.GetActualSettings(day, randomStage: 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(250)]
    public void A_random_row_is_used_whatever_the_day(int day)
    {
        Settings s = Table();

        // Row 2 serves days 8-9, so a lookup by day could not return it for the days tried here.
        Assert.Same(s.daysBalanceTable[2], s.GetActualSettings(day, randomStage: 2));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_random_row_that_no_longer_exists_falls_back_to_the_day(int randomStage)
    {
        // A save made with a longer table must not index past the current one.
        Settings s = Table();

        // Day 4 lies in row 1 alone, so the result differs from both the first row and the
        // last-row fallback. Index 4 is one past the end, -1 one before the start.
        Assert.Same(s.daysBalanceTable[1], s.GetActualSettings(4, randomStage));
    }

    [Fact]
    public void A_day_no_row_serves_writes_the_row_count_to_the_log()
    {
        Settings s = Table();
        var log = new ListLogger();

        Settings.DifficultySettings gap = s.GetActualSettings(6, 0, log);
        Settings.DifficultySettings served = s.GetActualSettings(8, 0, log);

        Assert.Same(s.daysBalanceTable[3], gap);
        Assert.Same(s.daysBalanceTable[2], served);
        // A single entry shows that day 6 was logged and day 8 was not; 4 is the number of rows in
        // Table.
        Assert.Equal(["4"], log.lines);
    }

    [Fact]
    public void An_empty_table_is_refused_with_a_clear_message()
    {
        var s = new Settings();

        var e = Assert.Throws<InvalidOperationException>(() => s.GetActualSettings(1, 0));
        Assert.Contains("no rows", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps just the formatted text, so a test can compare whole log lines without regard to level
    /// or event id.
    /// </summary>
    private sealed class ListLogger : ILogger
    {
        public readonly List<string> lines = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Add(formatter(state, exception));
    }
}
