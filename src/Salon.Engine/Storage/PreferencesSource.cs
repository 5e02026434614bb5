namespace Salon.Engine.Storage;

/// <summary>Where a <see cref="FilePreferences"/> found the values it started with.</summary>
public enum PreferencesSource
{
    /// <summary>No file and no backup: a fresh install.</summary>
    None,

    /// <summary>Read from <c>prefs.json</c>.</summary>
    File,

    /// <summary><c>prefs.json</c> was missing or unusable; read from <c>prefs.json.bak</c>.</summary>
    Backup,

    /// <summary>Neither file was usable; started empty (the bad file was kept aside).</summary>
    Discarded,
}
