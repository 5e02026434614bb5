using Salon.Backend;
using Salon.Engine;
using Salon.Game;

namespace Salon.App;

/// <summary>The art review mode: every model and variant in turn.</summary>
internal static class Gallery
{
    public static void Open(EngineHost host, DesktopHost window)
    {
        host.log.LogWarningLine("the gallery is not built yet; starting the game instead");
        host.scenes.LoadSceneImmediate(SalonScenes.Loading);
    }
}
