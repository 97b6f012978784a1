namespace Engine.Platform;

/// <summary>Links that open the application: the one it was launched with, and those that arrive later.</summary>
public interface IDeepLinkSource
{
    /// <summary>The launch link, or "" when the application was not opened by one.</summary>
    string AbsoluteUrl { get; }

    /// <summary>Raised on the main thread, at the start of a frame, for each link that arrives while running.</summary>
    event Action<string>? DeepLinkActivated;
}
