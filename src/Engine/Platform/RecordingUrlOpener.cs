using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>The headless link opener: opens nothing, keeps what was asked.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];
    public List<string> Refused { get; } = [];

    public string? LastOpened => Opened.Count > 0 ? Opened[^1] : null;

    /// <summary>False plays a computer where no program opens links: they are kept, and reported as not opened.</summary>
    public bool HandlerPresent { get; set; } = true;

    public void Open(string url, Action<bool> opened) => opened(Open(url) && HandlerPresent);

    public bool Open(string url)
    {
        if (!UrlPolicy.Check(url))
        {
            Refused.Add(url ?? "");
            return false;
        }
        Opened.Add(url);
        UrlPolicy.IsAllowed(url, out var scheme);
        Log.Info($"link of scheme '{scheme}' recorded (headless)");
        return true;
    }
}
