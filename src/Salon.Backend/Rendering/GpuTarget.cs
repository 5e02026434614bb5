namespace Salon.Backend.Rendering;

/// <summary>The GPU render target behind one engine render texture.</summary>
internal sealed class GpuTarget
{
    public Raylib_cs.RenderTexture2D target;
}
