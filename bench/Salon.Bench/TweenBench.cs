using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Bench;

/// <summary>
/// Cost of the value animations: one frame of 1000 running animations of the kinds the salon's
/// screens use (fades, pops, spins on the physics step, sequences on real time, shakes, paths,
/// punches), the bytes such frames allocate (expected 0), and the cost of creating and finishing
/// short animations. Prints figures; asserts nothing.
/// </summary>
public static class TweenBench
{
    public static void Run()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        TweenManager manager = TweenManager.Of(host);
        manager.SetCapacity(1000, 100);
        Build(manager, 1000);

        for (int i = 0; i < 120; i++) Frame(manager);
        const int frames = 2000;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(manager);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Line($"1000 running animations: {watch.Elapsed.TotalMicroseconds / frames:F1} µs per frame " +
             $"(fixed + frame + late updates), {bytes / (double)frames:F1} bytes allocated per frame");

        // Short-lived animations: create, play to the end, auto-kill, as pop-ins and fades do.
        var box = new float[1];
        const int rounds = 200, perRound = 100;
        long createBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < perRound; i++)
                manager.To(() => box[0], v => box[0] = v, 1f, 0.1f).SetEase(Ease.OutBack).SetDelay(0.01f * i);
            for (int f = 0; f < 12; f++) manager.Update(UpdateType.Normal, 0.1f, 0.1f);
        }
        watch.Stop();
        long createBytes = GC.GetAllocatedBytesForCurrentThread() - createBytesBefore;
        int created = rounds * perRound;
        Line($"create + play + kill a short animation: {watch.Elapsed.TotalMicroseconds / created:F2} µs, " +
             $"{createBytes / (double)created:F0} bytes each (the handle and its getter/setter)");
        Line($"animations still alive afterwards: {manager.activeCount - 1000}");
    }

    private static void Frame(TweenManager manager)
    {
        manager.Update(UpdateType.Fixed, 0.02f, 0.02f);
        manager.Update(UpdateType.Normal, 1f / 60f, 1f / 60f);
        manager.Update(UpdateType.Late, 1f / 60f, 1f / 60f);
    }

    private static void Build(TweenManager m, int count)
    {
        var root = new GameObject("mix").transform;
        var values = new float[count];
        Vector3[] path = { new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 1f) };
        for (int i = 0; i < count; i++)
        {
            var node = new GameObject("n" + i.ToString(CultureInfo.InvariantCulture), root).transform;
            int index = i;
            switch (i % 8)
            {
                case 0:
                    m.To(() => values[index], v => values[index] = v, 1f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    node.TweenLocalPosition(new Vector3(1f, 2f, 3f), 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    node.TweenLocalEulerAngles(new Vector3(0f, 360f, 0f), 3f).SetRelative().SetEase(Ease.Linear)
                        .SetLoops(-1, LoopType.Incremental).SetUpdate(UpdateType.Fixed);
                    break;
                case 3:
                    m.Sequence().Append(node.TweenScale(1.3f, 0.3f)).Join(node.TweenLocalMoveY(1f, 0.3f))
                        .AppendInterval(0.2f).AppendCallback(static () => { }).SetLoops(-1).SetRealTime();
                    break;
                case 4:
                    node.ShakePosition(2f, 0.5f, 20).SetLoops(-1);
                    break;
                case 5:
                    node.TweenPath(path, 2f).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Late);
                    break;
                case 6:
                    node.PunchScale(0.2f, 1f, 3, 1f).SetLoops(-1);
                    break;
                default:
                    m.To(() => Color.white, static _ => { }, Color.clear, 0.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    private static void Line(string text) => Console.WriteLine("tweens: " + text);
}
