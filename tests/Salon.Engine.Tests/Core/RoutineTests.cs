/*
 * Drives coroutines by hand through a headless EngineHost and checks in which frame, and in which
 * order within a frame, each kind of wait resumes. Most tests build a host and an owner with Make,
 * start local iterator methods on the owner, advance frames or seconds, and compare what the
 * bodies wrote into captured locals. Nothing moves until the host is advanced, except the part of
 * a body before its first yield, which runs inside StartCoroutine.
 */
using System.Collections;
using Salon.Engine;

namespace Salon.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// The host is constructed before the game object, which is not handed one explicitly and so
    /// depends on a host already being there.
    /// </summary>
    private static (EngineHost host, Host owner) Make()
    {
        var host = new EngineHost();
        var owner = new GameObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    [Fact]
    public void Runs_to_its_first_wait_at_once_then_once_per_frame()
    {
        (EngineHost host, Host owner) = Make();
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(host.time.frameCount);
            yield return null;
            steps.Add(host.time.frameCount);
            yield return Wait.NextFrame;
            steps.Add(host.time.frameCount);
        }
        Routine r = owner.StartCoroutine(Body());
        // No frame has been advanced yet, so the 0 proves that StartCoroutine itself ran the body
        // up to its first yield.
        Assert.Equal([0], steps);
        // The body resumes in frames 1 and 2 and ends there; the third frame shows that a finished
        // routine adds nothing.
        host.AdvanceFrames(3);
        Assert.Equal([0, 1, 2], steps);
        Assert.False(r.isRunning);
    }

    [Fact]
    public void Game_seconds_freeze_with_the_time_scale_and_real_seconds_do_not()
    {
        (EngineHost host, Host owner) = Make();
        bool game = false, real = false;
        IEnumerator G() { yield return Wait.Seconds(0.5f); game = true; }
        IEnumerator R() { yield return Wait.RealSeconds(0.5f); real = true; }
        owner.StartCoroutine(G());
        owner.StartCoroutine(R());
        // Both routines are already waiting. One second at scale 0 adds no game time but exceeds
        // the 0.5 real seconds; the later 0.6 seconds at scale 1 exceed the 0.5 game seconds.
        host.time.timeScale = 0f;
        host.Advance(1f);
        Assert.False(game);
        Assert.True(real);
        host.time.timeScale = 1f;
        host.Advance(0.6f);
        Assert.True(game);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1.4f, 84)]
    public void Waits_for_game_seconds_last_that_many_frames(float seconds, int frames)
    {
        (EngineHost host, Host owner) = Make();
        int resumedAt = -1;
        IEnumerator Body() { yield return Wait.Seconds(seconds); resumedAt = host.time.frameCount; }
        owner.StartCoroutine(Body());
        host.AdvanceFrames(frames + 2);
        // The expected counts follow from 60 frames per second: 0.5 s is 30 frames and 1.4 s is
        // 84. One more frame is allowed because summed float steps can land just short of the
        // target. A routine that never resumed leaves -1 and fails.
        Assert.InRange(resumedAt, frames, frames + 1);
    }

    [Fact]
    public void Until_and_while_poll_every_frame()
    {
        (EngineHost host, Host owner) = Make();
        bool flag = false;
        int done = 0;
        IEnumerator U() { yield return Wait.Until(() => flag); done++; }
        IEnumerator W() { yield return Wait.While(() => !flag); done++; }
        owner.StartCoroutine(U());
        owner.StartCoroutine(W());
        host.AdvanceFrames(5);
        Assert.Equal(0, done);
        flag = true;
        // One frame after the flag flips is enough for both, since each condition is evaluated
        // again in every frame.
        host.AdvanceFrames(1);
        Assert.Equal(2, done);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_of_the_same_frame()
    {
        (EngineHost host, Host owner) = Make();
        var order = new List<string>();
        var late = owner.gameObject.AddComponent<LateProbe>();
        late.order = order;
        IEnumerator Body()
        {
            // This wait moves the body out of StartCoroutine and into frame 1, so that its two
            // entries can be compared with LateUpdate of that same frame.
            yield return null;
            order.Add("routine");
            yield return Wait.EndOfFrame;
            order.Add("end");
        }
        owner.StartCoroutine(Body());
        host.AdvanceFrames(1);
        Assert.Equal(["routine", "late", "end"], order);
    }

    private sealed class LateProbe : Component
    {
        public List<string> order = new();
        protected internal override void LateUpdate() => order.Add("late");
    }

    [Fact]
    public void Nested_sequences_run_inline_and_a_routine_can_wait_for_another()
    {
        (EngineHost host, Host owner) = Make();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        // Yielding an enumerator runs it as part of the outer routine: outer2 is only logged once
        // Inner has finished.
        IEnumerator Outer() { log.Add("outer1"); yield return Inner(); log.Add("outer2"); }
        Routine outer = owner.StartCoroutine(Outer());
        // Yielding a Routine handle waits for that separately started routine to end, which puts
        // waiter last.
        IEnumerator Waiter() { yield return outer; log.Add("waiter"); }
        owner.StartCoroutine(Waiter());
        host.AdvanceFrames(3);
        Assert.Equal(["outer1", "inner1", "inner2", "outer2", "waiter"], log);
    }

    [Fact]
    public void Stops_with_its_object_and_by_handle()
    {
        (EngineHost host, Host owner) = Make();
        int ticks = 0, other = 0;
        IEnumerator Forever(Action tick) { while (true) { tick(); yield return null; } }
        Routine a = owner.StartCoroutine(Forever(() => ticks++));
        var second = new GameObject("second").AddComponent<Host>();
        Routine b = second.StartCoroutine(Forever(() => other++));
        // Each body ticks once when started and once in each of these two frames, which gives the
        // 3 expected below. The three later frames must add nothing.
        host.AdvanceFrames(2);
        a.Stop();
        // Deactivating the object ends its routine without a call to Stop, and the handle reports
        // it as no longer running.
        second.gameObject.SetActive(false);
        host.AdvanceFrames(3);
        Assert.Equal(3, ticks);
        Assert.Equal(3, other);
        Assert.False(b.isRunning);
    }

    [Fact]
    public void A_throwing_sequence_stops_and_reports()
    {
        // With failFast off, the exception arrives through componentError and AdvanceFrames
        // returns normally.
        var host = new EngineHost(new EngineHostOptions { failFast = false });
        var owner = new GameObject("o").AddComponent<Host>();
        int errors = 0;
        host.componentError += (_, _) => errors++;
        // The first wait delays the throw to frame 1, inside AdvanceFrames. Two further frames
        // follow, so a routine that was still resumed or reported again would break the count of
        // 1.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("x"); }
        Routine r = owner.StartCoroutine(Bad());
        host.AdvanceFrames(3);
        Assert.False(r.isRunning);
        Assert.Equal(1, errors);
    }

    private sealed class Starter : Component
    {
        public Func<IEnumerator>? body;
        /// <summary>
        /// Clearing body after the start makes sure that later updates do not start a second
        /// routine.
        /// </summary>
        protected internal override void Update()
        {
            if (body is null) return;
            StartCoroutine(body());
            body = null;
        }
    }

    [Fact]
    public void A_routine_started_in_update_resumes_from_its_first_wait_in_the_next_frame()
    {
        (EngineHost host, Host owner) = Make();
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(host.time.frameCount);
            yield return null;
            steps.Add(host.time.frameCount);
        }
        var starter = owner.gameObject.AddComponent<Starter>();
        starter.body = Body;
        host.AdvanceFrames(1);
        // The routine starts during Update of frame 1. If the same frame also resumed it, steps
        // would already hold 1 twice.
        Assert.Equal([1], steps);
        host.AdvanceFrames(1);
        Assert.Equal([1, 2], steps);
    }

    [Fact]
    public void Steady_waiting_routines_allocate_nothing()
    {
        (EngineHost host, Host owner) = Make();
        IEnumerator Tick() { while (true) yield return Wait.NextFrame; }
        for (int i = 0; i < 100; i++) owner.StartCoroutine(Tick());
        // These frames let one-time allocations happen before measuring starts. The measured part
        // then resumes 100 routines in 100 frames, so even one small object per wait would show
        // up.
        host.AdvanceFrames(10);
        long allocated = AllocationProbe.Steady(() =>
        {
            host.AdvanceFrames(100);
        });
        Assert.Equal(0, allocated);
    }
}
