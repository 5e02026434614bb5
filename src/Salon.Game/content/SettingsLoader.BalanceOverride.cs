using System.Text.Json;
using System.Text.Json.Nodes;

namespace Salon.Game.Content;

public static partial class SettingsLoader
{
    /// <summary>The fields a balance file given on the command line may hold.</summary>
    private static readonly string[] overridableBalanceFields = ["daysBalanceTable", "proceduresToUnlock"];

    /// <summary>
    /// The built-in data with the day table (and the unlock list, when the file has one) taken from the
    /// balance file at <paramref name="path"/>. The file is checked like the built-in data; every
    /// problem names the file.
    /// </summary>
    /// <exception cref="ContentException">The file cannot be read, is not in the day table's shape, or holds bad values.</exception>
    public static GameContent LoadWithBalance(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentException([$"{path}: cannot be read: {e.Message}"]);
        }
        string merged = MergeBalance(text, path);
        try
        {
            return Load(ContentFiles.FromMemory(new Dictionary<string, string> { [BalanceFile] = merged }));
        }
        catch (ContentException e)
        {
            // The problems are in the given file: name it instead of the built-in one it was merged into.
            throw new ContentException(e.errors.Select(m => m.StartsWith(BalanceFile + ":", StringComparison.Ordinal) ? path + m[BalanceFile.Length..] : m).ToArray());
        }
    }

    private static string MergeBalance(string text, string path)
    {
        JsonNode? given;
        try
        {
            given = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException([$"{path}: {Reason(e.Message)} (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})"]);
        }
        if (given is not JsonObject fields)
            throw new ContentException([$"{path}: expected a JSON object with \"daysBalanceTable\", found {Describe(given)}"]);
        var problems = new List<string>();
        foreach ((string name, JsonNode? _) in fields)
            if (!overridableBalanceFields.Contains(name, StringComparer.Ordinal))
                problems.Add($"{path}: {name}: unknown field (expected daysBalanceTable or proceduresToUnlock)");
        if (!fields.ContainsKey("daysBalanceTable")) problems.Add($"{path}: daysBalanceTable: missing");
        if (problems.Count > 0) throw new ContentException(problems);

        var builtIn = (JsonObject)JsonNode.Parse(ContentFiles.Embedded.ReadText(BalanceFile)!,
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        foreach (string name in overridableBalanceFields)
        {
            if (!fields.TryGetPropertyValue(name, out JsonNode? value)) continue;
            builtIn[name] = value?.DeepClone();
        }
        return builtIn.ToJsonString();
    }

    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray => "an array",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            _ => "a " + v.GetValueKind().ToString().ToLowerInvariant(),
        },
        _ => "something else",
    };
}
