/*
 * Walks the argument list once from left to right, writing recognised switches straight into the
 * caller's options and passing other arguments on in their order. Switches that take a value fetch
 * it through a helper that also moves the loop index, so the value is not read again as a switch.
 * Bad input throws at once, which leaves the switches before it already applied.
 */
using System.Globalization;

namespace Salon.Backend;

/// <summary>
/// Reads the window's command-line switches into <see cref="DesktopHostOptions"/>:
/// <c>--screenshot PATH</c> (repeatable) with <c>--screenshot-at SECONDS</c> for the screenshot
/// named just before it, <c>--quit-after SECONDS</c>, <c>--window-size WIDTHxHEIGHT</c>,
/// <c>--fullscreen</c>, <c>--frame-log FILE</c>, <c>--frame-readout</c>, <c>--uncapped</c>, <c>--render-scale S</c>. Everything else is left for the caller in <c>rest</c>.
/// </summary>
public static class DesktopArguments
{
    /// <exception cref="FormatException">A switch lacks its value or the value is malformed; the message says which.</exception>
    public static void Parse(IReadOnlyList<string> args, DesktopHostOptions options, List<string> rest)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--screenshot":
                    options.screenshots.Add(new ScheduledScreenshot(Value(args, ref i, a), null));
                    break;
                case "--screenshot-at":
                {
                    float at = Seconds(Value(args, ref i, a), a);
                    int last = options.screenshots.Count - 1;
                    // A time belongs to the newest screenshot in the list and can be given once; a
                    // second time for the same screenshot throws as well.
                    if (last < 0 || options.screenshots[last].atSeconds is not null)
                        throw new FormatException("--screenshot-at must follow a --screenshot PATH");
                    // The with expression makes a changed copy, so it has to be stored back into
                    // the list.
                    options.screenshots[last] = options.screenshots[last] with { atSeconds = at };
                    break;
                }
                case "--quit-after":
                    options.quitAfterSeconds = Seconds(Value(args, ref i, a), a);
                    break;
                case "--window-size":
                {
                    string v = Value(args, ref i, a);
                    string[] parts = v.Split('x', 'X');
                    // NumberStyles.None accepts digits only, so signs and spaces fail: "800x600"
                    // passes, while "800x", "-800x600" and "800x600x2" throw.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64)
                        throw new FormatException($"--window-size expects WIDTHxHEIGHT of at least 64x64, got '{v}'");
                    options.width = w;
                    options.height = h;
                    break;
                }
                case "--fullscreen":
                    options.fullscreen = true;
                    break;
                case "--frame-log":
                    options.frameLogPath = Value(args, ref i, a);
                    break;
                case "--render-scale":
                {
                    string v = Value(args, ref i, a);
                    // The range test is written as a negated "inside" so that NaN, for which both
                    // comparisons are false, is rejected too.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !(scale >= 0.5f && scale <= 1f))
                        throw new FormatException($"--render-scale expects a number from 0.5 to 1, got '{v}'");
                    options.renderScale = scale;
                    break;
                }
                case "--frame-readout":
                    options.showFrameReadout = true;
                    break;
                case "--uncapped":
                    options.uncapped = true;
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
    }

    /// <summary>
    /// Returns the argument after the switch and leaves i on it; the loop's own i++ then steps to
    /// the next switch.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count) throw new FormatException($"{name} needs a value");
        return args[++i];
    }

    private static float Seconds(string value, string name)
    {
        // NaN needs its own test because it would pass s < 0f; infinity is refused since such a
        // time would never come.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || float.IsNaN(s) || s < 0f || float.IsInfinity(s))
            throw new FormatException($"{name} expects a number of seconds (0 or more), got '{value}'");
        return s;
    }
}
