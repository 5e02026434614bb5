using System.Net.NetworkInformation;

namespace Salon.Engine.Platform;

/// <summary>
/// Reachability from the OS's view of its network interfaces (no traffic is sent). Listing the
/// interfaces asks the kernel about each of them and reads the system's network files, a millisecond or
/// more, and the game asks around every advertisement event, on the frame of the event. So the listing
/// runs on a worker thread: the first when the object is made, another when an answer is asked for more
/// than <see cref="AnswerLifetime"/> after the last one began. The asker gets the latest answer at once
/// (only an ask before the very first answer waits for it).
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    /// <summary>How long an answer is given out before the interfaces are listed again.</summary>
    public static readonly TimeSpan AnswerLifetime = TimeSpan.FromSeconds(2);

    private readonly Func<bool> probe;
    private readonly TimeProvider clock;
    private readonly Action<Action> inBackground;
    private readonly TaskCompletionSource firstAnswer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Lock gate = new();
    private long probedAt;
    private bool answer, probing;

    public SystemNetworkReachability()
        : this(AnyInterfaceUp, TimeProvider.System, static work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false))
    {
    }

    internal SystemNetworkReachability(Func<bool> probe, TimeProvider clock, Action<Action> inBackground)
    {
        this.probe = probe;
        this.clock = clock;
        this.inBackground = inBackground;
        lock (gate) StartProbe(clock.GetTimestamp());
    }

    public bool isReachable
    {
        get
        {
            if (!firstAnswer.Task.IsCompleted) firstAnswer.Task.Wait();
            long now = clock.GetTimestamp();
            lock (gate)
            {
                if (!probing && clock.GetElapsedTime(probedAt, now) >= AnswerLifetime) StartProbe(now);
                return answer;
            }
        }
    }

    private void StartProbe(long now)
    {
        probing = true;
        probedAt = now;
        inBackground(Probe);
    }

    private void Probe()
    {
        bool up;
        try
        {
            up = probe();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // On a worker thread an escaping exception would end the game; an OS that cannot list its
            // interfaces is taken as offline, as the interfaces being down would be.
            up = false;
        }
        lock (gate)
        {
            answer = up;
            probing = false;
        }
        firstAnswer.TrySetResult();
    }

    private static bool AnyInterfaceUp()
    {
        foreach (NetworkInterface ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            return true;
        }
        return false;
    }
}
