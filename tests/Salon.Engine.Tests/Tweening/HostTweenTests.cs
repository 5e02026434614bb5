/*
 * Runs tweens inside an EngineHost to check how they are tied to frames, physics steps, time scale
 * and the life of their objects. A new host becomes the current one, and the static Tween calls go
 * to the manager of the current host, so each test creates its host before its tweens. Advance and
 * AdvanceFrames then drive everything, and the tests compare the animated values, what a component
 * saw during the frame, or callback counts.
 */
using System.Numerics;
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class HostTweenTests
{
    private const float Frame = 1f / 60f;

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Has to be set before the first frame, because LateUpdate reads it without a null check.
        /// </summary>
        public Transform? watched;
        public readonly List<float> seenInLateUpdate = new();

        protected internal override void LateUpdate() => seenInLateUpdate.Add(watched!.localPosition.X);
    }

    [Fact]
    public void The_static_api_uses_the_current_hosts_manager_hooked_into_its_frame()
    {
        var first = new EngineHost();
        var a = new Box();
        Tween.Init(1000, 100);
        Tween.To(() => a.value, v => a.value = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(TweenManager.Of(first), Tween.manager);
        // The two numbers given to Init add up, so there must be room for at least 1000 + 100.
        Assert.True(TweenManager.Of(first).capacity >= 1100);

        // From here on static calls go to this host. The tween of b lands in its manager while
        // that of a stays with the first, so advancing one host leaves the other's value alone.
        var second = new EngineHost();
        var b = new Box();
        Tween.To(() => b.value, v => b.value = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.NotSame(TweenManager.Of(first), TweenManager.Of(second));

        second.Advance(0.5f);
        Assert.Equal((0f, 0.5f), (a.value, MathF.Round(b.value, 3)));
        first.Advance(1f);
        Assert.Equal(1f, a.value);
    }

    [Fact]
    public void Frame_tweens_move_before_late_update_and_late_tweens_after_it()
    {
        var host = new EngineHost();
        var frameNode = new GameObject("frame").transform;
        var lateNode = new GameObject("late").transform;
        var frameWatch = new GameObject("w1").AddComponent<Watcher>();
        frameWatch.watched = frameNode;
        var lateWatch = new GameObject("w2").AddComponent<Watcher>();
        lateWatch.watched = lateNode;
        frameNode.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        lateNode.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Late);

        host.AdvanceFrames(30);
        Assert.Equal(frameNode.localPosition.X, frameWatch.seenInLateUpdate[^1]);
        // The watcher reads before the late tween has moved, so it sees the value of the frame
        // before. At one unit per second that is 1/60 less.
        Assert.Equal(lateNode.localPosition.X - Frame, lateWatch.seenInLateUpdate[^1], 4);
    }

    [Fact]
    public void Fixed_tweens_step_with_physics_and_freeze_with_game_time()
    {
        var host = new EngineHost();
        var node = new GameObject("ball").transform;
        node.TweenLocalEulerAngles(new Vector3(360f, 0f, 0f), 1f).SetEase(Ease.Linear).SetRelative()
            .SetLoops(-1, LoopType.Incremental).SetUpdate(UpdateType.Fixed);
        var frameBox = new Box();
        Tween.To(() => frameBox.value, v => frameBox.value = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();

        host.Advance(0.5f);
        Quaternion half = node.localRotation;
        // A full turn takes 1 s, so half a second gives 180 degrees; the check rounds to whole
        // degrees.
        Assert.Equal(180f, Rotation.Angle(Quaternion.Identity, half), 0);

        host.time.timeScale = 0f;
        host.Advance(0.25f);
        // Exact equality, since no fixed step may turn the node while the scale is 0. The
        // real-time tween goes on meanwhile, from 0.5 to 0.75.
        Assert.Equal(half, node.localRotation);
        Assert.Equal(0.75f, frameBox.value, 2);
    }

    [Fact]
    public void Game_time_tweens_follow_the_global_time_scale_and_real_time_ones_do_not()
    {
        var host = new EngineHost();
        Box game = new(), real = new();
        Tween.To(() => game.value, v => game.value = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real.value, v => real.value = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        host.time.timeScale = 0.5f;
        host.Advance(0.5f);
        // Half a second at half scale is 0.25 s of game time, while the real-time tween has used
        // the full 0.5 s.
        Assert.Equal(0.25f, game.value, 3);
        Assert.Equal(0.5f, real.value, 3);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_die_without_completing()
    {
        var host = new EngineHost();
        var go = new GameObject("popup");
        int completes = 0, kills = 0;
        var t = go.transform.TweenScale(0f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        host.Advance(0.2f);
        GameObject.Destroy(go);
        host.Advance(0.2f);
        Assert.False(t.IsActive());
        // The tween had run only 0.2 s of its 1 s, so it is killed and not completed: the kill
        // callback runs once and the completion callback does not.
        Assert.Equal((0, 1), (completes, kills));
        Assert.Equal(0, Tween.manager.activeCount);
    }

    [Fact]
    public void Killing_by_transform_stops_every_animation_on_it()
    {
        var host = new EngineHost();
        var button = new GameObject("button").transform;
        var other = new GameObject("other").transform;
        button.TweenScale(1.1f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        button.TweenLocalMoveX(-50f, 0.5f);
        other.TweenScale(2f, 1f);
        host.Advance(0.3f);

        Assert.True(Tween.IsTweening(button));
        // Kill returns how many tweens it stopped, here the endless pulse and the move. The tween
        // on the other transform is not touched.
        Assert.Equal(2, Tween.Kill(button));
        // Killing leaves the scale where the pulse had brought it, so it must be the same after
        // another 0.3 s.
        Vector3 held = button.localScale;
        host.Advance(0.3f);
        Assert.Equal(held, button.localScale);
        Assert.True(Tween.IsTweening(other));
    }
}
