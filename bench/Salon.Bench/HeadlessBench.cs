using System.Diagnostics;
using System.Globalization;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// How much faster than real time the game runs without a window (null renderer and devices, virtual
/// clock at 60 frames a second), start-up included: loading the content, building the salon, the start
/// screen, a customer walking in and sitting down, and the first procedure waiting for the player.
/// Three runs, min / median / max.
/// </summary>
public static class HeadlessBench
{
    public static void Run(float virtualSeconds = 300f)
    {
        var ratios = new List<double>();
        var wall = new List<double>();
        for (int run = 0; run < 3; run++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var engine = new EngineHost(new EngineHostOptions { seed = run + 1 });
            engine.SetService<IPreferences>(new MemoryPreferences());
            engine.SetService<IAnalytics>(new MemoryAnalytics());
            engine.SetService<IHaptics>(new RecordingHaptics());
            engine.SetService<IAdMediation>(new SimulatedAdMediation(engine));
            SalonScenes.Register(engine, SettingsLoader.LoadEmbedded(), new GameConfig());
            engine.scenes.LoadSceneImmediate(SalonScenes.Game);
            engine.Advance(2f);
            UIManager.instance.startModule.startButton.onClick.Invoke();
            engine.Advance(virtualSeconds - 2f);
            double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            wall.Add(seconds);
            ratios.Add(virtualSeconds / seconds);
        }
        ratios.Sort();
        wall.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {virtualSeconds:0} s of play (start-up, start screen, walking in, in the chair) in {wall[0]:0.00}/{wall[1]:0.00}/{wall[2]:0.00} s: {ratios[0]:0}/{ratios[1]:0}/{ratios[2]:0}x real time (target >= 200x)"));
    }
}
