using Salon.Backend;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.App;

/// <summary>The art review mode (<c>--gallery</c>): every model and variant in turn.</summary>
internal static class Gallery
{
    /// <summary>
    /// Starts the gallery in the open window. With a contact sheet or a shots folder asked for, it runs
    /// one pass, writes them and quits; otherwise it loops until the window is closed.
    /// </summary>
    public static void Open(EngineHost host, DesktopHost window, AppOptions options)
    {
        bool scripted = options.contactSheet is not null || options.galleryShots is not null;
        GalleryScene.Start(host, new GalleryOptions
        {
            contactSheetPath = options.contactSheet,
            shotsDirectory = options.galleryShots,
            onlyStops = options.galleryOnly,
            // A part of the gallery is a closer look: its tiles are half as large again.
            tileWidth = options.galleryOnly is null ? 180 : 270,
            tileHeight = options.galleryOnly is null ? 320 : 480,
            columns = options.galleryOnly is null ? 10 : 8,
            loop = !scripted,
            finished = scripted ? window.RequestQuit : null,
        });
    }
}
