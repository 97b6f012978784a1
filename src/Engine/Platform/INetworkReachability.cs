namespace Engine.Platform;

/// <summary>Whether a network can be reached; asked every frame, so an answer must be cheap.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
