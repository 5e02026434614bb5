using Salon.Engine;
using Salon.Game;

namespace Salon.Game.Tests.Core;

public sealed class UtilitiesTests
{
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
        Assert.InRange(Utilities.SecondsPassedFromTimestamp(text), 0f, 5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(13)]
    public void Shuffle_keeps_every_entry(int n)
    {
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
        host.Frame(1 / 60f);
        var v = System.Numerics.Vector3.Zero;
        var current = new System.Numerics.Vector3(0, 350, 10);
        for (int i = 0; i < 120; i++)
            current = Utilities.SmoothDampEulerAngle(current, new System.Numerics.Vector3(0, 10, 350), ref v, 0.1f);
        Assert.InRange(Mathf.DeltaAngle(current.Y, 10), -0.05f, 0.05f);
        Assert.InRange(Mathf.DeltaAngle(current.Z, 350), -0.05f, 0.05f);
    }
}
