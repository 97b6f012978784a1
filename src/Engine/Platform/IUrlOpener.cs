namespace Engine.Platform;

/// <summary>Opens a web page, a mail draft or a telephone link with the system.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Hands the link to the system and returns at once. Only http, https, mailto and tel links are
    /// accepted (see <see cref="UrlPolicy"/>); anything else is refused with a log line and gives false.
    /// </summary>
    bool Open(string url);

    /// <summary>
    /// Hands the link over as <see cref="Open(string)"/> does, then tells whether anything on the computer took
    /// it: false for a refused link and for one no program opens. The answer may come later and on any thread.
    /// </summary>
    void Open(string url, Action<bool> opened) => opened(Open(url));
}
