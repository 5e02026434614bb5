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
        RegisterLoading(host, config, clips);
        RegisterSalon(host, content, config, clips);
    }

    /// <summary>
    /// Registers the loading scene, the first in build order. It needs none of the game data, so a start
    /// may show it while the data is still being read and register the salon (<see cref="RegisterSalon"/>) after.
    /// </summary>
    public static void RegisterLoading(EngineHost host, GameConfig config, IReadOnlyDictionary<string, AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(host);
        StartPainting(host);
        host.scenes.Register(Loading, scene => LoadingScene.Build(scene, config, clips));
    }

    /// <summary>Registers the salon scene, second in build order, after <see cref="RegisterLoading"/>.</summary>
    public static void RegisterSalon(EngineHost host, GameContent content, GameConfig config, IReadOnlyDictionary<string, AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(host);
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
        ArtLibrary.BuildAhead(host);
        PanelsUiBuilder.PaintAhead(host);
        OfflineEarningsUiBuilder.PaintAhead(host);
    }
}
