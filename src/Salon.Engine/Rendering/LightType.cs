namespace Salon.Engine;

public enum LightType
{
    /// <summary>Parallel rays along the light transform's forward axis.</summary>
    Directional,
}
