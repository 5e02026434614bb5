namespace Salon.Game.Content.Art;

/// <summary>How the art gallery runs (see <see cref="GalleryScene"/>).</summary>
public sealed class GalleryOptions
{
    /// <summary>Seconds each stop is shown before the next (animation stops use their own, longer times).</summary>
    public float secondsPerStop { get; set; } = 1.5f;

    /// <summary>Where to write the contact sheet PNG at the end of the first pass; null for none.</summary>
    public string? contactSheetPath { get; set; }

    /// <summary>Where to write one PNG per stop ("art-NN-name.png"); null for none.</summary>
    public string? shotsDirectory { get; set; }

    /// <summary>Size of one captured tile (portrait, like the window).</summary>
    public int tileWidth { get; set; } = 180;
    public int tileHeight { get; set; } = 320;

    /// <summary>Show only the stops whose names start with this (e.g. "kit-" for the procedure kit); null for all.</summary>
    public string? onlyStops { get; set; }

    /// <summary>Tiles per row of the contact sheet.</summary>
    public int columns { get; set; } = 10;

    /// <summary>Start again after the last stop (a reviewer watching the window); otherwise stop there.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Called once after the first pass (and the contact sheet) is done: the app quits here in scripted runs.</summary>
    public Action? finished { get; set; }
}
