using System.Net.NetworkInformation;

namespace Salon.Engine.Platform;

/// <summary>Reachability from the OS's view of its network interfaces (no traffic is sent).</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public bool isReachable
    {
        get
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
}
