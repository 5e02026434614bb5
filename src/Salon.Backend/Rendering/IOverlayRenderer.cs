namespace Salon.Backend.Rendering;

/// <summary>
/// A pass drawn over the 3D scene every frame (the UI). Register it with
/// <see cref="RaylibRenderDevice.AddOverlay"/>; it draws through the <see cref="OverlayCanvas"/>
/// (or raylib's 2D calls directly: the canvas has set the screen up for them).
/// </summary>
public interface IOverlayRenderer
{
    void DrawOverlay(OverlayCanvas canvas);
}
