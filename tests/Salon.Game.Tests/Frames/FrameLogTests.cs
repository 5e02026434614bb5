/*
 * Checks the frame diagnostics without opening a window: the CSV log, the figures of the on-screen
 * read-out and the command-line switches that control them. FrameLogWriter turns a FrameRecord
 * into one line of text, FrameStats works out figures over a sliding time window, and
 * DesktopArguments fills the window options and passes on what it does not know.
 */
using System.Globalization;
using Salon.Backend;
using Salon.Backend.Diagnostics;

namespace Salon.Game.Tests.Frames;

public class FrameLogTests
{
    [Fact]
    public void The_log_starts_with_the_header_and_writes_one_parseable_line_per_frame()
    {
        var text = new StringWriter();
        using (var log = new FrameLogWriter(text))
        {
            log.Write(new FrameRecord(0.25, 16.6666, 2.5, 12.125, 46, 10_600, 3, 0, "start"));
            log.Write(new FrameRecord(1234.5, 33.3333, 0.001, 30, 0, 0, 0, 1_048_576, "upgrades"));
        }
        // Read only after the writer is disposed, so text it might still hold back is included.
        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("time_s,frame_ms,update_ms,render_ms,draws,triangles,uploads,alloc_bytes,screen", lines[0]);
        // Times are rounded to three decimals, so 16.6666 becomes 16.667, and counts are written
        // whole, without a thousands separator.
        Assert.Equal("0.250,16.667,2.500,12.125,46,10600,3,0,start", lines[1]);
        string[] second = lines[2].Split(',');
        Assert.Equal(9, second.Length);
        Assert.Equal(1234.5, double.Parse(second[0], CultureInfo.InvariantCulture));
        Assert.Equal("1048576", second[7]);
        Assert.Equal("upgrades", second[8]);
    }

    [Theory]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\nlines", "\"two lines\"")]
    [InlineData("", "")]
    public void A_screen_name_that_would_break_the_csv_is_quoted(string screen, string expected)
    {
        Span<char> line = stackalloc char[256];
        int n = FrameLogWriter.Format(new FrameRecord(1, 2, 3, 4, 5, 6, 7, 8, screen), line);
        // Format returns the number of characters used; the rest of the buffer is not part of the
        // line.
        Assert.Equal("1.000,2.000,3.000,4.000,5,6,7,8," + expected, line[..n].ToString());
    }

    [Fact]
    public void A_name_longer_than_the_line_is_cut_instead_of_overrunning()
    {
        // The eight numbers and their commas take 32 characters, leaving 32 for a name of 500.
        Span<char> line = stackalloc char[64];
        int n = FrameLogWriter.Format(new FrameRecord(1, 2, 3, 4, 5, 6, 7, 8, new string('x', 500)), line);
        Assert.True(n <= 64);
    }

    [Fact]
    public void The_readout_figures_cover_only_the_last_seconds()
    {
        var stats = new FrameStats { windowSeconds = 3 };
        // Ten seconds of 10 ms frames with a slow stretch early on, then a steady 20 ms.
        double t = 0;
        // These 100 samples span 5 s and the next 150 span 3 s (150 × 0.02), so the three-second
        // window ending at now holds only 20 ms frames, about 50 a second.
        for (int i = 0; i < 100; i++, t += 0.05) stats.Add(t, i < 20 ? 50 : 10);
        for (int i = 0; i < 150; i++, t += 0.02) stats.Add(t, 20);
        double now = t;

        Assert.Equal(20, stats.Percentile99(now));
        Assert.InRange(stats.FramesPerSecond(now), 49, 51);
        // Samples beyond the fixed storage are dropped without failing.
        for (int i = 0; i < FrameStats.Capacity * 2; i++, t += 0.001) stats.Add(t, 1);
        Assert.Equal(1, stats.Percentile99(t));
    }

    [Fact]
    public void The_frame_switches_are_read_by_the_window()
    {
        var options = new DesktopHostOptions();
        var rest = new List<string>();
        DesktopArguments.Parse(["--frame-log", "frames.csv", "--uncapped", "--render-scale", "0.75", "--seed", "2"], options, rest);
        Assert.Equal("frames.csv", options.frameLogPath);
        Assert.True(options.uncapped);
        Assert.Equal(0.75f, options.renderScale);
        // Unknown switches come back in their order, for the game's own parser to read.
        Assert.Equal(["--seed", "2"], rest);
        Assert.Throws<FormatException>(() => DesktopArguments.Parse(["--frame-log"], new DesktopHostOptions(), []));
        // Two values out of range, one that is no number, and NaN, which does parse but makes
        // every comparison false and so slips past a simple range check.
        foreach (string bad in new[] { "0.2", "2", "half", "NaN" })
            Assert.Contains("--render-scale", Assert.Throws<FormatException>(() => DesktopArguments.Parse(["--render-scale", bad], new DesktopHostOptions(), [])).Message);
    }
}
