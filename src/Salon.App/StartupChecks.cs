using Salon.Engine.Storage;

namespace Salon.App;

/// <summary>
/// The start-up steps that depend on the machine rather than the game, each turned into one line for
/// the player instead of a stack trace: the data folder, and the log folder inside it.
/// </summary>
internal static class StartupChecks
{
    /// <summary>Exit code when the data folder cannot be made or used.</summary>
    public const int DataFolderExitCode = 2;

    /// <summary>
    /// Resolves and creates the data folder. On failure <paramref name="message"/> names the folder and
    /// the reason, in one line.
    /// </summary>
    public static bool TryDataFolder(string? overrideFolder, out string folder, out string message)
    {
        message = "";
        folder = "";
        string wanted = overrideFolder ?? "";
        try
        {
            wanted = DataFolder.Locate(overrideFolder);
            folder = DataFolder.Resolve(overrideFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"Cannot use the data folder {wanted}: {Reason(wanted, e)}";
            return false;
        }
    }

    /// <summary>The log folder inside the data folder, or null (with the reason) when it cannot be made.</summary>
    public static string? TryLogsFolder(string dataFolder, out string? problem)
    {
        problem = null;
        try
        {
            return DataFolder.LogsFolder(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The files <c>--reset</c> deletes: the saved progress and its backup.</summary>
    public static readonly string[] ResetFiles = [FilePreferences.FileName, FilePreferences.FileName + ".bak"];

    /// <summary>Deletes the saved progress (<see cref="ResetFiles"/>); false with the reason when a file stays.</summary>
    public static bool TryReset(string dataFolder, out string message)
    {
        message = "";
        foreach (string name in ResetFiles)
        {
            string file = Path.Combine(dataFolder, name);
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                message = $"--reset could not delete {file}: {e.Message}";
                return false;
            }
        }
        return true;
    }

    // "Not a directory" says little; name the file that is in the way when there is one.
    private static string Reason(string folder, Exception e)
    {
        try
        {
            for (string? p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (File.Exists(p)) return p == folder ? "a file of that name is in the way" : $"{p} is a file, not a folder";
            }
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
        return e.Message;
    }
}
