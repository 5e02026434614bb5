using System.Diagnostics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Content;
using Salon.Game.Content.Audio;

namespace Salon.Bench;

/// <summary>
/// The day without a window: how much faster than real time the demo player gets through whole days
/// headless (start-up included), and what one salon frame costs while a customer walks in — time and
/// bytes allocated, no rendering.
/// </summary>
public static class DayBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var speeds = new List<double>();
        for (int i = 0; i < 3; i++) speeds.Add(HeadlessDay(days: 1, seed: 11 + i));
        Console.WriteLine($"day: a headless day with the demo player, start-up included: {Stats(speeds, "x real time")} (target >= 200x)");

        var costs = new List<double>();
        long bytes = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            (double ms, long allocated) = WalkingFrames();
            costs.Add(ms);
            bytes = Math.Min(bytes, allocated);
        }
        Console.WriteLine($"day: salon frame update while a customer walks in: {Stats(costs, "ms")} (target <= 1 ms); {bytes} bytes per steady frame (target 0)");
    }

    private static string Stats(List<double> values, string unit)
    {
        values.Sort();
        return $"min {values[0]:0.###} / median {values[values.Count / 2]:0.###} / max {values[^1]:0.###} {unit}";
    }

    /// <summary>Game seconds per real second over a fresh start and <paramref name="days"/> whole days.</summary>
    private static double HeadlessDay(int days, int seed)
    {
        var clock = Stopwatch.StartNew();
        EngineHost host = NewHost(seed, out _);
        // As the headless program does: the one-shots made on worker threads, the music and loops never.
        IReadOnlyDictionary<string, Engine.Audio.AudioClip> clips = SoundBank.BuildOnDemand();
        _ = SoundBank.PrepareInBackground(clips, loops: false);
        SalonScenes.Register(host, SettingsLoader.LoadEmbedded(), new GameConfig(), clips);
        host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        var bot = new AutoplayBot(host, new AutoplayOptions { days = days, visitShops = false });
        double loading = clock.Elapsed.TotalSeconds, salonReady = 0;
        while (!bot.finished && host.time.unscaledTime < 3600f)
        {
            host.Frame(Frame);
            if (salonReady == 0 && host.scenes.activeScene.name == SalonScenes.Game) salonReady = clock.Elapsed.TotalSeconds;
        }
        if (bot.failure is not null) Console.WriteLine("day: the demo player failed: " + bot.failure);
        Console.WriteLine($"day: {days} day(s) seed {seed}: {host.time.unscaledTime:0} s of game time; loading scene up after {loading * 1000:0} ms, salon up after {salonReady * 1000:0} ms, the rest took {(clock.Elapsed.TotalSeconds - salonReady) * 1000:0} ms");
        return host.time.unscaledTime / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Milliseconds per frame and the fewest bytes one frame allocated, over the first customer's walk to the chair.</summary>
    private static (double ms, long bytes) WalkingFrames()
    {
        EngineHost host = NewHost(5, out FakePointer finger);
        SalonScenes.Register(host, SettingsLoader.LoadEmbedded(), new GameConfig(), SoundBank.BuildOnDemand());
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        host.Advance(1f);
        var start = (RectTransform)UIManager.instance.startModule.startButton.transform;
        finger.Tap(AutoplayFinger.ScreenOf(start));
        host.Advance(0.6f);                                     // the walk has begun
        const int frames = 60;
        long least = long.MaxValue;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(Frame);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return (clock.Elapsed.TotalMilliseconds / frames, least);
    }

    private static EngineHost NewHost(int seed, out FakePointer finger)
    {
        var host = new EngineHost(new EngineHostOptions { seed = seed });
        host.SetService<IPreferences>(new MemoryPreferences());
        host.SetService<IAnalytics>(new MemoryAnalytics());
        host.SetService<IHaptics>(new RecordingHaptics());
        host.SetService<IAdMediation>(new SimulatedAdMediation(host) { consentApplies = true, fill = true });
        finger = new FakePointer(host);
        return host;
    }
}
