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
        var notes = new List<EntryNote>();
        var main = ReadFile(path, loaded, notes, out int unknown, out string? mainProblem);
        if (main == ReadStatus.Read)
        {
            table.Load(loaded);
            if (unknown > 0)
                logger.LogWarning("Preferences {Path}: skipped {Count} entries of unknown type; they are dropped at the next save", path, unknown);
            ReportEntries(path, notes);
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

        var backup = ReadFile(backupPath, loaded, notes, out unknown, out string? backupProblem);
        if (backup == ReadStatus.Read)
        {
            table.Load(loaded);
            string skipped = unknown > 0 ? $" (skipped {unknown} entries of unknown type)" : "";
            logger.LogWarning("Preferences in {Folder}: {What}; restored the backup {Backup}{Skipped}", dataFolder, mainText, Path.GetFileName(backupPath), skipped);
            ReportEntries(backupPath, notes);
            return PreferencesSource.Backup;
        }
        if (main == ReadStatus.Missing && backup == ReadStatus.Missing) return PreferencesSource.None;

        string backupText = backup == ReadStatus.Missing ? "there is no backup" : $"the backup is unusable too ({backupProblem})";
        logger.LogWarning("Preferences in {Folder}: {What}; {Backup}; starting with empty preferences", dataFolder, mainText, backupText);
        return PreferencesSource.Discarded;
    }

    /// <summary>
    /// One line per entry that was left out or read from a value of the wrong type. When entries were left
    /// out, the file as it was is copied aside first: the next save no longer holds them.
    /// </summary>
    void ReportEntries(string file, List<EntryNote> notes)
    {
        if (notes.Count == 0) return;
        string name = Path.GetFileName(file);
        bool anyDropped = false;
        foreach (EntryNote n in notes) anyDropped |= n.dropped;
        string? kept = null;
        if (anyDropped)
        {
            kept = CopyAside(file, out string? problem);
            if (kept is not null) setAsidePath ??= kept;
            else logger.LogWarning("Preferences {File}: could not keep a copy of the file as it was ({Problem})", name, problem);
        }
        foreach (EntryNote n in notes)
        {
            if (n.dropped)
                logger.LogWarning("Preferences {File}: dropped entry {Key}: {Problem}{Kept}", name, n.key, n.problem, kept is null ? "" : $" (the file as it was is kept as {Path.GetFileName(kept)})");
            else
                logger.LogWarning("Preferences {File}: entry {Key}: {Problem}", name, n.key, n.problem);
        }
    }

    static ReadStatus ReadFile(string file, Dictionary<string, PreferenceEntry> into, List<EntryNote> notes, out int unknown, out string? problem)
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

        problem = PreferencesJson.TryRead(data, into, notes, out unknown);
        return problem == null ? ReadStatus.Read : ReadStatus.Bad;
    }

    /// <summary>Renames a damaged file to prefs.json.corrupt-&lt;UTC stamp&gt; so that a later save cannot overwrite it.</summary>
    static string? MoveAside(string file, out string? problem) => SetAside(file, copy: false, out problem);

    /// <summary>Copies a file with bad entries to prefs.json.corrupt-&lt;UTC stamp&gt;; the file itself stays in use.</summary>
    static string? CopyAside(string file, out string? problem) => SetAside(file, copy: true, out problem);

    static string? SetAside(string file, bool copy, out string? problem)
    {
        problem = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        try
        {
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = $"{file}.corrupt-{stamp}-{n}";
            if (copy) File.Copy(file, target);
            else File.Move(file, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
