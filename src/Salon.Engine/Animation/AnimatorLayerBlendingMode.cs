namespace Salon.Engine;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum AnimatorLayerBlendingMode
{
    /// <summary>The layer's pose replaces the pose below, by the layer weight, on the channels its clips animate.</summary>
    Override,

    /// <summary>The layer's offset from the rest pose is added on top, scaled by the layer weight.</summary>
    Additive,
}
