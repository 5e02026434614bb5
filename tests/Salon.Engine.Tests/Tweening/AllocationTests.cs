/*
 * Checks that running tweens and asking about them cost no managed memory. Each test sets up a
 * host and its tweens, then passes a delegate to AllocationProbe.Steady and expects zero bytes.
 * The running animations are driven by calling the manager directly through Update, so the other
 * work of a host frame stays out of the figure. TweenMix supplies the load by going round eight
 * kinds of animation, and endless loops keep them alive while they are measured.
 */
using System.Numerics;
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class AllocationTests
{
    [Fact]
    public void A_thousand_running_animations_update_without_allocating()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 5 });
        TweenManager manager = TweenManager.Of(host);
        // Reserves room up front, so that growing the manager's storage does not fall into the
        // measured part.
        manager.SetCapacity(1000, 100);
        TweenMix.Build(host, 1000, loops: -1);
        // A sequence counts as one active animation without the tweens inside it, so 1000 nodes
        // give 1000.
        Assert.Equal(1000, manager.activeCount);

        // Runs unmeasured frames first, so that one-time costs of starting the animations are over
        // when measuring begins.
        for (int i = 0; i < 30; i++) Update(manager);
        long allocated = AllocationProbe.Steady(() =>
        {
            // 600 frames of 1/60 s are 10 s, longer than the longest animation of 3 s, so loop
            // restarts are measured as well.
            for (int i = 0; i < 600; i++) Update(manager);
        });

        Assert.Equal(0L, allocated);
        // Shows that the zero was not reached by animations having ended.
        Assert.Equal(1000, manager.activeCount);
    }

    [Fact]
    public void Asking_the_current_host_whether_something_is_tweening_allocates_nothing()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 5 });
        var target = new GameObject("target").transform;
        target.TweenLocalPosition(Vector3.One, 10f);
        Assert.True(Tween.IsTweening(target));
        // Results are collected in one bool and checked after the measurement, so that assertion
        // code stays out of it.
        bool all = true;
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 100; i++) all &= Tween.IsTweening(target) && TweenManager.Of(host).activeCount == 1;
        });
        Assert.True(all);
        Assert.Equal(0L, allocated);
    }

    private static void Update(TweenManager manager)
    {
        // The mix has tweens on all three update types, and those on a type that is not driven
        // would stand still and go unmeasured.
        manager.Update(UpdateType.Fixed, 0.02f, 0.02f);
        manager.Update(UpdateType.Normal, 1f / 60f, 1f / 60f);
        manager.Update(UpdateType.Late, 1f / 60f, 1f / 60f);
    }
}

/// <summary>A spread of the animations a busy salon screen runs at once; shared with the benchmark.</summary>
internal static class TweenMix
{
    public static void Build(EngineHost host, int count, int loops)
    {
        TweenManager m = TweenManager.Of(host);
        var root = new GameObject("mix").transform;
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            var node = new GameObject("n" + i, root).transform;
            // The lambdas need a copy for each pass. They would all share i, which ends at count,
            // one past the last slot of values.
            int index = i;
            switch (i % 8)
            {
                case 0:
                    m.To(() => values[index], v => values[index] = v, 1f, 0.6f).SetEase(Ease.InOutSine).SetLoops(loops, LoopType.Yoyo);
                    break;
                case 1:
                    node.TweenLocalPosition(new Vector3(1f, 2f, 3f), 0.8f).SetEase(Ease.OutBack).SetLoops(loops, LoopType.Yoyo);
                    break;
                case 2:
                    node.TweenLocalEulerAngles(new Vector3(0f, 360f, 0f), 3f).SetRelative().SetEase(Ease.Linear)
                        .SetLoops(loops, LoopType.Incremental).SetUpdate(UpdateType.Fixed);
                    break;
                case 3:
                    // Scale and move run together for 0.3 s, followed by a gap of 0.2 s and the
                    // callback, so one loop lasts 0.5 s.
                    m.Sequence().Append(node.TweenScale(1.3f, 0.3f)).Join(node.TweenLocalMoveY(1f, 0.3f))
                        .AppendInterval(0.2f).AppendCallback(static () => { }).SetLoops(loops).SetRealTime();
                    break;
                case 4:
                    node.ShakePosition(2f, 0.5f, 20).SetLoops(loops);
                    break;
                case 5:
                    node.TweenPath(new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1f, 1f) }, 2f)
                        .SetLoops(loops, LoopType.Yoyo).SetUpdate(UpdateType.Late);
                    break;
                case 6:
                    node.PunchScale(0.2f, 1f, 3, 1f).SetLoops(loops);
                    break;
                default:
                    // Getter and setter capture nothing and the value is thrown away, which leaves
                    // the cost of a colour tween with an update callback.
                    m.To(() => Color.white, static _ => { }, Color.clear, 0.5f).SetLoops(loops, LoopType.Yoyo).OnUpdate(static () => { });
                    break;
            }
        }
    }
}
