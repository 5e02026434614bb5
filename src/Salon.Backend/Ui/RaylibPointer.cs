using System.Numerics;
using Salon.Engine.Platform;
using Rl = Raylib_cs;

namespace Salon.Backend.Ui;

/// <summary>
/// The primary pointer on raylib: the left mouse button (on a desktop a touch screen's first finger
/// reaches the program as that button). raylib polls input once per frame, at the end of drawing, so
/// every read in a frame sees the same state. Positions are converted to the engine's screen space:
/// render pixels with the origin at the bottom-left, as cameras use.
/// </summary>
public sealed class RaylibPointer : IPointer
{
    public bool primaryDown => Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left);

    public bool primaryHeld => Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);

    public bool primaryUp => Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Left);

    public Vector2 scrollDelta => Rl.Raylib.GetMouseWheelMoveV();

    public Vector2 position
    {
        get
        {
            Vector2 p = Rl.Raylib.GetMousePosition();
            // Mouse positions are in window units; the engine works in render pixels (they differ on high-density screens).
            int renderW = Rl.Raylib.GetRenderWidth(), renderH = Rl.Raylib.GetRenderHeight();
            float sx = renderW / (float)Math.Max(1, Rl.Raylib.GetScreenWidth());
            float sy = renderH / (float)Math.Max(1, Rl.Raylib.GetScreenHeight());
            return new Vector2(p.X * sx, renderH - p.Y * sy);
        }
    }
}
