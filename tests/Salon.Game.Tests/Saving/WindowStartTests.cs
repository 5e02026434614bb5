/*
 * Opens a real window with an impossible size, lets it draw for 0.3 seconds, then checks the drawn
 * size, the options and the warning.
 */
using Salon.Backend;
using Salon.Engine;
using Salon.Game.Tests.Smoke;

namespace Salon.Game.Tests.Saving;

/// <summary>The real window refuses nothing the command line can ask for: a size larger than the screen is fitted to it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests
{
    [DisplayFact]
    public void A_window_larger_than_the_screen_opens_fitted_to_it_with_a_log_line()
    {
        Assert.True(DesktopHost.HasOpenGl(out string message), message);
        var log = new LogLines();
        var engine = new EngineHost(new EngineHostOptions { seed = 1, loggerFactory = log });
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var options = new DesktopHostOptions { width = 99999, height = 99999, quitAfterSeconds = 0.3f };
        int width = 0, height = 0;
        using (var window = new DesktopHost(engine, options))
        {
            // Keeps the size of the last frame drawn. If none is drawn, both stay 0 and fail the
            // lower bound of 64.
            window.frameDrawn += w => (width, height) = (w.width, w.height);
            window.Run();
        }

        Assert.InRange(width, 64, 16384);
        Assert.InRange(height, 64, 16384);
        // The host writes the fitted size back into the options object it was given.
        Assert.True(options.width < 99999 && options.height < 99999);
        string line = Assert.Single(log.Warnings(), l => l.Contains("does not fit", StringComparison.Ordinal));
        // The warning must name the size that was asked for.
        Assert.Contains("99999x99999", line, StringComparison.Ordinal);
    }
}
