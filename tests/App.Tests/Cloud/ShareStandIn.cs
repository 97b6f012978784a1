using Azure.Core;
using Azure.Storage.Files.Shares;
using FileShareStandIn;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>
/// The file-share stand-in on an ephemeral loopback port with the share "resource", and the vendor's client
/// connected to it through a connection text, as the application connects.
/// </summary>
public sealed class ShareStandIn : IDisposable
{
    public const string Account = "quilletstandin";

    /// <summary>Made up for these tests (base64 of a sentence saying so); the stand-in checks no signature.</summary>
    public const string Key = "bWFkZS11cCBrZXkgb2YgdGhlIFF1aWxsZXQgZmlsZS1zaGFyZSBzdGFuZC1pbjsgbm90IG9mIGFueSBhY2NvdW50";

    /// <summary>The share the application's cloud road opens.</summary>
    public const string ShareName = "resource";

    public ShareStandIn()
    {
        Server = FileShareServer.Start(Account);
        Share = Server.Store.AddShare(ShareName);
    }

    public FileShareServer Server { get; }

    public StoredShare Share { get; }

    public string Connection => Server.ConnectionString(Key);

    /// <summary>
    /// The client over the connection text. Its own retries keep their count but wait next to nothing
    /// between tries, so a scripted server error costs no wall time.
    /// </summary>
    public AzureFileShare Connect(string share = ShareName) => AzureFileShare.Connect(Connection, share, QuickRetries());

    public static ShareClientOptions QuickRetries()
    {
        var options = new ShareClientOptions();
        options.Retry.Mode = RetryMode.Fixed;
        options.Retry.Delay = TimeSpan.FromMilliseconds(1);
        options.Retry.MaxDelay = TimeSpan.FromMilliseconds(1);
        return options;
    }

    /// <summary>The requests in their short form, "METHOD resource?query".</summary>
    public string[] Log() => [.. Server.Requests.Select(r => r.ToString())];

    public void Dispose() => Server.Dispose();
}
