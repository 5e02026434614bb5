namespace Salon.Engine.Storage;

/// <summary>The three value types the preference store holds.</summary>
internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
