namespace Salon.Engine;

public enum LineAlignment
{
    /// <summary>The strip turns to face the camera that draws it.</summary>
    View,

    /// <summary>The strip lies flat, facing along the renderer's +Z axis.</summary>
    TransformZ,
}
