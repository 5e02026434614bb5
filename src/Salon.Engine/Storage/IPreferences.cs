namespace Salon.Engine.Storage;

/// <summary>
/// The player's saved progress: typed values (32-bit integer, float, string) under case-sensitive string
/// keys. A read of a missing key returns the given default; a value stored with another type is read when
/// its meaning is plain (the text "1234" read as an integer), else the default, with a warning.
/// Changes live in memory until <see cref="Save"/> writes them to disk. Used from the main thread.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    /// <summary>Stores a float. NaN and infinities are refused (logged, the key keeps its value).</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string. Unpaired surrogates (a cut emoji) are replaced with U+FFFD.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the values to disk before returning. Never throws; a failure is logged and memory stays as it is.</summary>
    void Save();

    /// <summary>
    /// Writes the values to disk without making the caller wait for the disk (saves during play). Never
    /// throws. A store without a disk does what <see cref="Save"/> does.
    /// </summary>
    void SaveInBackground() => Save();

    /// <summary>True when memory holds changes that are not on disk yet.</summary>
    bool hasUnsavedChanges => false;

    /// <summary>Why the last write to disk failed; null while saving works.</summary>
    string? saveError => null;
}
