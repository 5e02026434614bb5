/*
 * Follows prefs.json, its backup and its temp file through saves that work, saves that have
 * nothing to do and saves that fail. The tests compare raw bytes to show that a file was left
 * alone, and open a new FilePreferences to show what a restart would read. For the failing saves,
 * Break puts an obstacle in the way and returns the action that removes it, and the test then
 * saves again to show that the values held in memory were not lost.
 */
using Microsoft.Extensions.Logging;
using Salon.Engine.Storage;
using Salon.Engine.Tests.Diagnostics;

namespace Salon.Engine.Tests.Storage;

/// <summary>Saving: the backup rotation, leftovers of an interrupted save, and saves that fail.</summary>
public sealed class FilePreferencesSaveTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    string Main => folder.File("prefs.json");
    string Backup => folder.File("prefs.json.bak");
    string Temp => folder.File("prefs.json.tmp");

    [Fact]
    public void The_backup_holds_the_previous_save()
    {
        var prefs = new FilePreferences(folder.path);
        prefs.SetInt("Coins", 100);
        prefs.Save();
        // The first save has no earlier file to keep, so no backup appears yet.
        Assert.False(File.Exists(Backup));
        byte[] first = File.ReadAllBytes(Main);

        prefs.SetInt("Coins", 250);
        prefs.Save();

        // The second save turns the old prefs.json into the backup unchanged, so the backup is one
        // save behind: 100 against 250.
        Assert.Equal(first, File.ReadAllBytes(Backup));
        Assert.Equal(250, new FilePreferences(folder.path).GetInt("Coins"));
        Assert.False(File.Exists(Temp));

        // Losing prefs.json now costs one save, not the progress.
        File.Delete(Main);
        var restored = new FilePreferences(folder.path);
        Assert.Equal(PreferencesSource.Backup, restored.source);
        Assert.Equal(100, restored.GetInt("Coins"));
    }

    [Fact]
    public void A_save_without_changes_keeps_the_older_backup()
    {
        var prefs = new FilePreferences(folder.path);
        prefs.SetInt("Coins", 1);
        prefs.Save();
        prefs.SetInt("Coins", 2);
        prefs.Save();
        byte[] backup = File.ReadAllBytes(Backup);

        // Coins is already 2, so neither save below may rotate. If one did, the file with 2 would
        // replace the backup with 1 and the older state would be gone.
        prefs.SetInt("Coins", 2);
        prefs.Save();
        prefs.Save();

        Assert.Equal(backup, File.ReadAllBytes(Backup));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_ignored_and_removed()
    {
        var prefs = new FilePreferences(folder.path);
        prefs.SetInt("Coins", 42);
        prefs.Save();
        // What a save that died halfway leaves behind.
        File.WriteAllText(Temp, "{\"format\": 1, \"entries\": {\"Coins\": {\"type\": \"int\", \"val");

        var log = new CapturingLogger();
        var reopened = new FilePreferences(folder.path, log);

        Assert.Equal(PreferencesSource.File, reopened.source);
        Assert.Equal(42, reopened.GetInt("Coins"));
        // Opening the store is enough to remove the leftover; no save is needed.
        Assert.False(File.Exists(Temp));
        // The clean-up is routine, so nothing at Information level or above is logged.
        Assert.Empty(log.AtLeast(LogLevel.Information));
    }

    [Fact]
    public void A_save_recreates_a_data_folder_that_was_removed()
    {
        var data = Path.Combine(folder.path, "data");
        // The test never creates this folder itself, so the store has to make it for the save to
        // succeed.
        var prefs = new FilePreferences(data);
        prefs.SetInt("Coins", 5);

        Assert.True(prefs.TrySave());
        Assert.Equal(5, new FilePreferences(data).GetInt("Coins"));
    }

    public static TheoryData<string> Failures => new() { "temp name taken by a folder", "data folder became a file", "read-only data folder" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_save_keeps_the_file_and_the_values_in_memory(string failure)
    {
        // A subfolder is used so that Break can move it or lock it without touching the temp
        // folder that Dispose has to remove.
        string data = Path.Combine(folder.path, "data");
        var log = new CapturingLogger();
        var prefs = new FilePreferences(data, log);
        prefs.SetInt("Coins", 100);
        prefs.SetString("nickname", "Ann");
        Assert.True(prefs.TrySave());
        byte[] saved = File.ReadAllBytes(Path.Combine(data, "prefs.json"));

        prefs.SetInt("Coins", 999);
        Action undo = Break(failure, data, saved);
        try
        {
            // Returning here still runs the finally block, so the folder mode is restored.
            if (failure == "read-only data folder" && CanStillWrite(data))
                return; // Root (or Windows) ignores the mode; the other two failures cover the same path.

            Assert.False(prefs.TrySave());
            // Save reports a failure through the log and does not throw. Nothing was set since the
            // failed TrySave, yet a second error is expected, so a failed direct save leaves the
            // change pending.
            prefs.Save();

            Assert.Equal(999, prefs.GetInt("Coins"));
            Assert.Equal("Ann", prefs.GetString("nickname"));
            var errors = log.AtLeast(LogLevel.Warning).ToList();
            Assert.Equal(2, errors.Count);
            Assert.All(errors, e => Assert.Equal(LogLevel.Error, e.level));
            // One line each, with the reason and without a stack trace; the reason is there for the game to show.
            Assert.All(errors, e => Assert.Null(e.exception));
            Assert.All(errors, e => Assert.DoesNotContain('\n', e.message));
            Assert.False(string.IsNullOrEmpty(prefs.saveError));
            Assert.Contains(prefs.saveError!, errors[0].message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, because a folder left locked or moved would get
            // in the way of the clean-up.
            undo();
        }

        // The file on disk is still the last good save, and the next save once the cause is gone works.
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        // No value is set again before this call; the 999 that reaches the disk is the one kept
        // from the failed attempts.
        Assert.True(prefs.TrySave());
        Assert.Null(prefs.saveError);
        Assert.Equal(999, new FilePreferences(data).GetInt("Coins"));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json.tmp")));
    }

    /// <summary>
    /// Sets up the named obstacle and returns the action that takes it away. The caller must run
    /// that action before it looks at the data folder again, since one case moves the folder
    /// elsewhere.
    /// </summary>
    static Action Break(string failure, string data, byte[] saved)
    {
        switch (failure)
        {
            case "temp name taken by a folder":
                string temp = Path.Combine(data, "prefs.json.tmp");
                Directory.CreateDirectory(temp);
                return () => Directory.Delete(temp);
            case "data folder became a file":
                string moved = data + ".moved";
                Directory.Move(data, moved);
                File.WriteAllText(data, "not a folder");
                return () =>
                {
                    File.Delete(data);
                    Directory.Move(moved, data);
                    // The real folder was out of reach under its moved name during the failed
                    // saves, so its file must come back byte for byte.
                    Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
                };
            default:
                // Unix file modes cannot be set on Windows, so nothing is changed there and
                // CanStillWrite ends the case early.
                if (OperatingSystem.IsWindows()) return () => { };
                // Read and execute still let the store list the folder and read its file, but
                // without write no temp file can be created in it.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return () =>
                {
                    if (!OperatingSystem.IsWindows())
                        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                };
        }
    }

    /// <summary>
    /// Finds out by trying, because the mode bits alone do not tell whether the current user is
    /// bound by them. Only a refusal of access counts as no; any other error goes up and fails the
    /// test.
    /// </summary>
    static bool CanStillWrite(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
