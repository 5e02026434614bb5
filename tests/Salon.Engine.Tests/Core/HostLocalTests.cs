/*
 * Checks that one static HostLocal holds a separate value per host: Value follows the host made
 * last, while Get reads the host it is given.
 */
using Salon.Engine;

namespace Salon.Engine.Tests.Core;

public sealed class HostLocalTests
{
    private static readonly HostLocal<int> counter = new(() => 7);

    [Fact]
    public void Each_host_has_its_own_value_starting_from_the_initial_one()
    {
        var a = new EngineHost();
        counter.Value = 1;
        var b = new EngineHost();
        Assert.Equal(7, counter.Value);
        counter.Value = 2;
        Assert.Equal(1, counter.Get(a));
        Assert.Equal(2, counter.Get(b));
    }

    [Fact]
    public void Reading_a_value_allocates_nothing()
    {
        _ = new EngineHost();
        // The first read may create the host's value, so it is done before measuring.
        _ = counter.Value;
        int sum = 0;
        long allocated = AllocationProbe.Steady(() =>
        {
            // Cleared per run, so the total is 1000 × 7 however often the probe calls the lambda.
            sum = 0;
            for (int i = 0; i < 1000; i++) sum += counter.Value;
        });
        Assert.Equal(0, allocated);
        Assert.Equal(7000, sum);
    }
}
