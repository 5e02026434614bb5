namespace Salon.Engine;

/// <summary>
/// The size of the surface the host draws to, in pixels, and its density. The windowed host updates
/// it every frame (the window can be resized); headless runs keep the portrait default. Cameras
/// without a target texture take their aspect from it. One per host: <see cref="Of"/>.
/// </summary>
public sealed class Display
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int width { get; private set; } = DefaultWidth;
    public int height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the screen (96 when the platform does not say).</summary>
    public float dpi { get; set; } = 96f;

    /// <summary>Raised after the size changed (not for the first size).</summary>
    public event Action<int, int>? resized;

    public static Display Of(EngineHost host) => host.GetOrAddService(() => new Display());

    /// <summary>Sets the surface size; ignores non-positive sizes (a minimised window reports 0).</summary>
    public void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) return;
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        resized?.Invoke(newWidth, newHeight);
    }
}
