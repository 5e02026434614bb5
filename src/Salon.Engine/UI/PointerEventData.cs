using System.Numerics;

namespace Salon.Engine.UI;

/// <summary>
/// The state of the primary pointer as the event system hands it to handlers. One instance per event
/// system, updated in place (handlers must not keep it). Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (y positive: scroll up).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The graphic the pointer is over (the top-most raycast target), if any.</summary>
    public Graphic? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (its down handler), if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, if any.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>A click is still possible: no drag took the press over.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>The camera of the canvas under the press (null for overlays), for screen-to-local conversions.</summary>
    public Camera? pressEventCamera { get; internal set; }
}
