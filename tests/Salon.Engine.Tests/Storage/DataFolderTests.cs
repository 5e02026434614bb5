/*
 * Checks how DataFolder picks the folder for saved data and creates it. A command line folder
 * comes first, then XDG_DATA_HOME when it holds an absolute path, then .local/share under HOME.
 * The variables come in through a lookup function, so the tests never touch the environment of the
 * process.
 */
using Salon.Engine.Storage;

namespace Salon.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Stands in for the process environment; any name other than these two reads as unset.
    /// </summary>
    Func<string, string?> Environment(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Fact]
    public void The_command_line_folder_wins_and_is_created()
    {
        // Neither level exists yet, so the whole chain has to be created, and both variables are
        // set so that the argument has something to win against.
        string wanted = Path.Combine(folder.path, "custom", "nested");

        string data = DataFolder.Resolve(wanted, Environment(Path.Combine(folder.path, "xdg"), folder.path));

        Assert.Equal(wanted, data);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void A_relative_command_line_folder_is_made_absolute()
    {
        string data = DataFolder.Locate("some/dir", Environment(null, folder.path));

        Assert.Equal(Path.GetFullPath("some/dir"), data);
    }

    /// <summary>
    /// Unset, empty and relative values of XDG_DATA_HOME are all passed over in favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("xdg", "xdg/salon-day")]
    [InlineData(null, "home/.local/share/salon-day")]
    [InlineData("", "home/.local/share/salon-day")]
    [InlineData("relative/xdg", "home/.local/share/salon-day")]
    public void Without_an_override_the_desktop_data_folder_is_used(string? xdg, string expected)
    {
        // These three go in unchanged, because joining them to the temp folder would make them
        // absolute and lose the case under test.
        string? xdgPath = xdg is null or "" or "relative/xdg" ? xdg : Path.Combine(folder.path, xdg);

        string data = DataFolder.Resolve(null, Environment(xdgPath, Path.Combine(folder.path, "home")));

        Assert.Equal(Path.Combine(folder.path, expected), data);
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void The_logs_folder_sits_inside_the_data_folder()
    {
        string logs = DataFolder.LogsFolder(folder.path);

        Assert.Equal(Path.Combine(folder.path, "logs"), logs);
        Assert.True(Directory.Exists(logs));
    }

    [Theory]
    [InlineData("parent is a file", "is a file, not a folder")]
    [InlineData("folder is a file", "a file of that name is in the way")]
    public void A_folder_that_cannot_be_made_gives_one_line_naming_it(string what, string reason)
    {
        string file = folder.File("taken");
        File.WriteAllText(file, "x");
        // One case asks for a folder below the file "taken", the other for a folder at the very
        // path of that file.
        string wanted = what == "parent is a file" ? Path.Combine(file, "data") : file;

        Assert.False(DataFolder.TryResolve(wanted, out _, out string message));

        Assert.StartsWith($"Cannot use the data folder {wanted}: ", message, StringComparison.Ordinal);
        Assert.Contains(reason, message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', message);
        // A failure leaves nothing behind that stops a later call with a usable path.
        Assert.True(DataFolder.TryResolve(folder.File("fine"), out string made, out _));
        Assert.True(Directory.Exists(made));
    }
}
