namespace Salon.Engine;

/// <summary>
/// A GPU render target a camera can draw into (portraits, captured backdrops). Its pixels live on the
/// GPU only; copy them to the CPU with <see cref="IRenderDevice.ReadPixels"/>. The device creates the
/// target on first use; <see cref="Release"/> frees it (it is created again if used afterwards).
/// </summary>
public sealed class RenderTexture
{
    /// <param name="depth">Depth-buffer bits: 0 for none, 16 or 24.</param>
    public RenderTexture(int width, int height, int depth = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "depth must be 0, 16, 24 or 32 bits");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public string name { get; set; } = "RenderTexture";
    public int width { get; }
    public int height { get; }
    public int depth { get; }
    public bool hasDepth => depth > 0;
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>True once <see cref="Release"/> was called and the target was not used since.</summary>
    public bool released { get; private set; }

    /// <summary>The render device's GPU copy (opaque to the engine).</summary>
    internal object? deviceResource;

    /// <summary>The colour a camera last cleared this target to (what a device without a GPU reads back).</summary>
    internal Color? lastClearColor;

    /// <summary>Set by the device that owns the GPU target so <see cref="Release"/> can free it at once.</summary>
    internal Action<RenderTexture>? releaseHandler;

    /// <summary>Frees the GPU target and its contents.</summary>
    public void Release()
    {
        released = true;
        releaseHandler?.Invoke(this);
        releaseHandler = null;
        deviceResource = null;
    }

    /// <summary>Called by the device when it (re)creates the target.</summary>
    internal void MarkInUse() => released = false;
}
