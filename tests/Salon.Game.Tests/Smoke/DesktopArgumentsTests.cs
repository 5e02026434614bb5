/*
 * Checks how DesktopArguments.Parse splits a command line. Switches it knows fill
 * DesktopHostOptions, the others go to the rest list in their order together with their values,
 * and malformed ones throw a FormatException.
 */
using Salon.Backend;

namespace Salon.Game.Tests.Smoke;

public class DesktopArgumentsTests
{
    [Fact]
    public void Screenshots_pair_with_the_time_after_them_and_other_switches_are_left_alone()
    {
        var options = new DesktopHostOptions();
        var rest = new List<string>();
        DesktopArguments.Parse(
            ["--seed", "4", "--screenshot", "a.png", "--screenshot-at", "1.5", "--screenshot", "b.png", "--quit-after", "3", "--window-size", "720x1280", "--autoplay"],
            options, rest);

        // A time belongs to the screenshot before it: a.png gets 1.5, while b.png is followed by
        // another switch and keeps a null time.
        Assert.Equal([new ScheduledScreenshot("a.png", 1.5f), new ScheduledScreenshot("b.png", null)], options.screenshots);
        Assert.Equal(3f, options.quitAfterSeconds);
        Assert.Equal((720, 1280), (options.width, options.height));
        Assert.Equal(["--seed", "4", "--autoplay"], rest);
    }

    /// <summary>
    /// The cases are a time with no screenshot before it, a value that is no number, a negative
    /// time, a size that parses but is refused, a size without numbers, and a missing value.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-at", "2")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--window-size", "12x20")]
    [InlineData("--window-size", "wide")]
    [InlineData("--screenshot")]
    public void Malformed_switches_are_refused_with_a_message_naming_them(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => DesktopArguments.Parse(args, new DesktopHostOptions(), []));
        Assert.Contains(args[0], e.Message);
    }
}
