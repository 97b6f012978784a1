namespace Engine.Platform;

/// <summary>Whether the device can reach a network, and through what. Numbered as the original engine.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
