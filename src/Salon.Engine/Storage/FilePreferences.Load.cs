using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Storage;

public sealed partial class FilePreferences
{
    enum ReadStatus
    {
        Missing,
        Read,
        Bad,
    }

    /// <summary>
    /// Reads prefs.json, falling back to the backup, else to nothing. Every outcome other than a clean read
    /// or a fresh install is reported in exactly one warning.
    /// </summary>
    PreferencesSource Load()
    {
        // A temporary file is what a save that died before its rename leaves; prefs.json is still the last
        // good save, so the leftover is only clutter.
        if (File.Exists(tempPath))
        {
            TryDelete(tempPath);
            logger.LogDebug("Removed {Path} left by an interrupted save", tempPath);
        }

        var loaded = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        var main = ReadFile(path, loaded, out int unknown, out string? mainProblem);
        if (main == ReadStatus.Read)
        {
            table.Load(loaded);
            if (unknown > 0)
                logger.LogWarning("Preferences {Path}: skipped {Count} entries of unknown type; they are dropped at the next save", path, unknown);
            return PreferencesSource.File;
        }

        string mainText;
        if (main == ReadStatus.Bad)
        {
            string? aside = MoveAside(path, out string? moveProblem);
            setAsidePath = aside;
            mainText = aside != null
                ? $"{FileName} is unusable ({mainProblem}); kept it as {Path.GetFileName(aside)}"
                : $"{FileName} is unusable ({mainProblem}) and could not be moved aside ({moveProblem})";
        }
        else
        {
            mainText = $"{FileName} is missing";
        }

        var backup = ReadFile(backupPath, loaded, out unknown, out string? backupProblem);
        if (backup == ReadStatus.Read)
        {
            table.Load(loaded);
            string skipped = unknown > 0 ? $" (skipped {unknown} entries of unknown type)" : "";
            logger.LogWarning("Preferences in {Folder}: {What}; restored the backup {Backup}{Skipped}", dataFolder, mainText, Path.GetFileName(backupPath), skipped);
            return PreferencesSource.Backup;
        }
        if (main == ReadStatus.Missing && backup == ReadStatus.Missing) return PreferencesSource.None;

        string backupText = backup == ReadStatus.Missing ? "there is no backup" : $"the backup is unusable too ({backupProblem})";
        logger.LogWarning("Preferences in {Folder}: {What}; {Backup}; starting with empty preferences", dataFolder, mainText, backupText);
        return PreferencesSource.Discarded;
    }

    static ReadStatus ReadFile(string file, Dictionary<string, PreferenceEntry> into, out int unknown, out string? problem)
    {
        unknown = 0;
        problem = null;
        into.Clear();
        if (!File.Exists(file)) return ReadStatus.Missing;

        byte[] data;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                problem = $"{length} bytes, more than the {MaxFileBytes} a preference file may have";
                return ReadStatus.Bad;
            }
            data = new byte[length];
            stream.ReadExactly(data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + ex.Message;
            return ReadStatus.Bad;
        }

        problem = PreferencesJson.TryRead(data, into, out unknown);
        return problem == null ? ReadStatus.Read : ReadStatus.Bad;
    }

    /// <summary>Renames a damaged file to prefs.json.corrupt-&lt;UTC stamp&gt; so that a later save cannot overwrite it.</summary>
    static string? MoveAside(string file, out string? problem)
    {
        problem = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        try
        {
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = $"{file}.corrupt-{stamp}-{n}";
            File.Move(file, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
