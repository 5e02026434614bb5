using System.Text.Encodings.Web;
using System.Text.Json;

namespace Salon.Engine.Storage;

/// <summary>
/// Reads and writes the preference file:
/// <c>{"format": 1, "entries": {"Coins": {"type": "int", "value": 145}, ...}}</c>.
/// Reading trusts nothing in the file: every shape, type and range is checked and the first problem is
/// reported as a short text for the log.
/// </summary>
internal static class PreferencesJson
{
    public const int Format = 1;

    // The real file is three levels deep; anything much deeper is not ours.
    const int MaxDepth = 8;
    const int MaxKeyInMessage = 40;
    const int MaxErrorInMessage = 200;

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Names and nicknames stay readable in the file; this is a data file, never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions readerOptions = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    public static void Write(Stream stream, IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        // Sorted so that two saves of the same values give the same bytes.
        var keys = new string[entries.Count];
        int n = 0;
        foreach (var key in entries.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        using var writer = new Utf8JsonWriter(stream, writerOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Format);
        writer.WriteStartObject("entries");
        foreach (var key in keys)
        {
            var e = entries[key];
            writer.WriteStartObject(key);
            switch (e.kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", e.intValue);
                    break;
                case PreferenceKind.Float:
                    // The writer prints the shortest text that parses back to the same float.
                    writer.WriteString("type", "float");
                    writer.WriteNumber("value", e.floatValue);
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", e.stringValue);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Parses a whole file into <paramref name="into"/>. Returns null on success, else what is wrong.
    /// Entries whose type this version does not know are counted in <paramref name="unknownTypes"/> and skipped.
    /// </summary>
    public static string? TryRead(ReadOnlyMemory<byte> data, Dictionary<string, PreferenceEntry> into, out int unknownTypes)
    {
        unknownTypes = 0;
        into.Clear();
        var span = data.Span;
        if (span.Length == 0) return "the file is empty";
        // A byte-order mark from a hand edit is harmless; the JSON reader does not accept it.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) data = data[3..];

        try
        {
            using var doc = JsonDocument.Parse(data, readerOptions);
            var problem = ReadRoot(doc.RootElement, into, ref unknownTypes);
            if (problem != null) into.Clear();
            return problem;
        }
        catch (JsonException ex)
        {
            into.Clear();
            return "not valid JSON: " + Clip(ex.Message, MaxErrorInMessage);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // Raised for text that is JSON but not valid UTF-16 once unescaped (lone surrogate escapes).
            into.Clear();
            return "unreadable text: " + Clip(ex.Message, MaxErrorInMessage);
        }
    }

    static string? ReadRoot(JsonElement root, Dictionary<string, PreferenceEntry> into, ref int unknownTypes)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var format)) return "\"format\" is missing";
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int number) || number != Format)
            return $"\"format\" is {Describe(format)}, expected {Format}";
        if (!root.TryGetProperty("entries", out var entries)) return "\"entries\" is missing";
        if (entries.ValueKind != JsonValueKind.Object) return "\"entries\" is not an object";

        foreach (var property in entries.EnumerateObject())
        {
            string key = property.Name;
            var entry = property.Value;
            if (entry.ValueKind != JsonValueKind.Object) return $"entry {Quote(key)} is not an object";
            if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                return $"entry {Quote(key)} has no \"type\" text";
            if (!entry.TryGetProperty("value", out var value)) return $"entry {Quote(key)} has no \"value\"";

            switch (type.GetString())
            {
                case "int":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
                        return $"entry {Quote(key)}: value {Describe(value)} is not a 32-bit integer";
                    into[key] = PreferenceEntry.Int(i);
                    break;
                case "float":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f))
                        return $"entry {Quote(key)}: value {Describe(value)} is not a finite float";
                    into[key] = PreferenceEntry.Float(f);
                    break;
                case "string":
                    if (value.ValueKind != JsonValueKind.String)
                        return $"entry {Quote(key)}: value {Describe(value)} is not a string";
                    into[key] = PreferenceEntry.String(value.GetString()!);
                    break;
                default:
                    unknownTypes++;
                    break;
            }
        }
        return null;
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => Clip(e.GetRawText(), MaxKeyInMessage),
        JsonValueKind.String => "a string",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "missing",
    };

    // Keys come from the file and may be anything; keep log lines short.
    static string Quote(string key) => "\"" + Clip(key, MaxKeyInMessage) + "\"";

    static string Clip(string s, int max) => s.Length <= max ? s : string.Concat(s.AsSpan(0, max), "…");
}
