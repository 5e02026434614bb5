namespace Salon.Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the background colour (a sky has no texture here).</summary>
    Skybox,
    /// <summary>Colour and depth, to the background colour.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}
