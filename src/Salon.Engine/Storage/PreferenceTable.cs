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

    public PreferenceTable(ILogger? logger) => this.logger = logger;

    /// <summary>Goes up on every change of the stored values.</summary>
    public int version { get; private set; }

    public IReadOnlyDictionary<string, PreferenceEntry> all => entries;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.kind == PreferenceKind.Int ? e.intValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.kind == PreferenceKind.Float ? e.floatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.kind == PreferenceKind.String ? e.stringValue! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceEntry.Int(value));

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
        Set(key, PreferenceEntry.Float(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceEntry.String(ReplaceLoneSurrogates(value)));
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
