namespace Salon.Engine.Storage;

/// <summary>
/// Finds the folder that holds the player's data (preferences, logs): the app's <c>--data-dir</c> when
/// given, else <c>$XDG_DATA_HOME/salon-day</c>, else <c>~/.local/share/salon-day</c>.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "salon-day";
    public const string LogsFolderName = "logs";

    /// <summary>
    /// Resolves the data folder and creates it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be created; the app decides what to do then.
    /// </summary>
    public static string Resolve(string? overrideFolder = null) => Resolve(overrideFolder, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/>, with the environment given (tests).</summary>
    internal static string Resolve(string? overrideFolder, Func<string, string?> environment)
    {
        string folder = Locate(overrideFolder, environment);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// As <see cref="Resolve(string?)"/>, without throwing: on failure <paramref name="message"/> is one line
    /// naming the folder and the reason (a file in the way, no permission).
    /// </summary>
    public static bool TryResolve(string? overrideFolder, out string folder, out string message)
    {
        message = "";
        folder = "";
        string wanted = overrideFolder ?? "";
        try
        {
            wanted = Locate(overrideFolder);
            folder = Resolve(overrideFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"Cannot use the data folder {wanted}: {Reason(wanted, e)}";
            return false;
        }
    }

    // "Not a directory" says little; name the file that is in the way when there is one.
    static string Reason(string folder, Exception e)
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
        return e.Message.TrimEnd('.', ' ');
    }

    /// <summary>Where the data folder is, without creating it.</summary>
    public static string Locate(string? overrideFolder) => Locate(overrideFolder, Environment.GetEnvironmentVariable);

    /// <summary>The folder for log files, <c>&lt;data&gt;/logs</c>, created if needed.</summary>
    public static string LogsFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string folder = Path.Combine(dataFolder, LogsFolderName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    internal static string Locate(string? overrideFolder, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);

        // Relative values of XDG_DATA_HOME are invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolderName);

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            // No home at all (a stripped service account): next to the program rather than nowhere.
            return Path.Combine(AppContext.BaseDirectory, AppFolderName);
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
