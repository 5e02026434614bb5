using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Game.Content;
using Salon.Game.Content.Audio;

namespace Salon.Game;

public static partial class SalonScenes
{
    /// <summary>Registers the loading scene and the salon scene, in build order, with their data.</summary>
    public static void Register(EngineHost host, GameContent content, GameConfig config, IReadOnlyDictionary<string, AudioClip>? clips = null)
    {
        clips ??= SoundBank.Build();
        host.scenes.Register(Loading, scene => LoadingScene.Build(scene, config, clips));
        host.scenes.Register(Game, scene => SalonScene.Build(scene, content, config, clips));
    }
}
