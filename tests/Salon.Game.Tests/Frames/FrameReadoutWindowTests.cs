/*
 * Opens a real window on an empty white scene, captures it with the frame read-out on and then
 * off, and compares the top-left corner of the two pictures. Corner counts dark pixels as the
 * read-out's box and light ones as its text. The test needs a display and shares the window
 * collection, so it does not run alongside other window tests.
 */
using Salon.Backend;
using Salon.Engine;
using Salon.Game.Tests.Smoke;
using Rl = Raylib_cs;

namespace Salon.Game.Tests.Frames;

[Collection(WindowCollection.Name)]
public class FrameReadoutWindowTests
{
    [DisplayFact]
    public void The_readout_shows_its_figures_in_the_top_left_corner_of_what_the_player_sees()
    {
        string folder = Path.Combine(Path.GetTempPath(), "salon-readout-" + Guid.NewGuid().ToString("N"));
        string shown = Path.Combine(folder, "shown.png"), hidden = Path.Combine(folder, "hidden.png");
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // On white, dark pixels in the corner can only come from the read-out.
        camera.backgroundColor = Color.white;
        var options = new DesktopHostOptions { resizable = false, showFrameReadout = true };
        using var window = new DesktopHost(engine, options);
        window.Open();
        for (int i = 0; i < 10; i++) window.RunFrame();
        Assert.True(window.lastFrame.frameMs > 0);
        window.CaptureScreenshot(shown);
        // A frame runs after each capture request before anything changes, so a capture made while
        // drawing still shows the state it was asked for.
        window.RunFrame();
        window.showFrameReadout = false;
        window.CaptureScreenshot(hidden);
        window.RunFrame();
        window.RequestQuit();
        window.RunFrame();

        (int dark, int light) = Corner(shown);
        // The corner has 200 × 60 = 12,000 pixels, so the box must darken at least a sixth of it.
        Assert.True(dark > 2000, $"no read-out box ({dark} dark pixels)");
        Assert.True(light > 50, $"the read-out shows no text ({light} light pixels in the box)");
        Assert.Equal(0, Corner(hidden).dark);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Dark pixels in the top-left 200×60 of a screenshot, and light ones among them (the text).</summary>
    private static (int dark, int light) Corner(string path)
    {
        Rl.Image image = Rl.Raylib.LoadImage(path);
        try
        {
            int dark = 0, light = 0;
            for (int y = 12; y < 72; y++)
            {
                for (int x = 12; x < 212; x++)
                {
                    Rl.Color c = Rl.Raylib.GetImageColor(image, x, y);
                    if (c.R < 160) dark++;
                    else if (c.R > 200 && c.G > 200) light++;
                }
            }
            // Without a box the white background would count as 12,000 light pixels of text, so
            // light is reported as 0 when nothing is dark.
            return (dark, dark > 0 ? light : 0);
        }
        finally
        {
            // The image lies in native memory, which the garbage collector does not free.
            Rl.Raylib.UnloadImage(image);
        }
    }
}
