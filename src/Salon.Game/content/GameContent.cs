namespace Salon.Game.Content;

/// <summary>
/// Everything the authored data files hold, loaded and checked by <see cref="SettingsLoader"/>:
/// the balance settings, the three salon upgrade lines and the name lists.
/// </summary>
public sealed class GameContent
{
    public GameContent(Settings settings, List<Upgrade> upgrades, string femaleNamesAsset, string maleNamesAsset, string hobbiesAsset)
    {
        this.settings = settings;
        this.upgrades = upgrades;
        this.femaleNamesAsset = femaleNamesAsset;
        this.maleNamesAsset = maleNamesAsset;
        this.hobbiesAsset = hobbiesAsset;
    }

    public Settings settings { get; }

    /// <summary>The upgrade lines in slot order; the third sets the offline earnings rate.</summary>
    public List<Upgrade> upgrades { get; }

    /// <summary>
    /// The name and hobby lists as text assets, one entry per line feed. The loader trims every
    /// line and drops blank ones (a file's final newline, Windows line ends), so splitting at
    /// line feeds never yields an empty or padded entry.
    /// </summary>
    public string femaleNamesAsset { get; }

    public string maleNamesAsset { get; }
    public string hobbiesAsset { get; }
}
