/*
 * Feeds a host frames of known length and checks the clocks it keeps: fixed steps, scaled game
 * time, unscaled time and time since the scene load. Steps are counted, or the time inside them
 * read, by a lambda hung on an ActionComponent's fixed update. A new object joins the host made
 * last, so the tests build their host first.
 */
using Salon.Engine;

namespace Salon.Engine.Tests.Core;

public sealed class ClockTests
{
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]      // 60 frames of 1/60 s → 50 physics steps of 0.02 s
    [InlineData(0.5f, 1f / 60f, 60, 25)]    // half speed → half the steps
    [InlineData(0f, 1f / 60f, 60, 0)]       // frozen: no steps at all
    [InlineData(1f, 0.1f, 10, 50)]          // big frames catch up several steps each
    public void Fixed_steps_come_from_an_accumulator_of_game_time(float scale, float frame, int frames, int expectedSteps)
    {
        var host = new EngineHost();
        host.time.timeScale = scale;
        int steps = 0;
        new GameObject("f").AddComponent<ActionComponent>().onFixed = () => steps++;
        host.AdvanceFrames(frames, frame);
        // One step fewer is accepted because rounding can leave the accumulator just short of the
        // last 0.02 s. With 0 expected, the count must be exactly 0.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_long_hitch_is_capped_instead_of_spiralling()
    {
        var host = new EngineHost();
        int steps = 0;
        new GameObject("f").AddComponent<ActionComponent>().onFixed = () => steps++;
        host.Frame(5f);
        Assert.True(steps <= host.time.maxFixedStepsPerFrame);
        steps = 0;
        // Five seconds hold 250 steps of 0.02 s. Had the steps beyond the cap stayed owed, this
        // short frame would run more than its own one.
        host.Frame(0.02f);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void Delta_time_inside_fixed_steps_is_the_fixed_step()
    {
        var host = new EngineHost();
        float seen = -1;
        new GameObject("f").AddComponent<ActionComponent>().onFixed = () => seen = host.time.deltaTime;
        host.Frame(0.05f);
        Assert.Equal(0.02f, seen);
        Assert.Equal(0.05f, host.time.deltaTime, 5);
    }

    [Fact]
    public void Game_time_stops_at_scale_zero_and_real_time_goes_on()
    {
        var host = new EngineHost();
        host.time.timeScale = 0f;
        host.Advance(1f);
        Assert.Equal(0f, host.time.time);
        Assert.Equal(1f, host.time.unscaledTime, 2);
        Assert.Equal(1.0, host.time.realtimeSinceStartup, 2);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_scene()
    {
        var host = new EngineHost();
        host.scenes.Register("A", _ => new GameObject("a"));
        host.Advance(1f);
        host.scenes.LoadScene("A");
        // The load takes effect within this frame, whose 0.1 s must not count: the clock reads 0.5
        // afterwards, not 0.6.
        host.Frame(0.1f);
        host.Advance(0.5f);
        Assert.Equal(0.5f, host.time.timeSinceLevelLoad, 2);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        var host = new EngineHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.time.timeScale = -1f);
    }
}
