/*
 * Writes damaged or odd files as prefs.json, sometimes with a prefs.json.bak beside it, and checks
 * what the FilePreferences constructor makes of them, since loading happens there. Damage to the
 * file as a whole sends the load to the backup, or to an empty store marked Discarded; damage
 * inside one entry costs at most that entry, and the source stays File. The tests read the outcome
 * from source, the values, the captured log lines and any prefs.json.corrupt-* file. Both theories
 * with named cases use the name to pick or label the data, so a failing case can be told from its
 * title.
 */
using System.Text;
using Microsoft.Extensions.Logging;
using Salon.Engine.Storage;
using Salon.Engine.Tests.Diagnostics;

namespace Salon.Engine.Tests.Storage;

/// <summary>
/// Loading a damaged prefs.json: the game starts anyway, from the backup when it is good, else empty;
/// the damaged file is kept aside byte for byte, and exactly one line says what happened. A file that is
/// sound but for some entries keeps every good entry, reads a value of the wrong type when its meaning is
/// plain, and drops the rest, a line for each.
/// </summary>
public sealed class FilePreferencesRecoveryTests : IDisposable
{
    /// <summary>
    /// Coins is 77 here and in no damaged file below, so reading 77 after a fallback proves that
    /// the value came from the backup.
    /// </summary>
    const string GoodBackup = """{"format": 1, "entries": {"Coins": {"type": "int", "value": 77}, "nickname": {"type": "string", "value": "Bea"}}}""";

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Maps a case name to a function that builds the bytes, so the large files are made only when
    /// their case runs. What the rows share is that the file must be refused as a whole, even where
    /// part of it could be read: for duplicate keys neither 1 nor 99999 is chosen, and with
    /// trailing garbage the complete first object is not used.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> badFiles = new()
    {
        ["empty file"] = () => [],
        ["zeros after a power cut"] = () => new byte[4096],
        ["truncated JSON"] = () => Utf8("""{"format": 1, "entries": {"Coins": {"type": "int", "value": 14"""),
        ["not JSON"] = () => Utf8("Coins=145\nnickname=Player\n"),
        ["binary garbage"] = () =>
        {
            var bytes = new byte[2048];
            // The fixed seed yields the same bytes on every run, so a failure can be repeated.
            new Random(7).NextBytes(bytes);
            return bytes;
        },
        ["top level is an array"] = () => Utf8("""[1, 2, 3]"""),
        ["format missing"] = () => Utf8("""{"entries": {}}"""),
        ["newer format"] = () => Utf8("""{"format": 2, "entries": {"Coins": {"type": "int", "value": 1}}}"""),
        ["format as text"] = () => Utf8("""{"format": "1", "entries": {}}"""),
        ["entries missing"] = () => Utf8("""{"format": 1}"""),
        ["entries is an array"] = () => Utf8("""{"format": 1, "entries": [{"type": "int", "value": 1}]}"""),
        ["NaN text"] = () => Utf8("""{"format": 1, "entries": {"Unlock": {"type": "float", "value": NaN}}}"""),
        ["Infinity text"] = () => Utf8("""{"format": 1, "entries": {"Unlock": {"type": "float", "value": -Infinity}}}"""),
        ["duplicate keys"] = () => Utf8("""{"format": 1, "entries": {"Coins": {"type": "int", "value": 1}, "Coins": {"type": "int", "value": 99999}}}"""),
        ["trailing garbage"] = () => Utf8("""{"format": 1, "entries": {}} {"format": 1, "entries": {}}"""),
        ["very deep nesting"] = () => Utf8(new string('[', 100_000) + new string(']', 100_000)),
        ["deep nesting inside an entry"] = () => Utf8("""{"format": 1, "entries": {"x": {"type": "int", "value": """ + new string('[', 500) + new string(']', 500) + "}}}"),
        ["gigantic file"] = () =>
        {
            // The content is the good JSON padded with blanks, which JSON allows after the value.
            // Being one byte over MaxFileBytes is therefore the sole reason to refuse it.
            var bytes = new byte[FilePreferences.MaxFileBytes + 1];
            Array.Fill(bytes, (byte)' ');
            Utf8(GoodBackup).CopyTo(bytes, 0);
            return bytes;
        },
    };

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    // One entry "X" between two good ones; the value X reads as afterwards (null: dropped).
    public static TheoryData<string, string, object?> BadEntries() => new()
    {
        { "entry is a bare number", "145", null },
        { "entry without value", """{"type": "int"}""", null },
        { "entry type not text", """{"type": 1, "value": 1}""", null },
        { "int with a fraction", """{"type": "int", "value": 1.5}""", null },
        { "int beyond 32 bits", """{"type": "int", "value": 3000000000}""", null },
        { "int as a whole float", """{"type": "int", "value": 12.0}""", 12 },
        { "int stored as text", """{"type": "int", "value": "145"}""", 145 },
        { "int as text with blanks", """{"type": "int", "value": " 145"}""", null },
        { "int as text with a separator", """{"type": "int", "value": "1,450"}""", null },
        { "float stored as text", """{"type": "float", "value": "0.5"}""", 0.5f },
        { "float as NaN text", """{"type": "float", "value": "NaN"}""", null },
        { "float overflowing to infinity", """{"type": "float", "value": 1e39}""", null },
        { "string stored as number", """{"type": "string", "value": 5}""", "5" },
        { "string that is an object", """{"type": "string", "value": {"a": 1}}""", null },
        { "lone surrogate escape", """{"type": "string", "value": "\uD800"}""", null },
    };

    /// <summary>
    /// The rule behind the rows is that a value is converted when nothing is lost or guessed. 12.0
    /// becomes 12 but 1.5 is dropped, and "145" is read but " 145" and "1,450" are not. 3000000000
    /// is above the int limit of 2147483647, and 1e39 is above the largest float, about 3.4e38. A
    /// number in a string entry becomes its text, so 5 reads as "5".
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_loses_only_itself(string what, string entry, object? readAs)
    {
        _ = what;
        // X sits between two good entries, so the checks on Coins and nickname show that reading
        // goes on after the bad one as well as before it.
        string text = """{"format": 1, "entries": {"Coins": {"type": "int", "value": 77}, "X": """ + entry + """, "nickname": {"type": "string", "value": "Bea"}}}""";
        File.WriteAllText(folder.File("prefs.json"), text);
        var log = new CapturingLogger();

        var prefs = new FilePreferences(folder.path, log);

        Assert.Equal(PreferencesSource.File, prefs.source);
        Assert.Equal(77, prefs.GetInt("Coins"));
        Assert.Equal("Bea", prefs.GetString("nickname"));
        // One line is expected whether X was converted or dropped, and it must name the key.
        var line = Assert.Single(log.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains("\"X\"", line.message, StringComparison.Ordinal);
        // The boxed type of the expected value selects the getter, so a row must hold 0.5f rather
        // than 0.5; a double would match no case and X would go unchecked.
        switch (readAs)
        {
            case null:
                Assert.False(prefs.HasKey("X"));
                // The file as it was is kept: the next save no longer has the entry.
                string aside = Assert.Single(Directory.GetFiles(folder.path, "prefs.json.corrupt-*"));
                Assert.Equal(text, File.ReadAllText(aside));
                Assert.Contains(Path.GetFileName(aside), line.message, StringComparison.Ordinal);
                break;
            case int i:
                Assert.Equal(i, prefs.GetInt("X"));
                break;
            case float f:
                Assert.Equal(f, prefs.GetFloat("X"));
                break;
            case string str:
                Assert.Equal(str, prefs.GetString("X"));
                break;
        }
        // A converted value loses nothing, so no copy of the file is kept.
        if (readAs is not null) Assert.Empty(Directory.GetFiles(folder.path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Invalid_utf8_in_one_string_loses_only_that_entry()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a valid second byte. The file is
        // put together from bytes because encoding a C# string would never produce this pair.
        File.WriteAllBytes(folder.File("prefs.json"), [.. Utf8("""{"format": 1, "entries": {"Coins": {"type": "int", "value": 77}, "n": {"type": "string", "value": " """), 0xC3, 0x28, .. Utf8("\"}}}")]);
        var log = new CapturingLogger();
        var prefs = new FilePreferences(folder.path, log);
        Assert.Equal(PreferencesSource.File, prefs.source);
        Assert.Equal(77, prefs.GetInt("Coins"));
        Assert.False(prefs.HasKey("n"));
        Assert.Single(log.lines);
    }

    [Fact]
    public void A_number_saved_as_text_where_the_game_reads_an_integer_is_read_with_one_warning()
    {
        File.WriteAllText(folder.File("prefs.json"), """{"format": 1, "entries": {"Coins": {"type": "string", "value": "1234"}, "Stage": {"type": "string", "value": "3 days"}}}""");
        var log = new CapturingLogger();
        var prefs = new FilePreferences(folder.path, log);
        // Text in a string entry is valid, so loading has nothing to report; the mismatch shows
        // first when GetInt asks for a number.
        Assert.Empty(log.lines);

        Assert.Equal(1234, prefs.GetInt("Coins"));
        // The second read returns the same number without a second warning, which is why the count
        // below is 2: one line for Coins and one for Stage.
        Assert.Equal(1234, prefs.GetInt("Coins"));
        // "3 days" is not a number, so the default passed in comes back.
        Assert.Equal(1, prefs.GetInt("Stage", 1));
        Assert.Equal(2, log.lines.Count);
        Assert.All(log.lines, l => Assert.Equal(LogLevel.Warning, l.level));
        Assert.Contains("1234", log.lines[0].message, StringComparison.Ordinal);
        Assert.Contains("default", log.lines[1].message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Crosses the 18 damaged files with three backup states, 54 cases in all. It passes names
    /// rather than bytes, and the test looks the bytes up again.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in badFiles.Keys)
        {
            foreach (var backup in new[] { "good backup", "no backup", "bad backup" })
                data.Add(name, backup);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_falls_back_and_is_kept_aside(string badFile, string backup)
    {
        byte[] bad = badFiles[badFile]();
        File.WriteAllBytes(folder.File("prefs.json"), bad);
        if (backup == "good backup") File.WriteAllText(folder.File("prefs.json.bak"), GoodBackup);
        // This backup breaks off inside a property name, so it cannot be parsed either.
        if (backup == "bad backup") File.WriteAllText(folder.File("prefs.json.bak"), """{"format": 1, "entries": {"Coins": {"type": "int", "val""");

        var log = new CapturingLogger();
        var prefs = new FilePreferences(folder.path, log);

        if (backup == "good backup")
        {
            Assert.Equal(PreferencesSource.Backup, prefs.source);
            Assert.Equal(77, prefs.GetInt("Coins"));
            Assert.Equal("Bea", prefs.GetString("nickname"));
        }
        else
        {
            // Discarded tells a store that lost its data from a first start, which reports None.
            Assert.Equal(PreferencesSource.Discarded, prefs.source);
            Assert.False(prefs.HasKey("Coins"));
            Assert.Equal("Player", prefs.GetString("nickname", "Player"));
        }

        // Even when both the file and its backup are bad, the load sums it up in a single line.
        var line = Assert.Single(log.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains("prefs.json", line.message, StringComparison.Ordinal);

        string aside = Assert.Single(Directory.GetFiles(folder.path, "prefs.json.corrupt-*"));
        Assert.Equal(aside, prefs.setAsidePath);
        Assert.Contains(Path.GetFileName(aside), line.message, StringComparison.Ordinal);
        // The comparison is by bytes, since several of these files are not valid text and reading
        // them as strings could hide a change.
        Assert.Equal(bad, File.ReadAllBytes(aside));

        // Playing on and saving writes a fresh file and leaves the damaged one alone.
        prefs.SetInt("Coins", 5);
        Assert.True(prefs.TrySave());
        Assert.Equal(bad, File.ReadAllBytes(aside));
        var reopened = new FilePreferences(folder.path);
        // The fresh file has to load by itself; source File rules out that the value came through
        // the backup.
        Assert.Equal(PreferencesSource.File, reopened.source);
        Assert.Equal(5, reopened.GetInt("Coins"));
    }

    [Fact]
    public void Two_damaged_loads_keep_both_files()
    {
        File.WriteAllText(folder.File("prefs.json"), "first");
        // Building the object is enough to load and set the file aside. The second load follows at
        // once, so the names of the two copies must differ even within a very short time.
        _ = new FilePreferences(folder.path);
        File.WriteAllText(folder.File("prefs.json"), "second");
        _ = new FilePreferences(folder.path);

        // Directory listings have no promised order, so the contents are sorted before the
        // comparison.
        var kept = Directory.GetFiles(folder.path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    /// <summary>
    /// Types this version does not know are treated more mildly than bad values of known types: one
    /// line covers both entries and no copy is kept. Unknown members, such as "extra" at the top
    /// and "note" inside an entry, are ignored without a line.
    /// </summary>
    [Fact]
    public void Entries_of_unknown_type_are_skipped_with_one_line()
    {
        File.WriteAllText(folder.File("prefs.json"), """
            {"format": 1, "extra": true, "entries": {
              "Coins": {"type": "int", "value": 145},
              "flag": {"type": "bool", "value": true},
              "spot": {"type": "vector", "value": [1, 2, 3]},
              "Unlock": {"type": "float", "value": 0.25, "note": "ignored"}
            }}
            """);
        var log = new CapturingLogger();

        var prefs = new FilePreferences(folder.path, log);

        Assert.Equal(PreferencesSource.File, prefs.source);
        Assert.Equal(145, prefs.GetInt("Coins"));
        Assert.Equal(0.25f, prefs.GetFloat("Unlock"));
        Assert.False(prefs.HasKey("flag"));
        Assert.False(prefs.HasKey("spot"));
        var line = Assert.Single(log.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains("2", line.message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_accepted()
    {
        // Encoding.UTF8.GetBytes writes no byte order mark, so its three bytes are put in front by
        // hand.
        File.WriteAllBytes(folder.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. Utf8(GoodBackup)]);
        var log = new CapturingLogger();

        var prefs = new FilePreferences(folder.path, log);

        Assert.Equal(PreferencesSource.File, prefs.source);
        Assert.Equal(77, prefs.GetInt("Coins"));
        Assert.Empty(log.lines);
    }

    /// <summary>
    /// With neither file present it is a plain first start and nothing is logged. A usable backup
    /// is loaded with one line, and a broken one gives an empty store, also with one line.
    /// </summary>
    [Theory]
    [InlineData(null, PreferencesSource.None, 0)]
    [InlineData(GoodBackup, PreferencesSource.Backup, 1)]
    [InlineData("{\"format\": 1, \"entr", PreferencesSource.Discarded, 1)]
    public void A_missing_file_uses_the_backup_when_there_is_one(string? backup, PreferencesSource expected, int lines)
    {
        if (backup != null) File.WriteAllText(folder.File("prefs.json.bak"), backup);
        var log = new CapturingLogger();

        var prefs = new FilePreferences(folder.path, log);

        Assert.Equal(expected, prefs.source);
        Assert.Equal(expected == PreferencesSource.Backup ? 77 : 0, prefs.GetInt("Coins"));
        Assert.Equal(lines, log.lines.Count);
        // There was no prefs.json to keep, and a broken backup is not copied aside under that
        // name.
        Assert.Empty(Directory.GetFiles(folder.path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The first template loses one entry because "x" is no number; the second has the whole file
    /// refused for its duplicate key. Both messages could quote the key, so both paths have to
    /// shorten it.
    /// </summary>
    [Theory]
    [InlineData("""{"format": 1, "entries": {"KEY": {"type": "int", "value": "x"}}}""")]
    [InlineData("""{"format": 1, "entries": {"KEY": {"type": "int", "value": 1}, "KEY": {"type": "int", "value": 2}}}""")]
    public void A_hostile_key_is_reported_with_a_short_line(string template)
    {
        string key = new('k', 100_000);
        File.WriteAllText(folder.File("prefs.json"), template.Replace("KEY", key, StringComparison.Ordinal));
        var log = new CapturingLogger();

        _ = new FilePreferences(folder.path, log);

        Assert.NotEmpty(log.lines);
        // A message holding the full key would be over 100,000 characters long.
        Assert.All(log.lines, l => Assert.True(l.message.Length < 1000));
    }
}
