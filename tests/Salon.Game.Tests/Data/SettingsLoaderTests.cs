/*
 * Checks that SettingsLoader turns content files into Settings and that it reports broken ones
 * precisely. The success tests read rows, flags and procedure names back from small JSON texts.
 * The failure tests swap in one faulty file and look for an error that starts with file name, path
 * and expectation. The last tests cover several errors in one load, missing files, and a folder on
 * disk laid over the embedded content. Helpers such as With, Balance, Row and ErrorsOf come from
 * TestContent through the static using.
 */
using System.Text.Json.Nodes;
using Salon.Engine;
using Salon.Game.Content;
using static Salon.Game.Tests.Data.TestContent;

namespace Salon.Game.Tests.Data;

public sealed class SettingsLoaderTests
{
    [Fact]
    public void The_fixed_day_table_shape_reads_into_rows_and_customers()
    {
        const string json = """
            {"daysBalanceTable": [{"stages": [1, 1], "boyMaskColors": [0.5, 0.8, 0.6, 1], "girlMaskColors": [0.9, 0.6, 0.7, 1], "characters": [{"boy": false, "black": false, "key": false, "gift": false, "skin": false, "procedures": ["Shave", "Lips"]}]}]}
            """;

        Settings s = SettingsLoader.Load(With(SettingsLoader.BalanceFile, json)).settings;

        Settings.DifficultySettings row = Assert.Single(s.daysBalanceTable);
        Assert.Equal(new IntPair(1, 1), row.stages);
        Assert.Equal(new Color(0.5f, 0.8f, 0.6f, 1f), row.boyMaskColors);
        Assert.Equal(new Color(0.9f, 0.6f, 0.7f, 1f), row.girlMaskColors);
        // The JSON has no title, so this text has to be derived while loading rather than read.
        Assert.Equal("Day 1", row.title);
        Settings.DifficultySettings.CharacterDifficult c = Assert.Single(row.characters);
        // One flag read as true makes the whole expression true, so a single assertion covers the
        // five.
        Assert.False(c.boy || c.black || c.key || c.gift || c.skin);
        Assert.Equal([Level.ProcedureType.Shave, Level.ProcedureType.Lips], c.procedures);
        // The JSON leaves proceduresToUnlock out altogether; that must give an empty list and no
        // error, since the table can stand without unlocks.
        Assert.Empty(s.proceduresToUnlock);
    }

    [Fact]
    public void Flags_and_every_procedure_name_read_as_written()
    {
        // Built from the enum itself, so a newly added procedure is tested without touching this
        // code. GetNames and GetValues both order by numeric value, which lets the parsed list be
        // compared with GetValues item by item below.
        string all = "[" + string.Join(",", Enum.GetNames<Level.ProcedureType>().Select(n => $"\"{n}\"")) + "]";
        string json = Balance(Row("[2, 7]", customers:
            "{\"boy\": true, \"black\": true, \"key\": true, \"gift\": true, \"skin\": true, \"procedures\": " + all + "}"));

        Settings.DifficultySettings.CharacterDifficult c = SettingsLoader.Load(With(SettingsLoader.BalanceFile, json)).settings.daysBalanceTable[0].characters[0];

        Assert.True(c.boy && c.black && c.key && c.gift && c.skin);
        Assert.Equal(Enum.GetValues<Level.ProcedureType>(), c.procedures);
    }

    /// <summary>
    /// Each entry holds a label for the failure message, the balance JSON, and the start of the
    /// expected error. The expected text may stop early: the unknown procedure case names two
    /// allowed values and leaves out the rest, and the two conversion cases stop before the wording
    /// that follows. Paths count from 0, so characters[1].procedures[1] is the second procedure of
    /// the second customer. The "4" and "lips" cases matter because a lenient enum parse would
    /// accept a number or ignore case, while the loader must take exact names only.
    /// </summary>
    public static TheoryData<string, string, string> BrokenInputs => new()
    {
        { "no rows", Balance(), "balance.json: daysBalanceTable: expected at least one day row, found none" },
        { "0 customers", Balance(Row()), "balance.json: daysBalanceTable[0].characters: expected 1 to 5 customers, found 0" },
        { "6 customers", Balance(Row(customers: Enumerable.Repeat(Customer(), 6).ToArray())),
            "balance.json: daysBalanceTable[0].characters: expected 1 to 5 customers, found 6" },
        { "unknown procedure", Balance(Row(customers: [Customer(), Customer("[\"Lips\", \"Pedicure\"]")])),
            "balance.json: daysBalanceTable[0].characters[1].procedures[1]: unknown procedure \"Pedicure\", expected one of Shave, FaceBlobs" },
        { "procedure in the wrong case", Balance(Row(customers: Customer("[\"lips\"]"))),
            "balance.json: daysBalanceTable[0].characters[0].procedures[0]: unknown procedure \"lips\"" },
        { "procedure by number", Balance(Row(customers: Customer("[\"4\"]"))),
            "balance.json: daysBalanceTable[0].characters[0].procedures[0]: unknown procedure \"4\"" },
        { "no procedures", Balance(Row(customers: Customer("[]"))),
            "balance.json: daysBalanceTable[0].characters[0].procedures: expected at least one procedure, found none" },
        { "colour of 3 numbers", Balance(Row(boyMask: "[0.5, 0.8, 0.6]", customers: Customer())),
            "balance.json: daysBalanceTable[0].boyMaskColors: expected a colour [r, g, b, a] of 4 numbers, found 3" },
        { "colour of 5 numbers", Balance(Row(girlMask: "[0.5, 0.8, 0.6, 1, 1]", customers: Customer())),
            "balance.json: daysBalanceTable[0].girlMaskColors: expected a colour [r, g, b, a] of 4 numbers, found 5" },
        { "colour above 1", Balance(Row(girlMask: "[0.5, 1.8, 0.6, 1]", customers: Customer())),
            "balance.json: daysBalanceTable[0].girlMaskColors[1]: expected a colour component from 0 to 1, found 1.8" },
        { "stages reversed", Balance(Row("[5, 3]", customers: Customer())),
            "balance.json: daysBalanceTable[0].stages: expected the first day before or on the last day, found [5, 3]" },
        { "day 0", Balance(Row("[0, 3]", customers: Customer())),
            "balance.json: daysBalanceTable[0].stages: expected day numbers of 1 or more, found [0, 3]" },
        { "one stage number", Balance(Row("[4]", customers: Customer())),
            "balance.json: daysBalanceTable[0].stages: expected [first day, last day], found 1 number" },
        { "misspelt field", "{\"daysBalanceTable\": [{\"stages\": [1, 1], \"chracters\": []}]}",
            "balance.json: daysBalanceTable[0].chracters: The JSON property 'chracters' could not be mapped" },
        { "text where a number belongs", Balance(Row("[1, \"two\"]", customers: Customer())),
            "balance.json: daysBalanceTable[0].stages[1]: The JSON value could not be converted" },
        { "proceduresToUnlock 0",
            "{\"proceduresToUnlock\": [{\"unlockName\": \"Lips\", \"toolName\": \"Lipstick\", \"procedure\": \"Lips\", \"proceduresToUnlock\": 0}], \"daysBalanceTable\": [" + Row(customers: Customer()) + "]}",
            "balance.json: proceduresToUnlock[0].proceduresToUnlock: expected 1 or more customers to unlock, found 0" },
        { "unlock of a tool the catalogue lacks",
            "{\"proceduresToUnlock\": [{\"unlockName\": \"Laser\", \"toolName\": \"Laser\", \"procedure\": \"Wax\", \"proceduresToUnlock\": 3}], \"daysBalanceTable\": [" + Row(customers: Customer()) + "]}",
            "balance.json: proceduresToUnlock[0].toolName: expected a tool of tools.json, found \"Laser\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void A_broken_balance_file_names_file_path_and_expectation(string label, string json, string expected)
    {
        IReadOnlyList<string> errors = ErrorsOf(With(SettingsLoader.BalanceFile, json));

        // A prefix match on any one error is enough, so a case still passes when the same fault
        // causes further errors. The label and the full error list go into the message because the
        // theory has many cases.
        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)),
            $"{label}: no error starts with\n  {expected}\nerrors:\n  {string.Join("\n  ", errors)}");
    }

    /// <summary>
    /// Each entry holds a file, its faulty text and the start of the expected error. Edited applies
    /// one change to a file's JSON, so the indexes depend on the order of its entries: removing
    /// UITools[0] must remove "Hats", and upgrades[0] must have 12 grades for 11 to remain. A
    /// JsonNode can have one parent only, which is why the hair style is cloned and the tool name
    /// is copied as a string before being put elsewhere. In the name lists, line numbers start at 1
    /// and blank lines are not counted as names: "Leo", blank, "Kai" gives 2.
    /// </summary>
    public static TheoryData<string, string, string> BrokenOtherFiles => new()
    {
        { SettingsLoader.AppearanceFile, Edited(SettingsLoader.AppearanceFile, a => a["lipsColors"] = new JsonArray()),
            "appearance.json: lipsColors: expected at least one entry, found none" },
        { SettingsLoader.AppearanceFile, Edited(SettingsLoader.AppearanceFile, a => a.Remove("eyesTextures")),
            "appearance.json: eyesTextures: expected at least one entry, found none" },
        { SettingsLoader.AppearanceFile, Edited(SettingsLoader.AppearanceFile, a => a["hairColors"]![1]!["secondColor"] = new JsonArray(1, 1)),
            "appearance.json: hairColors[1].secondColor: expected a colour [r, g, b, a] of 4 numbers, found 2" },
        { SettingsLoader.AppearanceFile, Edited(SettingsLoader.AppearanceFile, a => a["dress"]![0]!.AsObject().Remove("texture")),
            "appearance.json: dress[0].texture: expected a texture name, found nothing" },
        { SettingsLoader.AppearanceFile, Edited(SettingsLoader.AppearanceFile, a => a["skinTextures"]!.AsArray().RemoveAt(6)),
            "appearance.json: skinTextures: expected at least 7 skin textures" },
        { SettingsLoader.AppearanceFile, Edited(SettingsLoader.AppearanceFile, a => a["boysHair"] = new JsonArray(a["boysHair"]![0]!.DeepClone())),
            "appearance.json: boysHair: expected at least 2 hair styles because Day" },
        { SettingsLoader.ToolsFile, Edited(SettingsLoader.ToolsFile, t => t["UITools"]!.AsArray().RemoveAt(0)),
            "tools.json: UITools: expected a tool named \"Hats\"" },
        { SettingsLoader.ToolsFile, Edited(SettingsLoader.ToolsFile, t => t["UITools"]![5]!["toolUpgrades"] = new JsonArray()),
            "tools.json: UITools[5].toolUpgrades: expected at least one skin (the default), found none" },
        { SettingsLoader.ToolsFile, Edited(SettingsLoader.ToolsFile, t => t["UITools"]![2]!["name"] = t["UITools"]![1]!["name"]!.GetValue<string>()),
            "tools.json: UITools[2].name: expected a name no other tool has" },
        { SettingsLoader.UpgradesFile, Edited(SettingsLoader.UpgradesFile, u => u["upgrades"]![0]!["grades"]!.AsArray().RemoveAt(3)),
            "upgrades.json: upgrades[0].grades: expected a price for each of the 12 levels, found 11" },
        { SettingsLoader.UpgradesFile, Edited(SettingsLoader.UpgradesFile, u => u["upgrades"]![1]!["grades"]![0]!["price"] = 0),
            "upgrades.json: upgrades[1].grades[0].price: expected a price above 0 coins, found 0" },
        { SettingsLoader.UpgradesFile, Edited(SettingsLoader.UpgradesFile, u => u["upgrades"]!.AsArray().RemoveAt(2)),
            "upgrades.json: upgrades: expected 3 upgrade lines, found 2" },
        { SettingsLoader.SceneFile, Edited(SettingsLoader.SceneFile, s => s["skins"] = new JsonArray()),
            "scene.json: skins: expected at least one lottery ball model, found none" },
        { SettingsLoader.SceneFile, Edited(SettingsLoader.SceneFile, s => s.Remove("SlowMotionCurve")),
            "scene.json: SlowMotionCurve: expected a curve with keys, found nothing" },
        { SettingsLoader.SceneFile, Edited(SettingsLoader.SceneFile, s => s["SlowMotionCurve"]!["keys"]![1]!["time"] = -1),
            "scene.json: SlowMotionCurve.keys[1].time: expected key times in increasing order" },
        { SettingsLoader.FemaleNamesFile, "Mia\nAna\nMia\n", "names/female.txt: line 3: expected each entry once, found \"Mia\" again (first on line 1)" },
        { SettingsLoader.MaleNamesFile, "Leo\n\nKai\n", "names/male.txt: expected more than 3 names (the most boys on one day), found 2" },
    };

    [Theory]
    [MemberData(nameof(BrokenOtherFiles))]
    public void A_broken_file_of_another_kind_names_file_path_and_expectation(string file, string text, string expected)
    {
        // One file is replaced per case, so the reported error can be traced to that file's fault.
        IReadOnlyList<string> errors = ErrorsOf(With(file, text));

        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)),
            $"no error starts with\n  {expected}\nerrors:\n  {string.Join("\n  ", errors)}");
    }

    [Fact]
    public void Every_problem_of_a_load_is_listed_in_one_exception()
    {
        // Two faults per row: the first has reversed stages and an unknown procedure, the second a
        // colour of 2 numbers and no customers. The loader has to carry on after each fault to
        // find the next.
        string json = Balance(
            Row("[3, 2]", customers: Customer("[\"Nails\"]")),
            Row("[4, 4]", boyMask: "[1, 1]"));

        var e = Assert.Throws<ContentException>(() => SettingsLoader.Load(With(SettingsLoader.BalanceFile, json)));

        // The exact count matters as much as the texts: it fails if checking stops early, and also
        // if one fault is reported twice or brings a follow-on error.
        Assert.Equal(4, e.errors.Count);
        Assert.Contains("daysBalanceTable[0].stages", e.Message, StringComparison.Ordinal);
        Assert.Contains("daysBalanceTable[0].characters[0].procedures[0]", e.Message, StringComparison.Ordinal);
        Assert.Contains("daysBalanceTable[1].boyMaskColors", e.Message, StringComparison.Ordinal);
        Assert.Contains("daysBalanceTable[1].characters", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // Without fallBackToEmbedded: false the empty dictionary could be filled from the embedded
        // content and nothing would be missing.
        var files = ContentFiles.FromMemory(new Dictionary<string, string>(), fallBackToEmbedded: false);

        IReadOnlyList<string> errors = ErrorsOf(files);

        // These compare whole messages, not prefixes. Finding two files in one list shows that the
        // first missing file does not end the load.
        Assert.Contains("balance.json: file not found in memory", errors);
        Assert.Contains("names/hobbies.txt: file not found in memory", errors);
    }

    [Fact]
    public void A_folder_overrides_the_files_it_has_and_keeps_the_rest()
    {
        // The random part gives each run its own folder, so runs at the same time cannot overwrite
        // or delete each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "salon-content-" + Guid.NewGuid().ToString("N"));
        // Creates the parent folder as well, so dir exists before the balance file is written into
        // it.
        Directory.CreateDirectory(Path.Combine(dir, "names"));
        try
        {
            File.WriteAllText(Path.Combine(dir, SettingsLoader.BalanceFile), Balance(Row("[1, 9]", customers: Customer())));
            // Windows line ends and a closing line break are used on purpose; the loaded text must
            // have plain \n between entries and nothing after the last one.
            File.WriteAllText(Path.Combine(dir, "names", "hobbies.txt"), "Juggling\r\nKites\r\n");

            GameContent content = SettingsLoader.LoadFromDirectory(dir);

            Assert.Equal(new IntPair(1, 9), Assert.Single(content.settings.daysBalanceTable).stages);
            Assert.Equal("Juggling\nKites", content.hobbiesAsset);
            // The folder has no tools file, so a filled tool list can only come from the content
            // that the folder leaves in place.
            Assert.NotEmpty(content.settings.UITools);
        }
        finally
        {
            // Runs when an assertion fails too, so no test folder is left behind in the temp
            // directory.
            Directory.Delete(dir, recursive: true);
        }
    }
}
