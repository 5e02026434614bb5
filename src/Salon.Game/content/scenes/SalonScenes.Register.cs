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
        // The interface's pictures, the ad screen's and the art kit start painting on worker threads now,
        // so that the loading screen and the salon find them ready instead of painting them in their build.
        // The loading screen needs the pictures first, so they are queued first.
        _ = Icons.Of(host);
        AdOverlayUiBuilder.PaintAhead(host);
        _ = ArtLibrary.Of(host);
        PanelsUiBuilder.PaintAhead(host);
        OfflineEarningsUiBuilder.PaintAhead(host);
        host.scenes.Register(Loading, scene => LoadingScene.Build(scene, config, clips));
        host.scenes.Register(Game, scene => SalonScene.Build(scene, content, config, clips));
    }
}
