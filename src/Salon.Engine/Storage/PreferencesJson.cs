using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Salon.Engine.Storage;

/// <summary>
/// Reads and writes the preference file:
/// <c>{"format": 1, "entries": {"Coins": {"type": "int", "value": 145}, ...}}</c>.
/// Reading trusts nothing in the file: every shape, type and range is checked; a problem with the file as
/// a whole is reported as a short text for the log, a bad entry is left out and noted on its own.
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
    /// Parses a whole file into <paramref name="into"/>. Returns null when the file could be read, else what
    /// is wrong with it as a whole (not JSON, not our format). A file with some bad entries is still read:
    /// each bad entry is left out and described in <paramref name="notes"/>, and so is each entry whose value
    /// had the wrong JSON type but an unambiguous meaning (an int written as "145"), which is read.
    /// Entries whose type this version does not know are counted in <paramref name="unknownTypes"/> and skipped.
    /// </summary>
    public static string? TryRead(ReadOnlyMemory<byte> data, Dictionary<string, PreferenceEntry> into, List<EntryNote> notes, out int unknownTypes)
    {
        unknownTypes = 0;
        into.Clear();
        notes.Clear();
        var span = data.Span;
        if (span.Length == 0) return "the file is empty";
        // A byte-order mark from a hand edit is harmless; the JSON reader does not accept it.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) data = data[3..];

        try
        {
            using var doc = JsonDocument.Parse(data, readerOptions);
            var problem = ReadRoot(doc.RootElement, into, notes, ref unknownTypes);
            if (problem != null)
            {
                into.Clear();
                notes.Clear();
            }
            return problem;
        }
        catch (JsonException ex)
        {
            into.Clear();
            notes.Clear();
            return "not valid JSON: " + Clip(ex.Message, MaxErrorInMessage);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            into.Clear();
            notes.Clear();
            return "unreadable text: " + Clip(ex.Message, MaxErrorInMessage);
        }
    }

    static string? ReadRoot(JsonElement root, Dictionary<string, PreferenceEntry> into, List<EntryNote> notes, ref int unknownTypes)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var format)) return "\"format\" is missing";
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int number) || number != Format)
            return $"\"format\" is {Describe(format)}, expected {Format}";
        if (!root.TryGetProperty("entries", out var entries)) return "\"entries\" is missing";
        if (entries.ValueKind != JsonValueKind.Object) return "\"entries\" is not an object";

        foreach (var property in entries.EnumerateObject())
        {
            string key;
            try
            {
                key = property.Name;
            }
            catch (InvalidOperationException)
            {
                // A key holding a lone surrogate escape cannot become a .NET string.
                notes.Add(new EntryNote("(unreadable key)", "the key is not valid text", dropped: true));
                continue;
            }
            ReadEntry(key, property.Value, into, notes, ref unknownTypes);
        }
        return null;
    }

    static void ReadEntry(string key, JsonElement entry, Dictionary<string, PreferenceEntry> into, List<EntryNote> notes, ref int unknownTypes)
    {
        string q = Quote(key);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            notes.Add(new EntryNote(q, "is not an object", dropped: true));
            return;
        }
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            notes.Add(new EntryNote(q, "has no \"type\" text", dropped: true));
            return;
        }
        if (!entry.TryGetProperty("value", out var value))
        {
            notes.Add(new EntryNote(q, "has no \"value\"", dropped: true));
            return;
        }

        if (!TryGetText(type, out string typeName))
        {
            notes.Add(new EntryNote(q, "has a \"type\" that is not valid text", dropped: true));
            return;
        }
        switch (typeName)
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
                {
                    into[key] = PreferenceEntry.Int(i);
                }
                else if (TryReadLooseInt(value, out i))
                {
                    into[key] = PreferenceEntry.Int(i);
                    notes.Add(new EntryNote(q, $"value {Describe(value)} read as the integer {i.ToString(CultureInfo.InvariantCulture)}", dropped: false));
                }
                else
                {
                    notes.Add(new EntryNote(q, $"value {Describe(value)} is not a 32-bit integer", dropped: true));
                }
                break;
            case "float":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    into[key] = PreferenceEntry.Float(f);
                }
                else if (value.ValueKind == JsonValueKind.String && TryGetText(value, out string floatText) && PreferenceText.TryParseFloat(floatText, out f))
                {
                    into[key] = PreferenceEntry.Float(f);
                    notes.Add(new EntryNote(q, $"value {Describe(value)} read as the number {f.ToString(CultureInfo.InvariantCulture)}", dropped: false));
                }
                else
                {
                    notes.Add(new EntryNote(q, $"value {Describe(value)} is not a finite float", dropped: true));
                }
                break;
            case "string":
                if (value.ValueKind == JsonValueKind.String)
                {
                    if (!TryGetText(value, out string? text))
                    {
                        notes.Add(new EntryNote(q, "value is not valid text (a lone surrogate escape)", dropped: true));
                        return;
                    }
                    into[key] = PreferenceEntry.String(text);
                }
                else if (value.ValueKind == JsonValueKind.Number)
                {
                    // A number where text belongs means the same digits as text.
                    string digits = value.GetRawText();
                    into[key] = PreferenceEntry.String(digits);
                    notes.Add(new EntryNote(q, $"value {Describe(value)} read as the text \"{Clip(digits, MaxKeyInMessage)}\"", dropped: false));
                }
                else
                {
                    notes.Add(new EntryNote(q, $"value {Describe(value)} is not a string", dropped: true));
                }
                break;
            default:
                unknownTypes++;
                break;
        }
    }

    // An integer stored as integral text ("145") or as a whole float (145.0): the meaning is plain.
    static bool TryReadLooseInt(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind == JsonValueKind.String) return TryGetText(value, out string text) && PreferenceText.TryParseInt(text, out result);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            result = (int)d;
            return true;
        }
        return false;
    }

    static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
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
