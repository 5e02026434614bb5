/*
 * Forwards each read and write to one PreferenceTable, which does the null checks, type
 * conversions and warnings, so values read back by the same rules as in the file store.
 */
using Microsoft.Extensions.Logging;

namespace Salon.Engine.Storage;

/// <summary>A preference store that lives only in memory (tests, headless runs). <see cref="Save"/> does nothing.</summary>
public sealed class MemoryPreferences : IPreferences
{
    readonly PreferenceTable table;

    /// <summary>
    /// With a null logger the table still converts or refuses values, but silently.
    /// </summary>
    public MemoryPreferences(ILogger? logger = null) => table = new PreferenceTable(logger);

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => table.SetInt(key, value);

    public void SetFloat(string key, float value) => table.SetFloat(key, value);

    public void SetString(string key, string value) => table.SetString(key, value);

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.DeleteKey(key);

    public void DeleteAll() => table.DeleteAll();

    /// <summary>
    /// The interface's default SaveInBackground also lands here, and its default hasUnsavedChanges
    /// stays false even after a set.
    /// </summary>
    public void Save()
    {
    }
}
