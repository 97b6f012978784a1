using Engine.Scenes;

namespace Engine.Platform;

/// <summary>The headless link source: a test sets the launch link and injects later links.</summary>
public sealed class RecordingDeepLinkSource : IDeepLinkSource
{
    public string AbsoluteUrl { get; set; } = "";

    public event Action<string>? DeepLinkActivated;

    public List<string> Delivered { get; } = [];

    /// <summary>The runtime whose main thread hears the links; links may be activated from any thread.</summary>
    public Runtime? Runtime { get; set; } = Runtime.Current;

    /// <summary>A link arriving now; listeners hear it at the start of the next frame, as on a device.</summary>
    public void Activate(string url) => MainThread.Post(Runtime ?? Runtime.Current, () => Raise(url));

    /// <summary>Hands a link to the listeners at once; the desktop link server calls it on the main thread.</summary>
    public void Raise(string url)
    {
        Delivered.Add(url);
        DeepLinkActivated?.Invoke(url);
    }
}
