/*
 * Checks that values written to an IPreferences store can be read back unchanged, and what happens
 * to values that cannot be kept as given. Most tests pass a write callback to RoundTrip, which
 * picks the store, runs the callback, saves and returns the store to assert against. The others
 * build FilePreferences themselves because they look at the file, the log or a state before
 * saving. Files go into a temporary folder, and a second FilePreferences on the same folder can
 * know only what the first one saved.
 */
using System.Text.Json;
using Salon.Engine.Storage;
using Salon.Engine.Tests.Diagnostics;

namespace Salon.Engine.Tests.Storage;

/// <summary>
/// What goes in comes back out: in memory, in the same file store, and in a new store reading the file
/// that the first one saved (which is what the next launch of the game sees).
/// </summary>
public sealed class PreferencesRoundTripTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so each theory row starts with
    /// an empty folder, which Dispose then removes.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// RoundTrip compares these names as plain strings. It tests for "memory" and "reopened", and
    /// "file" is what passes both tests, so a new name needs a branch there or it behaves as
    /// "file".
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file", "reopened" };

    /// <summary>Writes through <paramref name="write"/>, then returns the store to read back from.</summary>
    IPreferences RoundTrip(string store, Action<IPreferences> write)
    {
        IPreferences prefs = store == "memory" ? new MemoryPreferences() : new FilePreferences(folder.path);
        write(prefs);
        prefs.Save();
        // This must follow Save, since the new store reads the folder and not the first object.
        // The other two names get back the very object that was written to.
        return store == "reopened" ? new FilePreferences(folder.path) : prefs;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Every_type_comes_back_under_its_key(string store)
    {
        var prefs = RoundTrip(store, p =>
        {
            p.SetInt("Coins", 145);
            p.SetInt("Min", int.MinValue);
            // int.MaxValue has 31 significant bits, so a store that passed integers through a
            // float, which holds 24, would return another number.
            p.SetInt("Max", int.MaxValue);
            p.SetFloat("Unlock", 0.3333f);
            p.SetString("nickname", "Player");
            p.SetString("ShopData", "");
        });

        Assert.Equal(145, prefs.GetInt("Coins"));
        Assert.Equal(int.MinValue, prefs.GetInt("Min"));
        Assert.Equal(int.MaxValue, prefs.GetInt("Max"));
        Assert.Equal(0.3333f, prefs.GetFloat("Unlock"));
        Assert.Equal("Player", prefs.GetString("nickname"));
        // An empty string counts as a stored value: the key exists, and the fallback "x" must not
        // be returned in its place.
        Assert.True(prefs.HasKey("ShopData"));
        Assert.Equal("", prefs.GetString("ShopData", "x"));
    }

    /// <summary>
    /// Values that lose something easily in text or in rounding: the sign of -0f; 16777217f, which
    /// float already rounds to 16777216; the smallest subnormal, which 1e-45f also rounds to; and
    /// the neighbours 1.17549435e-38f and 1.1754942e-38f on either side of the border between
    /// normal and subnormal numbers.
    /// </summary>
    static readonly float[] awkwardFloats =
    [
        0f, -0f, 1f / 3f, 0.1f, 0.3333f, 16777217f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        1.17549435e-38f, 1.1754942e-38f, 3.4028233e38f, 1e-45f, 123456.789f, -2.5e-12f,
    ];

    [Theory]
    [MemberData(nameof(Stores))]
    public void Floats_come_back_bit_for_bit(string store)
    {
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var rng = new Random(1234);
        var values = new List<float>(awkwardFloats);
        while (values.Count < 5000)
        {
            // Random bit patterns reach all magnitudes, from subnormal to huge, where a random
            // number between 0 and 1 would not. Patterns that mean NaN or infinity are dropped
            // because the store refuses them, so the loop runs until 5000 usable values are there,
            // the 16 fixed ones included.
            float f = BitConverter.Int32BitsToSingle(rng.Next(int.MinValue, int.MaxValue));
            if (float.IsFinite(f)) values.Add(f);
        }

        var prefs = RoundTrip(store, p =>
        {
            for (int i = 0; i < values.Count; i++) p.SetFloat("f" + i, values[i]);
        });

        for (int i = 0; i < values.Count; i++)
        {
            int expected = BitConverter.SingleToInt32Bits(values[i]);
            // Bits are compared because == calls 0f and -0f equal and would miss a lost sign. The
            // NaN fallback makes a missing key fail, as the list holds no NaN.
            int actual = BitConverter.SingleToInt32Bits(prefs.GetFloat("f" + i, float.NaN));
            Assert.True(expected == actual, $"{values[i]:R} came back as {prefs.GetFloat("f" + i):R}");
        }
    }

    /// <summary>
    /// Each row gives a key and a value, so escaping is tested on property names as well as on
    /// contents. Besides quotes and control characters there are blanks that trimming would drop,
    /// emoji built from several code points, and a combining accent and a byte order mark that
    /// normalising or decoding could change.
    /// </summary>
    public static TheoryData<string, string> AwkwardTexts => new()
    {
        { "", "empty key" },
        { "key with \"quotes\" and \\ backslash", "\"quoted\" \\ value" },
        { "ünïcödé 名前 🙂", "Zoë 🙂💇‍♀️ 美容院" },
        { "line\nbreak\ttab", "control \u0001 \u001f \0 chars\r\n" },
        { " padded ", "  " },
        { "</script>", "<b>&amp;</b>" },
        { "combining e\u0301", "\uFEFFbom inside" },
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Awkward_keys_and_strings_come_back_exactly(string key, string value)
    {
        foreach (var store in new[] { "memory", "reopened" })
        {
            // Both stores run within one test case, so each pass takes a folder of its own and
            // leaves the one of the class alone.
            using var scope = new TempFolder();
            IPreferences prefs = store == "memory" ? new MemoryPreferences() : new FilePreferences(scope.path);
            prefs.SetString(key, value);
            // This key differs from the first by one trailing character, so cutting or altering
            // keys could make the two collide. For the empty key it is just "#".
            prefs.SetInt(key + "#", 7);
            prefs.Save();
            if (store == "reopened") prefs = new FilePreferences(scope.path);
            Assert.Equal(value, prefs.GetString(key, "missing"));
            Assert.Equal(7, prefs.GetInt(key + "#"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive(string store)
    {
        var prefs = RoundTrip(store, p =>
        {
            p.SetInt("Coins", 1);
            p.SetInt("coins", 2);
        });

        Assert.Equal(1, prefs.GetInt("Coins"));
        Assert.Equal(2, prefs.GetInt("coins"));
        // A third spelling that was never written must not match either of the two stored keys.
        Assert.False(prefs.HasKey("COINS"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default_unless_their_meaning_is_plain(string store)
    {
        var prefs = RoundTrip(store, p =>
        {
            p.SetInt("anInt", 5);
            p.SetFloat("aFloat", 2.5f);
            p.SetString("aString", "text");
        });

        // None of these four keys was written, so the given default comes back, or 0f and the
        // empty string where the call names none.
        Assert.Equal(1, prefs.GetInt("Stage", 1));
        Assert.Equal("Player", prefs.GetString("nickname", "Player"));
        Assert.Equal(0f, prefs.GetFloat("Unlock"));
        Assert.Equal("", prefs.GetString("LastTimestamp"));

        // A float is not cut down to an integer: 2.5 read as an int gives the default -1, not 2.
        Assert.Equal(-1, prefs.GetInt("aFloat", -1));
        Assert.Equal(-1, prefs.GetInt("aString", -1));
        // An integer is a float without a doubt.
        Assert.Equal(5f, prefs.GetFloat("anInt", -1f));
        Assert.Equal(-1f, prefs.GetFloat("aString", -1f));
        // Numbers are not turned into text either: the stored 5 reads as "d", not as "5".
        Assert.Equal("d", prefs.GetString("anInt", "d"));
        Assert.Equal("d", prefs.GetString("aFloat", "d"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_another_type_replaces_the_value_and_deleting_removes_it(string store)
    {
        var prefs = RoundTrip(store, p =>
        {
            p.SetInt("k", 3);
            // A key holds one value of one type, so the text replaces the 3, and GetInt below
            // gives its default 0 instead of the old number.
            p.SetString("k", "now text");
            p.SetInt("gone", 1);
            p.DeleteKey("gone");
            // Deleting a key that does not exist must pass without an exception.
            p.DeleteKey("never there");
        });

        Assert.Equal("now text", prefs.GetString("k"));
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.False(prefs.HasKey("gone"));
        Assert.Equal(9, prefs.GetInt("gone", 9));
    }

    [Fact]
    public void Delete_all_reaches_the_file()
    {
        var prefs = new FilePreferences(folder.path);
        prefs.SetInt("Coins", 10);
        prefs.SetString("nickname", "Ann");
        // Puts both keys into the file first. Without this the reopened store would lack them
        // anyway, and the test would prove nothing about the second Save.
        prefs.Save();

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("Coins"));
        prefs.Save();

        var reopened = new FilePreferences(folder.path);
        Assert.False(reopened.HasKey("Coins"));
        Assert.False(reopened.HasKey("nickname"));
    }

    [Fact]
    public void The_file_has_the_shape_other_tools_read()
    {
        var prefs = new FilePreferences(folder.path);
        prefs.SetInt("Coins", 145);
        prefs.SetFloat("Unlock", 0.3333f);
        prefs.SetString("nickname", "Player");
        prefs.Save();

        // Parses the file without FilePreferences, so a changed layout fails here even if the
        // store can still read its own output. The root holds "format" and "entries", and each
        // entry is an object with "type" and "value".
        using var doc = JsonDocument.Parse(File.ReadAllBytes(folder.File("prefs.json")));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        var entries = root.GetProperty("entries");
        Assert.Equal(3, entries.EnumerateObject().Count());
        Assert.Equal("int", entries.GetProperty("Coins").GetProperty("type").GetString());
        Assert.Equal(145, entries.GetProperty("Coins").GetProperty("value").GetInt32());
        Assert.Equal("float", entries.GetProperty("Unlock").GetProperty("type").GetString());
        Assert.Equal(0.3333, entries.GetProperty("Unlock").GetProperty("value").GetDouble(), 6);
        // The raw text must be the short float form. Widened to double first, 0.3333f would be
        // written with digits starting 0.33329999.
        Assert.Equal("0.3333", entries.GetProperty("Unlock").GetProperty("value").GetRawText());
        Assert.Equal("string", entries.GetProperty("nickname").GetProperty("type").GetString());
        Assert.Equal("Player", entries.GetProperty("nickname").GetProperty("value").GetString());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_and_the_old_value_kept(float bad)
    {
        var log = new CapturingLogger();
        var prefs = new FilePreferences(folder.path, log);
        prefs.SetFloat("Unlock", 0.5f);
        // One refused write hits an existing value and the other a new key. The first leaves 0.5
        // in place, the second creates nothing, and each logs one entry, which makes the 2
        // expected below.
        prefs.SetFloat("Unlock", bad);
        prefs.SetFloat("Fresh", bad);

        Assert.Equal(0.5f, prefs.GetFloat("Unlock"));
        Assert.False(prefs.HasKey("Fresh"));
        Assert.Equal(2, log.AtLeast(Microsoft.Extensions.Logging.LogLevel.Warning).Count());
        // The file stays writable and readable.
        Assert.True(prefs.TrySave());
        Assert.Equal(0.5f, new FilePreferences(folder.path).GetFloat("Unlock"));
    }

    [Fact]
    public void A_string_cut_in_the_middle_of_an_emoji_is_still_saved()
    {
        // The emoji takes two UTF-16 units, so dropping the last char leaves half a surrogate
        // pair, which has no valid UTF-8 form. The next string has the other half, alone between
        // two letters.
        string cut = "Zoë🙂"[..^1];
        var prefs = new FilePreferences(folder.path);
        prefs.SetString("nickname", cut);
        prefs.SetString("lonelyLow", "a\uDE42b");

        // The replacement character already shows before saving, so the running session and the
        // reopened store read the same text.
        Assert.Equal("Zoë\uFFFD", prefs.GetString("nickname"));
        Assert.True(prefs.TrySave());
        var reopened = new FilePreferences(folder.path);
        Assert.Equal("Zoë\uFFFD", reopened.GetString("nickname"));
        Assert.Equal("a\uFFFDb", reopened.GetString("lonelyLow"));
    }
}
