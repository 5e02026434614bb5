using Salon.Engine;

namespace Salon.Backend.Rendering;

/// <summary>The GPU copy of one engine texture.</summary>
internal sealed class GpuTexture
{
    public uint id;
    public int width, height;
    public uint version;
    public TextureWrapMode wrap = (TextureWrapMode)(-1);
    public FilterMode filter = (FilterMode)(-1);
}
