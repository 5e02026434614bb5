namespace Salon.Engine.UI;

/// <summary>How the reference resolution is fitted into the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends matching the width (0) and the height (1) by <see cref="Canvas.matchWidthOrHeight"/>, in log space.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible: the canvas grows along the longer side of the window.</summary>
    Expand,

    /// <summary>The reference area covers the window: the canvas is cut along the longer side.</summary>
    Shrink,

    /// <summary>One canvas unit is <see cref="Canvas.constantScaleFactor"/> pixels, whatever the window.</summary>
    ConstantPixelSize,
}
