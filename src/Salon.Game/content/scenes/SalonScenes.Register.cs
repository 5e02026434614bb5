using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Game.Content;
using Salon.Game.Content.Art;
using Salon.Game.Content.Audio;
using Salon.Game.Content.UI;

namespace Salon.Game;

public static partial class SalonScenes
{
    /// <summary>Registers the loading scene and the salon scene, in build order, with their data.</summary>
    public static void Register(EngineHost host, GameContent content, GameConfig config, IReadOnlyDictionary<string, AudioClip>? clips = null)
    {
        clips ??= SoundBank.Build();
        StartPainting(host);
        host.scenes.Register(Loading, scene => LoadingScene.Build(scene, config, clips));
        host.scenes.Register(Game, scene => SalonScene.Build(scene, content, config, clips));
    }

    /// <summary>
    /// Starts painting the interface's pictures, the ad screen's and the art kit on worker threads, so
    /// that the loading screen and the salon find them ready instead of painting them in their build.
    /// None of it needs the game data, so the program calls this while the data is still being read;
    /// <see cref="Register"/> calls it too (a second call finds everything under way).
    /// </summary>
    public static void StartPainting(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The loading screen needs the pictures first, so they are queued first.
        _ = Icons.Of(host);
        AdOverlayUiBuilder.PaintAhead(host);
        _ = ArtLibrary.Of(host);
        PanelsUiBuilder.PaintAhead(host);
        OfflineEarningsUiBuilder.PaintAhead(host);
    }
}
