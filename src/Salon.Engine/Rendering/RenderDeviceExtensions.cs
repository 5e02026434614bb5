namespace Salon.Engine;

/// <summary>Shorthands over <see cref="IRenderDevice"/>.</summary>
public static class RenderDeviceExtensions
{
    /// <summary>Copies a whole render target into a texture of the same size at (0, 0).</summary>
    public static void ReadPixels(this IRenderDevice device, RenderTexture target, Texture2D destination) =>
        device.ReadPixels(target, new PixelRect(0, 0, target.width, target.height), destination, 0, 0);

    /// <summary>
    /// Copies a render target into a new RGBA texture of its size (what a portrait capture returns).
    /// </summary>
    public static Texture2D ToTexture2D(this IRenderDevice device, RenderTexture target)
    {
        var texture = new Texture2D(target.width, target.height) { name = target.name };
        device.ReadPixels(target, destination: texture);
        return texture;
    }

    /// <summary>The render device of <paramref name="host"/>; a <see cref="NullRenderDevice"/> is added when it has none.</summary>
    public static IRenderDevice GetRenderDevice(this EngineHost host) =>
        host.GetOrAddService<IRenderDevice>(() => new NullRenderDevice());
}
