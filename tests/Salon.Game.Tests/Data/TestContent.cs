using System.Text.Json.Nodes;
using Salon.Game.Content;

namespace Salon.Game.Tests.Data;

/// <summary>Builds data sources for the loader tests: the shipped files with some of them replaced.</summary>
internal static class TestContent
{
    /// <summary>The shipped data with <paramref name="file"/> replaced by <paramref name="text"/>.</summary>
    public static ContentFiles With(string file, string text) =>
        ContentFiles.FromMemory(new Dictionary<string, string> { [file] = text });

    /// <summary>The shipped text of <paramref name="file"/>.</summary>
    public static string Shipped(string file) =>
        ContentFiles.Embedded.ReadText(file) ?? throw new InvalidOperationException(file + " is not built in");

    /// <summary>The shipped JSON of <paramref name="file"/> after <paramref name="edit"/>.</summary>
    public static string Edited(string file, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Shipped(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>A balance file holding only the given rows, written as the fixed day-table shape.</summary>
    public static string Balance(params string[] rows) => "{\"daysBalanceTable\": [" + string.Join(",", rows) + "]}";

    public static string Row(string stages = "[1, 1]", string boyMask = "[0.5, 0.8, 0.6, 1]", string girlMask = "[0.9, 0.6, 0.7, 1]", params string[] customers) =>
        $"{{\"stages\": {stages}, \"boyMaskColors\": {boyMask}, \"girlMaskColors\": {girlMask}, \"characters\": [{string.Join(",", customers)}]}}";

    public static string Customer(string procedures = "[\"Lips\"]", bool boy = false) =>
        $"{{\"boy\": {(boy ? "true" : "false")}, \"black\": false, \"key\": false, \"gift\": false, \"skin\": false, \"procedures\": {procedures}}}";

    public static IReadOnlyList<string> ErrorsOf(ContentFiles files)
    {
        var e = Assert.Throws<ContentException>(() => SettingsLoader.Load(files));
        return e.errors;
    }
}
