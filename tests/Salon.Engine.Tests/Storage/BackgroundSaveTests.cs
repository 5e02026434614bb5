/*
 * Drives FilePreferences through SaveInBackground and then reads the result back from the disk.
 * WaitForPendingWrites is the meeting point: before it returns a write may still be running, so
 * the tests call it, or TrySave, before they look at files, writesCompleted or saveError. To see
 * what really landed they open a second FilePreferences on the same folder, which cannot see the
 * first one's memory.
 */
using Microsoft.Extensions.Logging;
using Salon.Engine.Storage;
using Salon.Engine.Tests.Diagnostics;

namespace Salon.Engine.Tests.Storage;

/// <summary>
/// Saves during play go to the disk on a worker thread: they land, they never overtake a newer save, a
/// save at quit waits for them, and a failure is tried again with the next change, not in a loop.
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_background_save_reaches_the_disk_and_an_unchanged_store_writes_nothing()
    {
        var prefs = new FilePreferences(folder.path);
        prefs.SetInt("Coins", 120);
        Assert.True(prefs.hasUnsavedChanges);

        prefs.SaveInBackground();
        // The flag clears as soon as the save is handed over, not when the file is written.
        Assert.False(prefs.hasUnsavedChanges);
        prefs.WaitForPendingWrites();

        Assert.Equal(120, new FilePreferences(folder.path).GetInt("Coins"));
        Assert.Equal(1, prefs.writesCompleted);
        prefs.SaveInBackground();
        // Storing the value that is already there leaves the store unchanged, so neither of these
        // two saves may raise writesCompleted above 1.
        prefs.SetInt("Coins", 120);
        prefs.SaveInBackground();
        prefs.WaitForPendingWrites();
        Assert.Equal(1, prefs.writesCompleted);
    }

    /// <summary>
    /// The type counts as part of the value, so int 7 and float 7 differ. So do float 0 and -0,
    /// although == calls them equal; a comparison by == would fail that row.
    /// </summary>
    [Theory]
    [InlineData("int 7", "int 7", false)]
    [InlineData("int 7", "int 8", true)]
    [InlineData("int 7", "float 7", true)]
    [InlineData("float 0.5", "float 0.5", false)]
    [InlineData("float 0", "float -0", true)]
    [InlineData("string Mia", "string Mia", false)]
    [InlineData("string Mia", "string Mi", true)]
    [InlineData("string 7", "int 7", true)]
    public void Setting_what_is_stored_is_no_change_and_anything_else_is(string first, string second, bool changes)
    {
        var prefs = new FilePreferences(folder.path);
        Set(prefs, first);
        prefs.SaveInBackground();
        prefs.WaitForPendingWrites();
        Set(prefs, second);
        Assert.Equal(changes, prefs.hasUnsavedChanges);
    }

    static void Set(FilePreferences prefs, string typed)
    {
        // The text is a type and a value split at the blank, so a value in the test data must not
        // contain a blank itself.
        string[] parts = typed.Split(' ');
        switch (parts[0])
        {
            case "int": prefs.SetInt("k", int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            case "float": prefs.SetFloat("k", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            default: prefs.SetString("k", parts[1]); break;
        }
    }

    [Fact]
    public void Many_saves_in_a_row_end_with_the_newest_values_on_disk_and_a_quit_save_waits_for_them()
    {
        var prefs = new FilePreferences(folder.path);
        for (int i = 1; i <= 200; i++)
        {
            prefs.SetInt("Coins", i);
            prefs.SaveInBackground();
        }
        prefs.SetInt("Coins", 1000);
        prefs.SaveInBackground();
        prefs.SetString("nickname", "Quit");
        // The save at quit: after it returns, everything is on disk and nothing older follows it.
        Assert.True(prefs.TrySave());
        // Gives a late worker write time to show itself; if an older save could still land after
        // TrySave, the reopened store would read a value below 1000 or miss the nickname.
        Thread.Sleep(20);

        var reopened = new FilePreferences(folder.path);
        Assert.Equal(1000, reopened.GetInt("Coins"));
        Assert.Equal("Quit", reopened.GetString("nickname"));
        Assert.False(File.Exists(folder.File("prefs.json.tmp")));
    }

    [Fact]
    public void A_failed_background_save_is_reported_once_and_tried_again_with_the_next_change()
    {
        var log = new CapturingLogger();
        var prefs = new FilePreferences(folder.path, log);
        prefs.SetInt("Coins", 1);
        Assert.True(prefs.TrySave());
        string temp = folder.File("prefs.json.tmp");
        // A folder under the temp file's name makes the next save fail on any platform, while
        // prefs.json from the first save stays in place.
        Directory.CreateDirectory(temp);

        prefs.SetInt("Coins", 2);
        prefs.SaveInBackground();
        prefs.WaitForPendingWrites();
        Assert.NotNull(prefs.saveError);
        // Nothing new to write: asking again costs nothing and logs nothing.
        Assert.False(prefs.hasUnsavedChanges);
        var error = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Null(error.exception);

        Directory.Delete(temp);
        prefs.SetInt("Coins", 3);
        prefs.SaveInBackground();
        prefs.WaitForPendingWrites();
        Assert.Null(prefs.saveError);
        Assert.Equal(3, new FilePreferences(folder.path).GetInt("Coins"));
    }
}
