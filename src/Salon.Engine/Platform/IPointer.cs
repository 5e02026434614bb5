using System.Numerics;

namespace Salon.Engine.Platform;

/// <summary>
/// The primary pointer: the left mouse button or the first finger. The device is sampled once per
/// frame before the frame runs, so every reader in a frame sees the same state.
/// <para>Positions are screen pixels with the origin at the BOTTOM-LEFT corner of the window and y
/// growing upwards, the same space as <see cref="Camera.ScreenPointToRay(Vector2)"/> and
/// <see cref="Camera.WorldToScreenPoint"/>, so a pointer position can be handed to the camera as is.</para>
/// </summary>
public interface IPointer
{
    /// <summary>The button went down this frame.</summary>
    bool primaryDown { get; }

    /// <summary>The button is down (also in the frame it went down).</summary>
    bool primaryHeld { get; }

    /// <summary>The button went up this frame.</summary>
    bool primaryUp { get; }

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    Vector2 position { get; }

    /// <summary>Wheel or trackpad scrolling this frame, in notches (y positive: away from the player, scrolling up).</summary>
    Vector2 scrollDelta { get; }
}
