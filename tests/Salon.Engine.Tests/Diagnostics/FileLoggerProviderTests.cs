/*
 * Exercises the file logger against real files in a temporary folder: line format, rotation at
 * start-up, concurrent writers, use after disposal and an unusable folder. Tests create a
 * provider, log through its loggers and read the file back, sometimes while the provider still
 * holds it open. ReadLines shares access for that reason.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Salon.Engine.Diagnostics;
using Salon.Engine.Tests.Storage;

namespace Salon.Engine.Tests.Diagnostics;

public sealed partial class FileLoggerProviderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the log files of
    /// another.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    static string[] ReadLines(string path)
    {
        // The writer keeps the file open; read it the way a tail would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Each entry ends in a newline, so the empty piece after the last one is dropped.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Each_entry_is_one_flushed_line_with_time_level_category_and_message()
    {
        // 03:08:01.123 at an offset of two hours must be written as 01:08:01.123Z, which shows
        // that stamps are converted to UTC.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 3, 8, 1, 123, TimeSpan.FromHours(2)));
        using var provider = new FileLoggerProvider(folder.path, clock: clock);
        var logger = provider.CreateLogger("Salon.Game.User");

        logger.LogInformation("save");
        logger.LogWarning("Payout {Coins} for customer {Position}", 145, 2);
        logger.LogError(new InvalidOperationException("broken\nsecond line"), "Failed\r\nto load");

        // Read while the provider is still open: every line is already on disk.
        var lines = ReadLines(Path.Combine(folder.path, "salon-day.log"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("2026-12-23T01:08:01.123Z INFO  Salon.Game.User: save", lines[0]);
        Assert.Equal("2026-12-23T01:08:01.123Z WARN  Salon.Game.User: Payout 145 for customer 2", lines[1]);
        // Breaks inside an entry are written as a backslash and the letter n, with a carriage
        // return plus line feed becoming a single one, so one entry stays one line.
        Assert.StartsWith("2026-12-23T01:08:01.123Z ERROR Salon.Game.User: Failed\\nto load | System.InvalidOperationException: broken\\nsecond line", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Starting_moves_the_older_logs_down_and_keeps_five_files()
    {
        for (int run = 1; run <= 7; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next run renames
            // it.
            using var provider = new FileLoggerProvider(folder.path);
            provider.CreateLogger("Run").LogInformation("run {Run}", run);
        }

        var names = Directory.GetFiles(folder.path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "salon-day.1.log", "salon-day.2.log", "salon-day.3.log", "salon-day.4.log", "salon-day.log" }, names);
        // Number 0 is the current file and n is the run n starts earlier: after seven runs, file 4
        // holds run 3, while runs 1 and 2 are gone.
        Assert.EndsWith("run 7", Assert.Single(ReadLines(FileLoggerProvider.FilePath(folder.path, 0))), StringComparison.Ordinal);
        for (int n = 1; n <= 4; n++)
            Assert.EndsWith($"run {7 - n}", Assert.Single(ReadLines(FileLoggerProvider.FilePath(folder.path, n))), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_from_many_threads_never_interleave()
    {
        const int threads = 8, perThread = 500;
        // The block disposes the provider before the file is read.
        using (var provider = new FileLoggerProvider(folder.path))
        {
            Parallel.For(0, threads, t =>
            {
                var logger = provider.CreateLogger("T" + t);
                for (int i = 0; i < perThread; i++) logger.LogInformation("message {Index} from {Thread} with some padding text", i, t);
            });
        }

        var lines = ReadLines(Path.Combine(folder.path, "salon-day.log"));
        // 8 threads with 500 messages each make 4000 lines. The pattern then catches mixed lines,
        // and the count per thread catches lost or doubled ones.
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(LinePattern(), l));
        for (int t = 0; t < threads; t++)
            Assert.Equal(perThread, lines.Count(l => l.Contains($" T{t}: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Anchored at both ends, so any foreign fragment in a line fails. It allows one digit for the
    /// thread, which limits the test to ten threads.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  T\d: message \d+ from \d with some padding text$")]
    private static partial Regex LinePattern();

    [Fact]
    public void After_dispose_logging_is_a_no_op()
    {
        var provider = new FileLoggerProvider(folder.path);
        var logger = provider.CreateLogger("Late");
        logger.LogInformation("before");
        provider.Dispose();
        // A second Dispose must be harmless.
        provider.Dispose();

        logger.LogInformation("after");

        Assert.False(logger.IsEnabled(LogLevel.Critical));
        // The first colon followed by a space ends the prefix; those in the time stamp have no
        // space after them.
        Assert.Equal(["before"], ReadLines(provider.path).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_used_does_not_stop_the_game()
    {
        // An ordinary file occupies the path, so no folder can be created or opened there.
        string notAFolder = folder.File("taken");
        File.WriteAllText(notAFolder, "a file where the logs folder should be");

        using var provider = new FileLoggerProvider(notAFolder);
        var logger = provider.CreateLogger("Any");
        // Must not throw even though no file was opened; the reason is kept in openError instead.
        logger.LogError("nobody hears this");

        Assert.False(provider.isWriting);
        Assert.NotNull(provider.openError);
        Assert.False(logger.IsEnabled(LogLevel.Error));
    }
}
