using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Salon.Engine.Storage;

/// <summary>
/// The preference store on disk: <c>prefs.json</c> in the data folder, read once when created and written
/// by <see cref="Save"/>. A save never leaves a half-written file behind (temporary file, flush, rename) and
/// keeps the previous file as <c>prefs.json.bak</c>; a damaged file never stops the game and is never
/// overwritten: it is moved aside and the backup (or an empty store) takes its place.
/// </summary>
public sealed partial class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>Progress is a few kilobytes; a file larger than this is not ours and is not read.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    readonly PreferenceTable table;
    readonly ILogger logger;
    int savedVersion;

    /// <summary>Opens the store in <paramref name="dataFolder"/> and loads it (see the class summary for recovery).</summary>
    public FilePreferences(string dataFolder, ILogger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.dataFolder = Path.GetFullPath(dataFolder);
        this.logger = logger ?? NullLogger.Instance;
        table = new PreferenceTable(this.logger);
        path = Path.Combine(this.dataFolder, FileName);
        backupPath = path + ".bak";
        tempPath = path + ".tmp";
        source = Load();
        savedVersion = table.version;
    }

    public string dataFolder { get; }

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string path { get; }

    public string backupPath { get; }

    internal string tempPath { get; }

    /// <summary>Where the starting values came from.</summary>
    public PreferencesSource source { get; }

    /// <summary>The file a damaged <c>prefs.json</c> was moved to when loading, if that happened.</summary>
    public string? setAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => table.SetInt(key, value);

    public void SetFloat(string key, float value) => table.SetFloat(key, value);

    public void SetString(string key, string value) => table.SetString(key, value);

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.DeleteKey(key);

    public void DeleteAll() => table.DeleteAll();

    public void Save() => TrySave();

    /// <summary>
    /// Writes the values if they changed since the last save (or the file is missing). Returns false when the
    /// write failed; the failure is logged, the previous file stays intact and memory keeps every value.
    /// </summary>
    public bool TrySave()
    {
        if (table.version == savedVersion && File.Exists(path)) return true;
        try
        {
            Directory.CreateDirectory(dataFolder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferencesJson.Write(stream, table.all);
                // Data on the disk before the rename, so a power cut cannot leave an empty prefs.json.
                stream.Flush(flushToDisk: true);
            }
            // The copy may be cut short by a crash; prefs.json itself is only ever replaced by the rename.
            if (File.Exists(path)) File.Copy(path, backupPath, overwrite: true);
            File.Move(tempPath, path, overwrite: true);
            savedVersion = table.version;
            return true;
        }
        catch (Exception ex)
        {
            logger.LogError(ex, "Could not save preferences to {Path}; the previous file is kept", path);
            TryDelete(tempPath);
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clean up.
        }
    }
}
