namespace Salon.Engine.Platform;

/// <summary>A screen of a set size for tests and headless runs; <see cref="Resize"/> simulates a window resize.</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int width = Display.DefaultWidth, int height = Display.DefaultHeight, float dpi = 96f)
    {
        Resize(width, height);
        this.dpi = dpi;
    }

    public int width { get; private set; }
    public int height { get; private set; }
    public float dpi { get; set; }

    public void Resize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(newWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newHeight, 1);
        width = newWidth;
        height = newHeight;
    }

    /// <summary>Makes this the screen of <paramref name="host"/> for the UI and keeps the host's display (cameras) the same size.</summary>
    public FixedScreen Install(EngineHost host)
    {
        host.SetService<IScreen>(this);
        Display.Of(host).SetSize(width, height);
        Display.Of(host).dpi = dpi;
        return this;
    }
}
