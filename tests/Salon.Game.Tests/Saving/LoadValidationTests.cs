/*
 * Starts a SavingScene over a small prefs.json built by PrefsJson, then compares the User fields,
 * the warnings in its LogLines and sometimes the file itself with what loading should give.
 * Loading is over when the constructor returns, so most tests assert straight away; the clamp test
 * also waits out User.SaveInterval to see the corrected value written. Field and Shown turn a
 * saved key and the salon's visible objects into values that can be compared.
 */
using System.Globalization;
using Salon.Engine.Storage;

namespace Salon.Game.Tests.Saving;

/// <summary>
/// The saved progress is outside input. Loading it keeps every good value, reads a number saved as text,
/// and brings every value into what the game can hold, with a log line each: no saved value may hang the
/// start-up, break an index or overflow a counter.
/// </summary>
public sealed class LoadValidationTests
{
    // Key, saved JSON value, the field as loaded.
    public static TheoryData<string, string, int> Clamps => new()
    {
        { "LIGHT grade", "2147483647", 4 },
        { "DECOR grade", "1000000000", 12 },
        { "FURNITURE grade", "-5", 0 },
        { "Coins", "2147483647", User.MaxBalance },
        { "Coins", "-2147483648", -User.MaxBalance },
        { "Rubies", "2000000000", User.MaxBalance },
        { "Keys", "-3", 0 },
        { "Stage", "0", 1 },
        { "Stage", "2147483647", User.MaxStage },
        { "TotalChr", "-7", 1 },
        { "TotalLevelsStarted", "-1", 0 },
        { "RealtimeDaysPassed", "-1", 0 },
        { "RandomStage", "100000", -1 },
        { "styleNumber", "77", -2 },
        { "toolsUnlocked", "500", -3 },
    };

    /// <summary>
    /// Expected values of -1, -2 and -3 in Clamps are markers that the test replaces with sizes
    /// from the loaded settings, so a row that truly expects one of these numbers would be taken
    /// for a marker.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clamps))]
    public void A_saved_value_out_of_range_is_clamped_with_one_line_and_the_rest_loads(string key, string value, int expected)
    {
        using var s = new SavingScene(SavingScene.PrefsJson((key, "int", value), ("nickname", "string", "\"Bea\"")));
        // Table sizes of the shipped data: the last balance row, the last style, every unlock.
        if (expected == -1) expected = SavingScene.settings.daysBalanceTable.Count - 1;
        // Styles are indexed from zero, so the highest valid number is Length - 1, while
        // toolsUnlocked below is a count and may equal the full Count.
        if (expected == -2) expected = SavingScene.settings.styles.Length - 1;
        if (expected == -3) expected = SavingScene.settings.proceduresToUnlock.Count;

        Assert.Equal(expected, Field(s.user, key));
        Assert.Equal("Bea", s.user.nickname);
        // Single fails on no match and on two, so clamping must log exactly one warning for the
        // key. That line must hold both the refused value and the one used instead: for "Keys",
        // both -3 and 0.
        string line = Assert.Single(s.log.Warnings(), l => l.Contains("saved " + key, StringComparison.Ordinal));
        Assert.Contains(value, line, StringComparison.Ordinal);
        Assert.Contains(expected.ToString(CultureInfo.InvariantCulture), line, StringComparison.Ordinal);

        // The clamped value goes back to the disk; the next start has nothing to clamp.
        s.Wait(User.SaveInterval);
        // OnDisk waits for background writes and then opens a new store, so this reads the file
        // and not the running session's memory.
        Assert.Equal(expected, s.OnDisk().GetInt(key));
    }

    [Theory]
    [InlineData("99")]
    [InlineData("-1")]
    public void A_customer_number_out_of_range_is_clamped_and_the_day_starts_with_one_of_its_own_customers(string value)
    {
        using var s = new SavingScene(SavingScene.PrefsJson(("CurrentChr", "int", value)));
        Assert.Single(s.log.Warnings(), l => l.Contains("saved CurrentChr " + value, StringComparison.Ordinal));
        // Customers are numbered from 1, so the count itself is the last valid number. The saved
        // file has no Stage entry, and the range comes from the settings for stage 1.
        int customers = SavingScene.settings.GetActualSettings(1).characters.Count;
        Assert.InRange(s.user.currentCharacter, 1, customers);
    }

    [Fact]
    public void A_huge_light_level_rebuilds_the_salon_as_its_last_level_does()
    {
        using var huge = new SavingScene(SavingScene.PrefsJson(("LIGHT grade", "int", "2147483647"), ("DECOR grade", "int", "1000000000")));
        using var full = new SavingScene(SavingScene.PrefsJson(("LIGHT grade", "int", "4"), ("DECOR grade", "int", "12")));
        Assert.Equal(Shown(full), Shown(huge));
        (int first, int last) = UISalonUpgrades.LevelsToRebuild(huge.user.upgrades[UpgradeLine.Decor], int.MaxValue);
        // Even when asked for int.MaxValue, the range of levels to rebuild ends at 12, the Decor
        // cap, so a loop over it takes twelve steps.
        Assert.Equal((1, 12), (first, last));
    }

    /// <summary>
    /// The 5000 letters are cut to 16, control characters vanish without leaving a space, and é
    /// stays while the emoji and the Chinese character are dropped. A name of blanks becomes the
    /// default one.
    /// </summary>
    [Theory]
    [InlineData("5000 letters", 5000, "AAAAAAAAAAAAAAAA")]
    [InlineData("line breaks and controls", 0, "AnnaLee")]
    [InlineData("characters the font lacks", 0, "Zoé")]
    [InlineData("nothing but blanks", 0, User.DefaultNickname)]
    public void A_saved_nickname_is_what_the_name_field_can_hold(string what, int letters, string expected)
    {
        // The label picks the text, and letters counts only for the first. The doubled backslashes
        // put JSON escapes into the file, which keeps it valid JSON. An unknown label falls into
        // the last arm and runs as the blank name.
        string saved = what switch
        {
            "5000 letters" => new string('A', letters),
            "line breaks and controls" => "Anna\\n\\u0007Lee",
            "characters the font lacks" => "Zoé😀中",
            _ => "   ",
        };
        using var s = new SavingScene(SavingScene.PrefsJson(("nickname", "string", "\"" + saved + "\"")));

        Assert.Equal(expected, s.user.nickname);
        // The input field must show the same name as the session holds, not the raw saved text.
        Assert.Equal(expected, s.manager.startModule.nameField.text);
        Assert.True(s.user.nickname.Length <= s.manager.startModule.nameField.characterLimit);
        Assert.Single(s.log.Warnings(), l => l.Contains("saved nickname", StringComparison.Ordinal));
    }

    [Fact]
    public void One_bad_entry_loses_only_itself_and_a_number_saved_as_text_is_read()
    {
        // Coins is declared as a string but holds digits, so it is converted with a warning.
        // Rubies is declared as an int but holds a word, so it is dropped and reads as 0. The
        // entries around them must load unchanged.
        using var s = new SavingScene(SavingScene.PrefsJson(
            ("Coins", "string", "\"1234\""),
            ("Rubies", "int", "\"lots\""),
            ("nickname", "string", "\"Bea\""),
            ("DECOR grade", "int", "3"),
            ("haptic", "int", "0")));

        Assert.Equal(1234, s.user.Coins);
        Assert.Equal(0, s.user.Rubies);
        Assert.Equal("Bea", s.user.nickname);
        Assert.Equal(3, s.user.upgrades[UpgradeLine.Decor].currentLevel);
        Assert.Contains(s.log.Warnings(), l => l.Contains("Coins", StringComparison.Ordinal) && l.Contains("1234", StringComparison.Ordinal));
        Assert.Contains(s.log.Warnings(), l => l.Contains("dropped entry \"Rubies\"", StringComparison.Ordinal));
        // The file as it was is kept aside, since the next save no longer holds the bad entry.
        Assert.Single(Directory.GetFiles(s.folder, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Writes each group as its name and the indices of its active objects, joined by "|" in the
    /// order decor, furniture, light. A group G of three objects with the first and last active
    /// gives "G:0,2"; with none active it gives "G:".
    /// </summary>
    private static string Shown(SavingScene s)
    {
        var groups = s.upgrades.decorObjects.Concat(s.upgrades.furnitureObjects).Concat(s.upgrades.lightObjects);
        return string.Join("|", groups.Select(g => g.groupName + ":" + string.Join(",", Enumerable.Range(0, g._objects.Count).Where(k => g._objects[k].activeSelf))));
    }

    /// <summary>
    /// Maps a saved key to the field it is loaded into. Each key in Clamps needs an arm here; a row
    /// without one throws instead of passing unchecked.
    /// </summary>
    private static int Field(User u, string key) => key switch
    {
        "LIGHT grade" => u.upgrades[UpgradeLine.Light].currentLevel,
        "DECOR grade" => u.upgrades[UpgradeLine.Decor].currentLevel,
        "FURNITURE grade" => u.upgrades[UpgradeLine.Furniture].currentLevel,
        "Coins" => u.Coins,
        "Rubies" => u.Rubies,
        "Keys" => u.collectedKeys,
        "Stage" => u.currentStage,
        "TotalChr" => u.totalCharacters,
        "TotalLevelsStarted" => u.totalLevelsStarted,
        "RealtimeDaysPassed" => u.daysPassed,
        "RandomStage" => u.randomStage,
        "styleNumber" => u.styleNumber,
        "toolsUnlocked" => u.toolsUnlocked,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };
}
