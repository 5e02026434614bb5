using System.Text.Json;

namespace Salon.Game.Content;

/// <summary>
/// Reads a data file that is exactly as the models expect by walking its parsed document, field by
/// field, into the same models the source-generated reader makes. It gives up (null) at the first
/// thing it is not sure of: a field the model does not have, a value of another kind, a number that
/// does not fit. The loader then reads the file again with the generated reader, which reports every
/// problem with its path as before. A file the game ships is always read here: the generated reader
/// builds its metadata for every model type the first time it is used, which cost the start about
/// 100 ms, most of the time the game data took to be ready.
/// </summary>
internal static partial class QuickReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Something the quick reader does not handle: the generated reader takes over.</summary>
    private sealed class NotPlain : Exception
    {
    }

    /// <summary>The model of <paramref name="text"/>, or null when the generated reader should read it.</summary>
    private static T? Read<T>(string text, Func<JsonElement, T> map) where T : class
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, Options);
            JsonElement root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object ? map(root) : null;
        }
        // The document refuses some strings only when they are read (a lone surrogate half):
        // those go to the generated reader as well, which names the field.
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotPlain)
        {
            return null;
        }
    }

    private static Exception Unexpected() => new NotPlain();

    private static bool Bool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Unexpected(),
    };

    private static int Int(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw Unexpected();

    private static int? IntOrNull(JsonElement e) => e.ValueKind == JsonValueKind.Null ? null : Int(e);

    private static float Float(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) ? v : throw Unexpected();

    private static float? FloatOrNull(JsonElement e) => e.ValueKind == JsonValueKind.Null ? null : Float(e);

    private static string? Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw Unexpected(),
    };

    private static int[]? Ints(JsonElement e) => ArrayOf(e, Int);

    private static float[]? Floats(JsonElement e) => ArrayOf(e, Float);

    private static List<float[]>? FloatLists(JsonElement e) => ListOf(e, item => Floats(item)!);

    private static List<string>? Texts(JsonElement e) => ListOf(e, item => Text(item)!);

    private static List<string?>? TextsOrNulls(JsonElement e) => ListOf(e, Text);

    /// <summary>A list of objects (null items allowed), each read by <paramref name="read"/>.</summary>
    private static List<T?>? Objects<T>(JsonElement e, Func<JsonElement, T> read) where T : class =>
        ListOf(e, item => item.ValueKind == JsonValueKind.Null ? null : read(Object(item)));

    /// <summary>An array (or null) of items each read by <paramref name="read"/>.</summary>
    private static T[]? ArrayOf<T>(JsonElement e, Func<JsonElement, T> read)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        var values = new T[ArrayLength(e)];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray()) values[i++] = read(item);
        return values;
    }

    /// <summary>A list (or null) of items each read by <paramref name="read"/>.</summary>
    private static List<T>? ListOf<T>(JsonElement e, Func<JsonElement, T> read)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        var values = new List<T>(ArrayLength(e));
        foreach (JsonElement item in e.EnumerateArray()) values.Add(read(item));
        return values;
    }

    private static JsonElement Object(JsonElement e) => e.ValueKind == JsonValueKind.Object ? e : throw Unexpected();

    private static T? ObjectOrNull<T>(JsonElement e, Func<JsonElement, T> read) where T : class =>
        e.ValueKind == JsonValueKind.Null ? null : read(Object(e));

    private static int ArrayLength(JsonElement e) => e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : throw Unexpected();
}
