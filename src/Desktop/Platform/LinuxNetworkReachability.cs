using System.Net.NetworkInformation;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// Reachable when any interface other than loopback is up. The application asks every frame, so the
/// answer is kept for a short while; listing interfaces costs a system call per interface.
/// </summary>
public sealed class LinuxNetworkReachability(Func<IEnumerable<NetworkInterface>>? interfaces = null) : INetworkReachability
{
    private static readonly TimeSpan Keep = TimeSpan.FromSeconds(2);
    private readonly Func<IEnumerable<NetworkInterface>> list = interfaces ?? NetworkInterface.GetAllNetworkInterfaces;
    private NetworkReachability last;
    private DateTime checkedAt = DateTime.MinValue;

    public NetworkReachability Reachability
    {
        get
        {
            var now = DateTime.UtcNow;
            if (now - checkedAt < Keep) return last;
            checkedAt = now;
            last = Measure();
            return last;
        }
    }

    private NetworkReachability Measure()
    {
        try
        {
            var up = list().Any(n => n.OperationalStatus == OperationalStatus.Up
                                     && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
