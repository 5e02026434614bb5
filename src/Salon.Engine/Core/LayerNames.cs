namespace Salon.Engine;

/// <summary>The names of the 32 scene layers of one host. Unnamed layers have an empty name.</summary>
public sealed class LayerNames
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private readonly string[] names = new string[Count];

    public LayerNames()
    {
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
    }

    public string this[int layer] => layer is >= 0 and < Count ? names[layer] : string.Empty;

    /// <summary>Names a layer; the game does this once at start for its own layers.</summary>
    public void Set(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        names[layer] = name;
    }

    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }
}
