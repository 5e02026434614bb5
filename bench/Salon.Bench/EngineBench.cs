/*
 * Runs two headless loads in turn, each on its own host with a fixed seed. Each method builds its
 * load and passes the host to Measure, which steps it at 1/60 s and prints the figures. The first
 * load is bare transforms and coroutines, the second the real game scene on in-memory services.
 */
using System.Collections;
using System.Diagnostics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.Tweening;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// Headless figures: the frame cost of 1,000 running animations plus 100 step sequences, the salon
/// scene's per-frame update cost, and the bytes a steady frame allocates (the target is 0).
/// </summary>
public static class EngineBench
{
    private sealed class Owner : Component { }

    public static void Run()
    {
        AnimationsAndRoutines();
        SalonUpdate();
    }

    private static void AnimationsAndRoutines()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        Tween.Init(1000, 100);
        Owner owner = new GameObject("owner").AddComponent<Owner>();
        var targets = new Transform[1000];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("t" + i).transform;
            // Durations cycle from 1 to 7 s (i = 6 gives 7 s, i = 7 gives 1 s again), so the
            // turning points spread over many frames.
            targets[i].TweenLocalPosition(new System.Numerics.Vector3(i, 1, 0), 1f + i % 7).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        static IEnumerator Tick()
        {
            // Created once per sequence and yielded again on each pass, so the endless loop itself
            // requests no new wait.
            Wait w = Wait.Seconds(0.25f);
            while (true)
            {
                yield return Wait.NextFrame;
                yield return w;
            }
        }
        for (int i = 0; i < 100; i++) owner.StartCoroutine(Tick());
        Measure("1,000 animations + 100 step sequences", host, 600);
    }

    private static void SalonUpdate()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        host.SetService<IPreferences>(new MemoryPreferences());
        host.SetService<IAnalytics>(new MemoryAnalytics());
        host.SetService<IHaptics>(new RecordingHaptics());
        host.SetService<IAdMediation>(new SimulatedAdMediation(host));
        new FakePointer(host);
        var sw = Stopwatch.StartNew();
        SalonScenes.Register(host, SettingsLoader.LoadEmbedded(), new GameConfig());
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        host.Advance(2f);
        Console.WriteLine($"salon scene built and started headless in {sw.Elapsed.TotalMilliseconds:0} ms");
        Measure("salon scene (intro shot), headless", host, 600);
    }

    private static void Measure(string label, EngineHost host, int frames)
    {
        // Two unmeasured seconds let first-call compilation and start-up work settle before
        // counting begins.
        for (int i = 0; i < 120; i++) host.Frame(1f / 60f);
        var times = new double[frames];
        // Read only after the times array exists, otherwise that array would count as frame
        // allocation.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        // With 600 frames the p99 index is 594 in the sorted times, leaving five slower frames
        // above it.
        Console.WriteLine($"{label}: mean {times.Average() * 1000:0} µs, p99 {times[(int)(frames * 0.99)] * 1000:0} µs per frame, {bytes / (double)frames:0.#} bytes allocated per frame");
    }
}
