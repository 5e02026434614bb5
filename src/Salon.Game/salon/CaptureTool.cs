using Salon.Engine;

namespace Salon.Game;

/// <summary>Copies render targets into textures the game can read and show.</summary>
public static class CaptureTool
{
    /// <summary>A new texture holding the whole of <paramref name="rTex"/>, read back by the current host's render device.</summary>
    public static Texture2D RenderTextureToTexture2D(RenderTexture rTex) =>
        RenderTextureToTexture2D(EngineHost.RequireCurrent(), rTex);

    /// <summary>
    /// A new 32-bit ARGB texture (no mipmaps) of <paramref name="rTex"/>'s size with the target's
    /// whole rectangle read into it at (0, 0). Without a GPU (the null device) it holds the colour
    /// the camera cleared to, at the right size.
    /// </summary>
    public static Texture2D RenderTextureToTexture2D(EngineHost host, RenderTexture rTex)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(rTex);
        var texture = new Texture2D(rTex.width, rTex.height, TextureFormat.ARGB32) { name = rTex.name };
        // The device applies the copy, so the texture is ready to draw.
        host.GetRenderDevice().ReadPixels(rTex, new PixelRect(0, 0, rTex.width, rTex.height), texture, 0, 0);
        return texture;
    }
}
