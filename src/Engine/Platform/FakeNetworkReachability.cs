namespace Engine.Platform;

/// <summary>Reachability as the test sets it; reachable by default.</summary>
public sealed class FakeNetworkReachability : INetworkReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
