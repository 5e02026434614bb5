namespace Salon.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything; the canvas's world units are window pixels (origin bottom-left).</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Placed on a plane in front of <see cref="Canvas.worldCamera"/>, filling its view, so world
    /// points can be related to it through that camera. Drawn over the 3D view like an overlay.
    /// </summary>
    ScreenSpaceCamera,
}
