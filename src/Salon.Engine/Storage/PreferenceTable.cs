using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Storage;

/// <summary>
/// The in-memory half of a preference store, shared by the memory and the file stores. Counts its
/// changes so that the file store can skip a save that would write what is already on disk.
/// </summary>
internal sealed class PreferenceTable
{
    readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    readonly ILogger? logger;
    HashSet<string>? warned;

    public PreferenceTable(ILogger? logger) => this.logger = logger;

    /// <summary>Goes up on every change of the stored values.</summary>
    public int version { get; private set; }

    public IReadOnlyDictionary<string, PreferenceEntry> all => entries;

    /// <summary>
    /// The integer under <paramref name="key"/>. A value stored with another type is read when its meaning is
    /// plain (the text "1234", the float 12.0), with one warning per key; otherwise the default, also warned.
    /// </summary>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        switch (e.kind)
        {
            case PreferenceKind.Int:
                return e.intValue;
            case PreferenceKind.String when PreferenceText.TryParseInt(e.stringValue, out int parsed):
                WarnMismatch(key, e, "an integer", parsed.ToString(CultureInfo.InvariantCulture));
                return parsed;
            case PreferenceKind.Float when e.floatValue == MathF.Floor(e.floatValue) && e.floatValue >= int.MinValue && e.floatValue < int.MaxValue:
                WarnMismatch(key, e, "an integer", ((int)e.floatValue).ToString(CultureInfo.InvariantCulture));
                return (int)e.floatValue;
            default:
                WarnMismatch(key, e, "an integer", null);
                return defaultValue;
        }
    }

    /// <summary>The float under <paramref name="key"/>; an integer or plain numeric text is read as one (warned once).</summary>
    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        switch (e.kind)
        {
            case PreferenceKind.Float:
                return e.floatValue;
            case PreferenceKind.Int:
                WarnMismatch(key, e, "a float", e.intValue.ToString(CultureInfo.InvariantCulture));
                return e.intValue;
            case PreferenceKind.String when PreferenceText.TryParseFloat(e.stringValue, out float parsed):
                WarnMismatch(key, e, "a float", parsed.ToString(CultureInfo.InvariantCulture));
                return parsed;
            default:
                WarnMismatch(key, e, "a float", null);
                return defaultValue;
        }
    }

    /// <summary>The text under <paramref name="key"/>; a number stored there is not text and gives the default (warned once).</summary>
    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var e)) return defaultValue;
        if (e.kind == PreferenceKind.String) return e.stringValue!;
        WarnMismatch(key, e, "a text", null);
        return defaultValue;
    }

    void WarnMismatch(string key, PreferenceEntry e, string expected, string? readAs)
    {
        // Reads repeat (every load, some every frame); one line per key says it.
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!warned.Add(key)) return;
        string stored = e.kind switch
        {
            PreferenceKind.Int => "an integer",
            PreferenceKind.Float => "a float",
            _ => "a text",
        };
        if (readAs is not null)
            logger?.LogWarning("Preference {Key} holds {Stored} where {Expected} belongs; read it as {Value}", Clip(key), stored, expected, readAs);
        else
            logger?.LogWarning("Preference {Key} holds {Stored} where {Expected} belongs; using the default", Clip(key), stored, expected);
    }

    static string Clip(string key) => key.Length <= 40 ? key : string.Concat(key.AsSpan(0, 40), "…");

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.kind == PreferenceKind.Int && old.intValue == value) return;
        Set(key, PreferenceEntry.Int(value));
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            // The file format (JSON) has no NaN or infinity, and a NaN progress value would poison every
            // later computation; keeping the last good value is the safer choice.
            logger?.LogWarning("Preference {Key} was not set: {Value} is not a finite number", key, value);
            return;
        }
        if (entries.TryGetValue(key, out var old) && old.kind == PreferenceKind.Float
            && BitConverter.SingleToInt32Bits(old.floatValue) == BitConverter.SingleToInt32Bits(value)) return;
        Set(key, PreferenceEntry.Float(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        string text = ReplaceLoneSurrogates(value);
        if (entries.TryGetValue(key, out var old) && old.kind == PreferenceKind.String && string.Equals(old.stringValue, text, StringComparison.Ordinal)) return;
        Set(key, PreferenceEntry.String(text));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key)) version++;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        version++;
    }

    /// <summary>Replaces every value with the ones read from disk.</summary>
    public void Load(Dictionary<string, PreferenceEntry> loaded)
    {
        entries.Clear();
        foreach (var pair in loaded) entries[pair.Key] = pair.Value;
        version++;
    }

    void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        entries[key] = entry;
        warned?.Remove(key);
        version++;
    }

    /// <summary>
    /// A text field with a length limit can cut an emoji in half. Such a string cannot be written as
    /// UTF-8, so the half is replaced here, and memory and disk hold the same text.
    /// </summary>
    internal static string ReplaceLoneSurrogates(string value)
    {
        int bad = FindLoneSurrogate(value, 0);
        if (bad < 0) return value;
        var sb = new StringBuilder(value);
        while (bad >= 0)
        {
            sb[bad] = '\uFFFD';
            bad = FindLoneSurrogate(value, bad + 1);
        }
        return sb.ToString();
    }

    static int FindLoneSurrogate(string s, int start)
    {
        for (int i = start; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
                return i;
            }
            if (char.IsLowSurrogate(c)) return i;
        }
        return -1;
    }
}
