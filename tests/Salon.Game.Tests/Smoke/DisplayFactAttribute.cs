using Salon.Backend;

namespace Salon.Game.Tests.Smoke;

/// <summary>A test that opens the real window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopHost.HasDisplay(out _)) Skip = "needs a display (DISPLAY or WAYLAND_DISPLAY); run the tests under xvfb-run";
    }
}
