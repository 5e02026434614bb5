/*
 * Turns the command line into typed settings for the program. Parse walks the arguments once, sets
 * a field for each switch it knows and passes the others, in their order, to the caller's list for
 * another reader. A switch with a value takes the next argument through Value, which moves the
 * shared index past it. A missing or malformed value ends parsing with a FormatException whose
 * message names the switch.
 */
using System.Globalization;

namespace Salon.App;

/// <summary>The program's own switches; the window's switches are read by the desktop host.</summary>
internal sealed class AppOptions
{
    public string? dataDir;
    /// <summary>
    /// Null means no seed was given, which keeps an explicit 0 distinct from an absent switch.
    /// </summary>
    public int? seed;
    public bool headless;
    public bool reset;
    public bool gallery;
    public bool help;
    public string? dumpSounds;
    public string? contactSheet;
    public string? galleryShots;
    public string? galleryOnly;
    public bool autoplay;
    /// <summary>
    /// Zero means the switch was absent, since Parse rejects values below 1.
    /// </summary>
    public int days;
    public string? balance;

    /// <summary>"sim": the stand-in ad network; "off": no ads (rewards granted at once).</summary>
    public string ads = "sim";

    /// <summary>Share of ad requests the stand-in network fills.</summary>
    public double adFill = 0.9;

    /// <summary>
    /// Also lists switches that Parse does not handle itself, such as --window-size, which go to
    /// the rest list. The text is kept by hand, so a new switch or a changed default has to be
    /// updated here too.
    /// </summary>
    public const string Usage = """
        Salon Day — a casual 3D salon game.

        usage: salon-day [options]
          --data-dir DIR            keep saves and logs in DIR
          --seed N                  seed the random generator (repeatable runs)
          --headless                run without a window (virtual clock; use with --quit-after
                                    or --autoplay)
          --autoplay                the demo player plays: in the window, or with --headless
          --days N                  with --autoplay: quit after N days (exit code 0; non-zero
                                    on an error or when play is stuck for 120 s)
          --balance FILE            play the day table (and unlock list) of a balance JSON file
          --screenshot PATH         write a PNG of the window ...
          --screenshot-at SECONDS   ... that many seconds after start (may repeat as a pair)
          --quit-after SECONDS      quit cleanly after SECONDS
          --window-size WxH         window size (default 540x960)
          --fullscreen              start in full screen
          --frame-log FILE          write one CSV line of timings per frame to FILE
          --frame-readout           start with the F3 frame read-out showing
          --render-scale S          draw the 3D view at S (0.5-1) of the window's resolution
          --uncapped                draw as fast as possible, ignoring the 60 fps cap (measuring)
          --gallery                 show every model and variant in turn
          --contact-sheet PATH      with --gallery: one pass, write a contact sheet PNG, quit
          --gallery-shots DIR       with --gallery: one pass, write a PNG per stop into DIR, quit
          --gallery-only PREFIX     with --gallery: only the stops whose names start with PREFIX
          --reset                   delete the saved progress first
          --dump-sounds DIR         write every game sound to DIR as WAV files and exit
          --ads sim|off             simulated ads (default) or none: rewards at once, no ads shown
          --ad-fill P               share of ad requests the simulated network fills, 0..1 (default 0.9)
          --help                    this text
        """;

    /// <exception cref="FormatException">A switch lacks its value or has a malformed one.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args, List<string> rest)
    {
        // Starts from the field defaults, so an absent switch keeps its default and a repeated one
        // keeps its last value.
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Matching is exact and case-sensitive: "--Seed" or "--seed=5" is not recognised here
            // and ends up in rest.
            string a = args[i];
            switch (a)
            {
                case "--data-dir": o.dataDir = Value(args, ref i, a); break;
                case "--seed":
                    string s = Value(args, ref i, a);
                    // The invariant culture makes a number read the same under any system locale.
                    // Negative seeds are accepted.
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new FormatException($"--seed expects an integer, got '{s}'");
                    o.seed = seed;
                    break;
                case "--headless": o.headless = true; break;
                case "--autoplay": o.autoplay = true; break;
                case "--days":
                    string d = Value(args, ref i, a);
                    // The range check belongs here because 0 is reserved for "not given"; "0",
                    // "-2" and "1.5" are all refused.
                    if (!int.TryParse(d, NumberStyles.Integer, CultureInfo.InvariantCulture, out int days) || days < 1)
                        throw new FormatException($"--days expects a whole number of days of at least 1, got '{d}'");
                    o.days = days;
                    break;
                case "--balance": o.balance = Value(args, ref i, a); break;
                case "--reset": o.reset = true; break;
                case "--gallery": o.gallery = true; break;
                case "--dump-sounds": o.dumpSounds = Value(args, ref i, a); break;
                case "--contact-sheet": o.contactSheet = Value(args, ref i, a); break;
                case "--gallery-shots": o.galleryShots = Value(args, ref i, a); break;
                case "--ads":
                    o.ads = Value(args, ref i, a);
                    // Checked at once, so after parsing the field holds one of these two
                    // lower-case words and "Off" is an error.
                    if (o.ads is not ("sim" or "off")) throw new FormatException($"--ads expects sim or off, got '{o.ads}'");
                    break;
                case "--ad-fill":
                    string f = Value(args, ref i, a);
                    // Written as a negated range so that NaN is refused too: its comparisons are
                    // false, whereas a test for below 0 or above 1 would let it through. Both
                    // ends, 0 and 1, are allowed.
                    if (!double.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out double fill) || !(fill >= 0.0 && fill <= 1.0))
                        throw new FormatException($"--ad-fill expects a share from 0 to 1, got '{f}'");
                    o.adFill = fill;
                    break;
                case "--gallery-only": o.galleryOnly = Value(args, ref i, a); break;
                // Parsing goes on after this switch, so a malformed argument later in the line
                // still throws.
                case "--help" or "-h": o.help = true; break;
                // Unknown arguments raise no error here. A foreign switch and its value arrive one
                // by one: "--window-size 540x960" adds two entries, still side by side.
                default: rest.Add(a); break;
            }
        }
        // Checked after the loop so the two switches may come in either order.
        if (o.days > 0 && !o.autoplay) throw new FormatException("--days needs --autoplay");
        return o;
    }

    /// <summary>
    /// Returns the argument after the switch and leaves i on it, so the loop's own increment goes
    /// on to the next switch: with "--seed 5 --reset", i moves from 0 to 1 here and the loop
    /// continues at 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        // Only the end of the list counts as a missing value. A following switch is taken as the
        // value, so "--data-dir --reset" sets the directory to "--reset" and resets nothing.
        if (i + 1 >= args.Count) throw new FormatException($"{name} needs a value");
        return args[++i];
    }
}
