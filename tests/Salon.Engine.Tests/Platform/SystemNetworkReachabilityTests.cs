using Salon.Engine.Platform;

namespace Salon.Engine.Tests.Platform;

public sealed class SystemNetworkReachabilityTests
{
    sealed class ManualClock : TimeProvider
    {
        public long ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;
    }

    [Fact]
    public void An_answer_is_reused_for_its_lifetime_then_asked_again()
    {
        var clock = new ManualClock();
        int asked = 0;
        bool up = true;
        var reachability = new SystemNetworkReachability(() => { asked++; return up; }, clock);

        Assert.True(reachability.isReachable);
        up = false;
        clock.ticks = SystemNetworkReachability.AnswerLifetime.Ticks - 1;
        Assert.True(reachability.isReachable);
        Assert.Equal(1, asked);

        clock.ticks = SystemNetworkReachability.AnswerLifetime.Ticks;
        Assert.False(reachability.isReachable);
        Assert.Equal(2, asked);
    }
}
