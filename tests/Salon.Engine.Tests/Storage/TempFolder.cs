/*
 * Makes a uniquely named directory for a test, so that tests running side by side do not meet in
 * the same files, and deletes it with its contents on dispose.
 */
namespace Salon.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed (permissions restored first) on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "salon-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    /// <summary>
    /// Only builds the path and creates nothing. Inside this class the name hides System.IO.File,
    /// which is why Dispose writes that type out in full.
    /// </summary>
    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        // A directory without owner rights would block the recursive delete. Unix modes cannot be
        // set on Windows, so the step is skipped there.
        if (!OperatingSystem.IsWindows() && Directory.Exists(path))
        {
            foreach (var dir in Directory.EnumerateDirectories(path, "*", SearchOption.AllDirectories).Append(path))
                System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // By now the path may be a directory, a plain file put in its place, or nothing, in which
        // case there is nothing to do.
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else if (System.IO.File.Exists(path)) System.IO.File.Delete(path);
    }
}
