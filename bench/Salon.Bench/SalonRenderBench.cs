using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>The salon scene's intro shot at 540×960 under this machine's renderer, side by side with a bare program drawing the same meshes.</summary>
public static class SalonRenderBench
{
    public static void Run() => RenderBench.RunScene("salon scene (intro shot)", engine =>
    {
        engine.SetService<IPreferences>(new MemoryPreferences());
        engine.SetService<IAnalytics>(new MemoryAnalytics());
        engine.SetService<IHaptics>(new RecordingHaptics());
        engine.SetService<IAdMediation>(new SimulatedAdMediation(engine));
        SalonScenes.Register(engine, SettingsLoader.LoadEmbedded(), new GameConfig());
        engine.scenes.LoadSceneImmediate(SalonScenes.Game);
    });
}
