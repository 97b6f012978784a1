namespace Engine.Net;

/// <summary>
/// The error texts of failed requests. Application messages look for some of these words, so they are
/// fixed here rather than taken from the framework's exception messages.
/// </summary>
public static class WebErrors
{
    public const string Timeout = "Request timeout";
    public const string CannotConnect = "Cannot connect to destination host";
    public const string Aborted = "Request aborted";
    public const string SecureConnection = "Unable to complete SSL connection";
    public const string FileNotFound = "File not found";
    public const string BadAddress = "Malformed URL";
    public const string ImageDecode = "Cannot decode the image";
}
