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
        (Transform root, float[] values, int[] calls) = Build(manager, 1000);

        // Long enough for the runtime to recompile the hot methods optimised (it waits for a quiet
        // spell first): shorter warm-ups measured the first, unoptimised code at several times the cost.
        const int warmup = 1500;
        for (int i = 0; i < warmup; i++) Frame(manager);
        Thread.Sleep(500);
        const int rounds = 5, frames = 400;
        var perFrame = new double[rounds];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) Frame(manager);
            perFrame[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(perFrame);
        Line($"1000 running animations: {perFrame[0]:F1} µs per frame, the best of {rounds} rounds of {frames} (median {perFrame[rounds / 2]:F1}; " +
             $"fixed + frame + late updates), {bytes / (double)(rounds * frames):F1} bytes allocated per frame");
        // Every value the animations wrote and the order their callbacks ran in, bit for bit: a change to
        // the animation arithmetic or the callback order shows as another number.
        Line($"checksum of the values and callbacks after {warmup + rounds * frames} frames: {Checksum(root, values, calls):x16}");

        // Short-lived animations: create, play to the end, auto-kill, as pop-ins and fades do.
        var box = new float[1];
        const int shortRounds = 200, perRound = 100;
        long createBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int r = 0; r < shortRounds; r++)
        {
            for (int i = 0; i < perRound; i++)
                manager.To(() => box[0], v => box[0] = v, 1f, 0.1f).SetEase(Ease.OutBack).SetDelay(0.01f * i);
            for (int f = 0; f < 12; f++) manager.Update(UpdateType.Normal, 0.1f, 0.1f);
        }
        watch.Stop();
        long createBytes = GC.GetAllocatedBytesForCurrentThread() - createBytesBefore;
        int created = shortRounds * perRound;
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

    private static (Transform root, float[] values, int[] calls) Build(TweenManager m, int count)
    {
        var root = new GameObject("mix").transform;
        var values = new float[count];
        // calls[0] counts the callbacks; calls[1] folds in which sequence called, in order.
        var calls = new int[2];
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
                        .AppendInterval(0.2f).AppendCallback(() => calls[1] = calls[1] * 31 + index + ++calls[0]).SetLoops(-1).SetRealTime();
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
                    m.To(() => Color.white, c => values[index] = c.r + 2f * c.a, Color.clear, 0.5f).SetLoops(-1, LoopType.Yoyo)
                        .OnStepComplete(() => calls[1] = calls[1] * 31 - index);
                    break;
            }
        }
        return (root, values, calls);
    }

    private static ulong Checksum(Transform root, float[] values, int[] calls)
    {
        ulong h = 14695981039346656037UL;
        void Fold(float f) => h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform t = root.GetChild(i);
            Vector3 p = t.localPosition, s = t.localScale;
            Quaternion q = t.localRotation;
            Fold(p.X); Fold(p.Y); Fold(p.Z); Fold(q.X); Fold(q.Y); Fold(q.Z); Fold(q.W); Fold(s.X); Fold(s.Y); Fold(s.Z);
        }
        foreach (float v in values) Fold(v);
        return (h ^ (uint)calls[0]) * 1099511628211UL ^ (uint)calls[1];
    }

    private static void Line(string text) => Console.WriteLine("tweens: " + text);
}
