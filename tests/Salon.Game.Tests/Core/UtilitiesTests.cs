/*
 * Checks the helpers in Utilities for timestamps, shuffling, angle smoothing, gradient blending
 * and particle fades. Several of them take random numbers or frame time from the current
 * EngineHost rather than from a parameter, so their tests build a host first, even where the
 * variable is discarded.
 */
using Salon.Engine;
using Salon.Game;

namespace Salon.Game.Tests.Core;

public sealed class UtilitiesTests
{
    /// <summary>
    /// Stamps are seconds as text: 1700000100.5 - 1700000000.5 gives 100. "NaN" needs its own case
    /// because .NET can parse it as a number, yet it must count as junk and give -1.
    /// </summary>
    [Theory]
    [InlineData("1700000000.5", 1700000100.5, 100f)]
    [InlineData("1700000000,5", 1700000100.5, 100f)]     // written where the decimal mark is a comma
    [InlineData("1700000000", 1700086401.0, 86401f)]
    [InlineData("not a number", 1700000000.0, -1f)]
    [InlineData("", 1700000000.0, -1f)]
    [InlineData("NaN", 1700000000.0, -1f)]
    public void Seconds_passed_reads_either_decimal_mark_and_gives_minus_one_for_junk(string stamp, double now, float expected) =>
        Assert.Equal(expected, Utilities.SecondsPassedFromTimestamp(stamp, now), 1);

    [Fact]
    public void A_written_timestamp_reads_back()
    {
        double now = Utilities.GetTimestamp();
        string text = Utilities.FormatTimestamp(now);
        // The second reading of the clock comes slightly later, so a small range is accepted
        // instead of exactly 0.
        Assert.InRange(Utilities.SecondsPassedFromTimestamp(text), 0f, 5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(13)]
    public void Shuffle_keeps_every_entry(int n)
    {
        // The host is built for its seeded generator, which makes the shuffles repeatable.
        _ = new EngineHost(new EngineHostOptions { seed = 5 });
        var list = Enumerable.Range(0, n).ToList();
        Utilities.Shuffle(list, false);
        Assert.Equal(Enumerable.Range(0, n), list.Order());
        Utilities.Shuffle(list, true);
        Assert.Equal(Enumerable.Range(0, n), list.Order());
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three()
    {
        _ = new EngineHost(new EngineHostOptions { seed = 9 });
        var seen = new HashSet<string>();
        // Three entries have 3! = 6 orders, so an even shuffle yields each about 50 times in 300
        // tries.
        for (int i = 0; i < 300; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            Utilities.Shuffle(list, true);
            seen.Add(string.Join(",", list));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Euler_smoothing_goes_the_short_way_round_per_component()
    {
        var host = new EngineHost();
        // One frame gives the smoothing a time step of 1/60 s. The loop runs no more frames, so
        // its 120 calls cover about 2 s, twenty times the smoothing time.
        host.Frame(1 / 60f);
        var v = System.Numerics.Vector3.Zero;
        var current = new System.Numerics.Vector3(0, 350, 10);
        for (int i = 0; i < 120; i++)
            current = Utilities.SmoothDampEulerAngle(current, new System.Numerics.Vector3(0, 10, 350), ref v, 0.1f);
        // From 350 to 10 the short way is +20, not -340. The result may end near 370, which is why
        // the difference is taken as an angle.
        Assert.InRange(Mathf.DeltaAngle(current.Y, 10), -0.05f, 0.05f);
        Assert.InRange(Mathf.DeltaAngle(current.Z, 350), -0.05f, 0.05f);
    }

    [Fact]
    public void Gradients_blend_at_the_key_times_of_both()
    {
        var a = new Gradient([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.red, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        var b = new Gradient([new GradientColorKey(Color.blue, 0f), new GradientColorKey(Color.blue, 0.5f)], [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0f, 1f)]);
        Gradient half = Utilities.LerpGradient(a, b, 0.5f, false, false);
        // Both colours are constant here, so half of each gives 0.5 red and 0.5 blue, and alpha is
        // (1 + 0) / 2.
        Color mid = half.Evaluate(0.25f);
        Assert.Equal(0.5f, mid.r, 3);
        Assert.Equal(0.5f, mid.b, 3);
        Assert.Equal(0.5f, mid.a, 3);
        // At a blend of 1 the colour is entirely the second gradient's, with alpha left out of the
        // blend.
        Gradient colourOnly = Utilities.LerpGradient(a, b, 1f, noAlpha: true, noColor: false);
        Assert.Equal(1f, colourOnly.Evaluate(0.5f).b, 3);
    }

    [Fact]
    public void A_particle_fade_reaches_transparent()
    {
        var host = new EngineHost();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // The two alpha keys start at different values, so the fade must bring each of them to 0
        // while the colours stay.
        ps.colorOverLifetime = new Gradient([new GradientColorKey(Color.yellow, 0f), new GradientColorKey(Color.white, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)]);
        Utilities.Fade(ps, 0.5f);
        host.Advance(0.6f);
        Assert.Equal(0f, ps.colorOverLifetime!.Evaluate(0f).a, 3);
        Assert.Equal(0f, ps.colorOverLifetime.Evaluate(1f).a, 3);
        Assert.Equal(Color.yellow.g, ps.colorOverLifetime.Evaluate(0f).g, 3);
    }
}
