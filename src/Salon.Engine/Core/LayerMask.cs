namespace Salon.Engine;

/// <summary>A set of the 32 scene layers, as a bit mask.</summary>
public readonly record struct LayerMask(int value)
{
    public static LayerMask all => new(~0);
    public static LayerMask none => new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    public static implicit operator LayerMask(int value) => new(value);
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>The mask of the named layers of the current host; unknown names are ignored.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public static int NameToLayer(string name) => EngineHost.RequireCurrent().layers.IndexOf(name);
    public static string LayerToName(int layer) => EngineHost.RequireCurrent().layers[layer];
}
