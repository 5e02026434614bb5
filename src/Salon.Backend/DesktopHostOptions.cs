namespace Salon.Backend;

/// <summary>How the desktop window opens and what a scripted run does.</summary>
public sealed class DesktopHostOptions
{
    public string title { get; set; } = "Salon Day";

    /// <summary>Window size in screen units; portrait by default.</summary>
    public int width { get; set; } = 540;
    public int height { get; set; } = 960;

    public bool resizable { get; set; } = true;

    /// <summary>Open borderless full-screen (F11 toggles it during play).</summary>
    public bool fullscreen { get; set; }

    /// <summary>4× multisampling. Off by default: the software renderer pays for every sample.</summary>
    public bool antialiasing { get; set; }

    /// <summary>Where F12 writes its PNG files.</summary>
    public string screenshotDirectory { get; set; } = Path.Combine(Environment.CurrentDirectory, "screenshots");

    /// <summary>Screenshots of a scripted run (<c>--screenshot PATH --screenshot-at SECONDS</c>).</summary>
    public List<ScheduledScreenshot> screenshots { get; } = new();

    /// <summary>Quit cleanly (raising the quit notification) after this many seconds of real time.</summary>
    public float? quitAfterSeconds { get; set; }

    /// <summary>Write one CSV line per frame to this file (<c>--frame-log FILE</c>).</summary>
    public string? frameLogPath { get; set; }

    /// <summary>Open with the F3 frame read-out showing.</summary>
    public bool showFrameReadout { get; set; }

    /// <summary>Ignore the game's frame rate cap and draw as fast as the machine can (<c>--uncapped</c>; measuring).</summary>
    public bool uncapped { get; set; }

    /// <summary>
    /// Draw the 3D view at this fixed share of the window's resolution for this run, whatever the
    /// settings say (<c>--render-scale S</c>, 0.5 to 1; measuring and comparing). Null follows the settings.
    /// </summary>
    public float? renderScale { get; set; }

    /// <summary>Names the screen shown, for the frame log (the game's own screens; null leaves it empty).</summary>
    public Func<string>? screenName { get; set; }

    /// <summary>raylib's own log lines at warning level and above only.</summary>
    public bool quietNativeLog { get; set; } = true;
}
