using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// The salon scene's start screen (customers idling, the UI over it) under this machine's renderer at
/// 540×960 and 1080×1920, side by side with the bare program replaying the same draws.
/// </summary>
public static class SalonRenderBench
{
    public static void Run()
    {
        foreach ((int w, int h) in new[] { (540, 960), (1080, 1920) })
        {
            RenderBench.RunScene("salon start screen", engine =>
            {
                engine.SetService<IPreferences>(new MemoryPreferences());
                engine.SetService<IAnalytics>(new MemoryAnalytics());
                engine.SetService<IHaptics>(new RecordingHaptics());
                engine.SetService<IAdMediation>(new SimulatedAdMediation(engine));
                SalonScenes.Register(engine, SettingsLoader.LoadEmbedded(), new GameConfig());
                engine.scenes.LoadSceneImmediate(SalonScenes.Game);
            }, w, h);
        }
    }
}
