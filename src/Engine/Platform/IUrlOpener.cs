namespace Engine.Platform;

/// <summary>Opens a web page, a mail draft or a telephone link with the system.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Hands the link to the system and returns at once. Only http, https, mailto and tel links are
    /// accepted (see <see cref="UrlPolicy"/>); anything else is refused with a log line and gives false.
    /// </summary>
    bool Open(string url);
}
