using System.Net.NetworkInformation;

namespace Salon.Engine.Platform;

/// <summary>
/// Reachability from the OS's view of its network interfaces (no traffic is sent). Listing the
/// interfaces asks the kernel about each of them, which costs about a millisecond, and the game asks
/// around every advertisement event, so an answer is kept for <see cref="AnswerLifetime"/>.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    /// <summary>How long an answer is reused before the interfaces are listed again.</summary>
    public static readonly TimeSpan AnswerLifetime = TimeSpan.FromSeconds(2);

    private readonly Func<bool> probe;
    private readonly TimeProvider clock;
    private long askedAt;
    private bool answered, answer;

    public SystemNetworkReachability()
        : this(AnyInterfaceUp, TimeProvider.System)
    {
    }

    internal SystemNetworkReachability(Func<bool> probe, TimeProvider clock)
    {
        this.probe = probe;
        this.clock = clock;
    }

    public bool isReachable
    {
        get
        {
            long now = clock.GetTimestamp();
            if (!answered || clock.GetElapsedTime(askedAt, now) >= AnswerLifetime)
            {
                answer = probe();
                askedAt = now;
                answered = true;
            }
            return answer;
        }
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            foreach (NetworkInterface ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return true;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }
}
