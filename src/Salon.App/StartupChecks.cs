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

    /// <summary>Resolves and creates the data folder; on failure <paramref name="message"/> is the one line to print.</summary>
    public static bool TryDataFolder(string? overrideFolder, out string folder, out string message) =>
        DataFolder.TryResolve(overrideFolder, out folder, out message);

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
}
