/*
 * Builds the upgrading layer's error texts, as constants where nothing varies and from templates
 * elsewhere. They serve as exception messages, and the executor passes a failed job's message on
 * to its callback.
 */
using System.Globalization;

namespace framework.upgrading;

/// <summary>The texts the upgrading layer reports, in one place so callers and tests agree on them.</summary>
public static class UpgradingMessages
{
    public const string TemporaryDirectoryNotSet = "TemporaryDirectory not set";
    public const string FileDownloaderNotSet = "FileDownloader not set";

    public static string TemporaryDirectoryNotFound(string folder) => F("TemporaryDirectory '{0}' not found", folder);

    public static string ShareNotFound(string share) => F("CloudFileDirectory '{0}' does not exist", share);

    public static string RemoteFileNotFound(string name) => F("Remote file '{0}' not found", name);

    public static string RemoteNameRefused(string name) => F("Remote file name '{0}' is refused: it must name a file inside the share", name);

    public static string Stalled(string name, int attempts) => F("Remote file '{0}' stopped arriving in each of {1} attempt(s)", name, attempts);

    /// <summary>
    /// The name is the bare local file name when ToFileAsync reports, but the whole remote path
    /// when ToTextAsync does.
    /// </summary>
    public static string Incomplete(string name, long received, long expected)
        => F("Remote file '{0}' arrived incomplete ({1} of {2} bytes)", name, received, expected);

    public static string FileFailed(string name, string error) => F("Downloading file '{0}' occurred error: {1}", name, error);

    /// <summary>
    /// Arguments are inserted without being parsed again, so braces in a file name or nested error
    /// text stay as they are; a literal brace in a template must be doubled.
    /// </summary>
    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
