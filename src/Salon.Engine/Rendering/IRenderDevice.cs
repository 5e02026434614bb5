namespace Salon.Engine;

/// <summary>
/// Draws a host's scene. The windowed host owns one that talks to the GPU; headless runs and tests use
/// <see cref="NullRenderDevice"/>. Register it with <c>host.SetService&lt;IRenderDevice&gt;(device)</c>
/// so <see cref="Camera.Render"/> and read-backs reach it. All calls happen on the main thread.
/// </summary>
public interface IRenderDevice
{
    /// <summary>
    /// Draws one frame after <c>host.Frame(dt)</c>: every enabled camera in depth order (cameras with
    /// a target texture into it, the others to the screen), opaque geometry, then transparent geometry
    /// back to front, then the overlay (UI).
    /// </summary>
    void RenderFrame(EngineHost host);

    /// <summary>Draws one camera now, into its target texture (or the screen), whether or not it is enabled.</summary>
    void RenderCamera(Camera camera);

    /// <summary>
    /// Copies the <paramref name="source"/> rectangle of a render target into <paramref name="destination"/>
    /// at (<paramref name="destX"/>, <paramref name="destY"/>) and applies it. Both use bottom-left origins.
    /// </summary>
    void ReadPixels(RenderTexture target, PixelRect source, Texture2D destination, int destX, int destY);
}
