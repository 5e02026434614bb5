namespace Salon.Engine.Storage;

/// <summary>
/// One stored value with its type. A class, not a struct: the store's dictionaries then run on the
/// runtime's shared, ahead-compiled code instead of having their own compiled when the game starts; a
/// set that changes nothing makes no new entry.
/// </summary>
internal sealed class PreferenceEntry
{
    public readonly PreferenceKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string? stringValue;

    PreferenceEntry(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue;
    }

    public static PreferenceEntry Int(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceEntry Float(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry String(string value) => new(PreferenceKind.String, 0, 0, value);

    /// <summary>Same type and same value; floats compare by bits so that -0 and 0 differ.</summary>
    public bool SameAs(PreferenceEntry other) => kind == other.kind && kind switch
    {
        PreferenceKind.Int => intValue == other.intValue,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
    };
}
