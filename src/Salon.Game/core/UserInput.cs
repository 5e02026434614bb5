using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;

namespace Salon.Game;

/// <summary>
/// Turns the one finger (the primary pointer) into the five kinds of events the procedures listen to:
/// a tap, a tap on a 3D object, a horizontal swipe, a joystick offset and the per-frame finger movement.
/// Nothing is produced while no run is going.
/// </summary>
public sealed class UserInput : Component
{
    /// <summary>Stay silent until the finger has been released once since the scene started.</summary>
    public bool doubleFirstActivate;

    /// <summary>Every release hides the tutorial hands.</summary>
    public bool HideTutorialOnClick;

    /// <summary>Upper bound of the per-frame movement reported by hover touch.</summary>
    public float HoverTouchMaximumMagnitude = 1f;

    /// <summary>Layers a tap-at-position ray may hit.</summary>
    public LayerMask inputLayerMask = LayerMask.all;

    public readonly HandlerList<bool> onSwipe = new();
    public readonly HandlerList<Vector3> onTapPosition = new();
    public readonly HandlerList onTap = new();
    public readonly HandlerList<bool, Vector2> onJoystick = new();
    public readonly HandlerList<bool, Vector2> onHoverTouch = new();

    public Vector3 swipeLastInputPosition;
    public Vector2 joystickLastInputPosition;
    public bool activateInput;
    public float touchTime;

    /// <summary>Swipes shorter than this many pixels, or slower than one second, give nothing.</summary>
    private const float SwipeDistance = 200f;

    /// <summary>Scales pointer pixels so that movements feel the same on screens of any density.</summary>
    public float DPICoeff => 400f / ScreenDpi();

    private float ScreenDpi()
    {
        float dpi = host.TryGetService(out IScreen screen) ? screen.dpi : Display.Of(host).dpi;
        return dpi > 0f ? dpi : 96f;
    }

    public void ClearAllEvents()
    {
        onSwipe.Clear();
        onTapPosition.Clear();
        onTap.Clear();
        onJoystick.Clear();
        onHoverTouch.Clear();
    }

    protected override void Update()
    {
        if (!User.hasInstance || !User.instance.gameIsRunning) return;
        // A full-screen ad takes the finger, as it does on a phone: presses on it never reach the salon.
        if (ADManager.instance is { holdsFinger: true }) return;
        if (!host.TryGetService(out IPointer pointer)) return;
        bool pressed = pointer.primaryDown, held = pointer.primaryHeld, released = pointer.primaryUp;
        Vector2 position = pointer.position;

        if (doubleFirstActivate && !activateInput)
        {
            if (released) activateInput = true;
            return;
        }
        if (HideTutorialOnClick && released) UITutorial.HideAll();

        if (onTapPosition.count > 0 && pressed)
        {
            Camera? cam = Camera.main;
            if (cam is not null && Physics.Raycast(cam.ScreenPointToRay(position), out RaycastHit hit, float.PositiveInfinity, inputLayerMask))
                onTapPosition.Invoke(hit.point);
        }
        if (onTap.count > 0 && pressed) onTap.Invoke();

        if (onSwipe.count > 0)
        {
            if (pressed)
            {
                swipeLastInputPosition = new Vector3(position, 0f);
                touchTime = time.timeSinceLevelLoad;
            }
            if (released && time.timeSinceLevelLoad - touchTime < 1f)
            {
                if (position.X > swipeLastInputPosition.X + SwipeDistance) onSwipe.Invoke(true);
                else if (position.X < swipeLastInputPosition.X - SwipeDistance) onSwipe.Invoke(false);
            }
        }

        if (onJoystick.count > 0)
        {
            if (pressed) joystickLastInputPosition = position;
            if (held) onJoystick.Invoke(true, Vec3.ClampMagnitude((position - joystickLastInputPosition) * DPICoeff, 1f));
            else onJoystick.Invoke(false, Vector2.Zero);
        }

        if (onHoverTouch.count > 0)
        {
            if (pressed) joystickLastInputPosition = position;
            if (held)
            {
                Vector2 d = Vec3.ClampMagnitude((position - joystickLastInputPosition) * DPICoeff, HoverTouchMaximumMagnitude);
                onHoverTouch.Invoke(true, d);
                joystickLastInputPosition = position;
            }
            else
            {
                onHoverTouch.Invoke(false, Vector2.Zero);
            }
        }
    }
}
