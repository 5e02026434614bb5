/*
 * Writes small balance files to a temporary folder and loads them through
 * SettingsLoader.LoadWithBalance, checking what replaces the built-in data and how errors are
 * worded. OneDay supplies a valid one-day text that the tests use whole, extend or spoil. Refused
 * files raise a ContentException whose error lines begin with the file's path.
 */
using Salon.Game.Content;

namespace Salon.Game.Tests.Data;

/// <summary>A balance file given on the command line replaces the day table, and is checked as strictly as the built-in data.</summary>
public sealed class BalanceFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own folder, which
    /// Dispose deletes; the fixed file name in Write therefore cannot clash.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("salon-balance-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Write(string text)
    {
        string path = Path.Combine(folder, "day.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The first customer's procedures can be swapped by the caller; the second is a boy with
    /// FaceMask.
    /// </summary>
    private static string OneDay(string procedures = "[\"Shave\", \"Lips\"]") =>
        TestContent.Balance(TestContent.Row(customers: [TestContent.Customer(procedures), TestContent.Customer("[\"FaceMask\"]", boy: true)]));

    [Fact]
    public void The_day_table_of_the_file_replaces_the_built_in_one_and_the_unlock_list_stays()
    {
        GameContent shipped = SettingsLoader.LoadEmbedded();
        GameContent played = SettingsLoader.LoadWithBalance(Write(OneDay()));
        Settings.DifficultySettings day = Assert.Single(played.settings.daysBalanceTable);
        Assert.Equal([Level.ProcedureType.Shave, Level.ProcedureType.Lips], day.characters[0].procedures);
        Assert.True(day.characters[1].boy);
        // The file has no unlock list, so the names must match the shipped ones in content and
        // order.
        Assert.Equal(shipped.settings.proceduresToUnlock.Select(u => u.unlockName), played.settings.proceduresToUnlock.Select(u => u.unlockName));
    }

    [Fact]
    public void An_unlock_list_in_the_file_replaces_the_built_in_one()
    {
        string unlock = "{\"unlockName\": \"Shave Kit\", \"toolName\": \"Shave Kit\", \"procedure\": \"Shave\", \"image\": \"unlock_shave_kit\", "
            + "\"lockedImage\": \"unlock_shave_kit_locked\", \"preview\": \"tool_shave_kit_classic\", \"proceduresToUnlock\": 2}";
        // TrimEnd removes all trailing braces, so this relies on the text ending in the root's
        // brace alone, directly after an array bracket. The new field is then added and the root
        // closed again.
        string text = OneDay().TrimEnd('}') + ", \"proceduresToUnlock\": [" + unlock + "]}";
        GameContent played = SettingsLoader.LoadWithBalance(Write(text));
        Settings.UnlockProcedure only = Assert.Single(played.settings.proceduresToUnlock);
        // Inside an entry, proceduresToUnlock is a number; at the root, the same name holds the
        // list of entries.
        Assert.Equal(2, only.proceduresToUnlock);
    }

    [Theory]
    [InlineData("{\"daysBalanceTable\": [], \"speed\": 3}", "speed: unknown field")]
    [InlineData("{\"proceduresToUnlock\": []}", "daysBalanceTable: missing")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("{\"daysBalanceTable\": [", "line 1")]
    [InlineData("{\"daysBalanceTable\": []}", "daysBalanceTable: expected at least one day row")]
    public void A_file_in_another_shape_is_refused_with_a_line_that_names_the_file(string text, string expected)
    {
        string path = Write(text);
        var e = Assert.Throws<ContentException>(() => SettingsLoader.LoadWithBalance(path));
        // The path and the expected text must be in the same error line, though other lines may
        // accompany it.
        Assert.Contains(e.errors, m => m.StartsWith(path + ":", StringComparison.Ordinal) && m.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_values_are_reported_at_their_place_in_the_file()
    {
        // The text is well-formed JSON of the right shape; only the name "Juggling" is not a known
        // procedure.
        string path = Write(OneDay("[\"Shave\", \"Juggling\"]"));
        var e = Assert.Throws<ContentException>(() => SettingsLoader.LoadWithBalance(path));
        string line = Assert.Single(e.errors);
        // The indexes count from 0, so this points at the first customer of the first day.
        Assert.StartsWith(path + ": daysBalanceTable[0].characters[0].procedures", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_a_clear_error()
    {
        string path = Path.Combine(folder, "none.json");
        var e = Assert.Throws<ContentException>(() => SettingsLoader.LoadWithBalance(path));
        Assert.StartsWith(path + ": cannot be read", Assert.Single(e.errors), StringComparison.Ordinal);
    }
}
