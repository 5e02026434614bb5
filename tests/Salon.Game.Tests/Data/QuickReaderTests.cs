/*
 * Compares the hand-written QuickReader with the source-generated JSON reader on shipped, odd and
 * broken files. The readers table maps a file name to a function that runs both on one text
 * through Both and returns each model as JSON, or null where that reader gave none. A null from
 * the quick reader means the file is handed over to the generated one, so it is allowed to give up
 * but not to disagree.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Salon.Game.Content;

namespace Salon.Game.Tests.Data;

/// <summary>
/// The quick reader must make exactly the models the generated reader makes, or hand the file over:
/// never a model that differs, and never a problem swallowed.
/// </summary>
public sealed class QuickReaderTests
{
    // Each file with its quick reader and its generated one; models are compared as the generated writer writes them.
    private static readonly Dictionary<string, Func<string, (string? quick, string? generated)>> readers = new()
    {
        [SettingsLoader.BalanceFile] = t => Both(t, QuickReader.Balance, ContentJsonContext.Default.BalanceFileModel),
        [SettingsLoader.AppearanceFile] = t => Both(t, QuickReader.Appearance, ContentJsonContext.Default.AppearanceFileModel),
        [SettingsLoader.SceneFile] = t => Both(t, QuickReader.Scene, ContentJsonContext.Default.SceneFileModel),
        [SettingsLoader.ToolsFile] = t => Both(t, QuickReader.Tools, ContentJsonContext.Default.ToolsFileModel),
        [SettingsLoader.UpgradesFile] = t => Both(t, QuickReader.Upgrades, ContentJsonContext.Default.UpgradesFileModel),
    };

    private static (string? quick, string? generated) Both<T>(string text, Func<string, T?> quick, JsonTypeInfo<T> type) where T : class
    {
        // Called outside the try: the quick reader must signal a refusal by returning null, and an
        // exception from it fails the test.
        T? fast = quick(text);
        T? slow;
        try
        {
            slow = JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException)
        {
            // A rejected text and the JSON literal null both end up as null here, so the tests
            // treat them alike.
            slow = null;
        }
        // Writing both models with the same type info turns a deep comparison into a string
        // comparison, which also tells -0 from 0.
        return (fast is null ? null : JsonSerializer.Serialize(fast, type), slow is null ? null : JsonSerializer.Serialize(slow, type));
    }

    /// <summary>
    /// Taken from the table's keys, so a file added to readers is covered by the shipped-file test
    /// without further work.
    /// </summary>
    public static TheoryData<string> Files => new(readers.Keys);

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_file_is_read_quickly_into_the_model_the_generated_reader_makes(string file)
    {
        (string? quick, string? generated) = readers[file](TestContent.Shipped(file));
        // For shipped files handing over is not enough; without this check, two nulls would pass
        // as equal.
        Assert.NotNull(quick);
        Assert.Equal(generated, quick);
    }

    /// <summary>
    /// Several cases sit at number limits: 4294967296 is 2^32, which would wrap to 0 in 32 bits,
    /// and 1e-46 is too small for a float and becomes 0.
    /// </summary>
    [Theory]
    // Shapes the generated reader takes as they are: the quick one must agree.
    [InlineData("{}")]
    [InlineData("{ /* a designer's note */ \"daysToGenerate\": 3, }")]
    [InlineData("{\"daysBalanceTable\": [null, {\"stages\": [2, 3], \"characters\": [null, {\"boy\": true, \"procedures\": [\"Shave\", null]}]}]}")]
    [InlineData("{\"maleAvailableMaskColors\": [[0.1, 0.2, 0.3, 1], null], \"proceduresToUnlock\": [{\"unlockName\": \"x\", \"proceduresToUnlock\": null}]}")]
    [InlineData("{\"malesInDay\": 1, \"malesInDay\": 2}")]
    [InlineData("{\"daysToGenerate\": 1e2}")]
    [InlineData("{\"femaleAvailableMaskColors\": [[3.4028235E+38, -0.0, 1e-46]]}")]
    // Shapes it rejects: the quick reader must hand them over, not guess.
    [InlineData("{\"daysToGenrate\": 3}")]
    [InlineData("{\"DaysToGenerate\": 3}")]
    [InlineData("{\"daysToGenerate\": 2.5}")]
    [InlineData("{\"daysToGenerate\": \"3\"}")]
    [InlineData("{\"daysToGenerate\": null}")]
    [InlineData("{\"daysToGenerate\": 4294967296}")]
    [InlineData("{\"debug\": 1}")]
    [InlineData("{\"maleProcedures\": \"Lips\"}")]
    [InlineData("{\"maleProcedures\": [1]}")]
    [InlineData("{\"maleProcedures\": [\"\\uD800\"]}")]
    [InlineData("{\"daysBalanceTable\": [[]]}")]
    [InlineData("{\"daysBalanceTable\": [{\"stages\": [1], \"extra\": true}]}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"daysToGenerate\": 3")]
    public void A_balance_file_is_read_as_the_generated_reader_reads_it_or_handed_over(string text)
    {
        (string? quick, string? generated) = readers[SettingsLoader.BalanceFile](text);
        // Quick null with a generated model is the one mismatch that passes, since handing over
        // costs only speed.
        if (quick is not null) Assert.Equal(generated, quick);
        // Where the generated reader yields nothing, a quick model would hide the problem from the
        // user.
        if (generated is null) Assert.Null(quick);
    }

    [Theory]
    [InlineData(SettingsLoader.AppearanceFile, "hair", "[{\"name\": \"Bob\", \"min\": 1, \"max\": 3, \"color\": [1, 0, 0, 1], \"nickname\": \"x\"}]")]
    [InlineData(SettingsLoader.SceneFile, "sizeUpCurve", "{\"keys\": [{\"time\": 0, \"value\": \"1\"}]}")]
    [InlineData(SettingsLoader.ToolsFile, "UITools", "[{\"name\": \"Razor\", \"unlockDay\": null}]")]
    [InlineData(SettingsLoader.UpgradesFile, "upgrades", "[{\"name\": \"Chair\", \"grades\": [{\"value\": 1, \"price\": true}]}]")]
    public void A_bad_field_in_any_file_reaches_the_generated_reader_and_its_message(string file, string field, string value)
    {
        // Replaces one root field of the shipped text, so the rest of the file stays valid and the
        // error can only come from this value.
        string text = TestContent.Edited(file, root => root[field] = System.Text.Json.Nodes.JsonNode.Parse(value));
        Assert.Null(readers[file](text).quick);
        // The second half loads the content with the edited file in place, showing that the
        // refusal ends in an error naming the file and field.
        Assert.Contains(TestContent.ErrorsOf(TestContent.With(file, text)), e => e.StartsWith(file + ": " + field, StringComparison.Ordinal));
    }
}
