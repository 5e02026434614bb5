namespace Salon.Engine.Platform;

/// <summary>Whether the machine can reach the internet, as far as the OS knows.</summary>
public interface INetworkReachability
{
    bool isReachable { get; }
}
