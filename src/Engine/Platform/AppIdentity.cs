namespace Engine.Platform;

/// <summary>The application's name, version and link scheme, as the host sets them.</summary>
public sealed record AppIdentity(string ProductName, string Version, string UrlScheme)
{
    public static readonly AppIdentity Default = new("Quillet", "1.0.0", "quillet");
}
