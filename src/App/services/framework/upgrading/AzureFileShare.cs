/*
 * Adapts the Azure file share client to ICloudFileShare by turning slash-joined paths into chains
 * of directory and file clients. Building those clients sends nothing; requests go out in the
 * existence checks and in OpenReadAsync. The one piece of state is the share client, set at
 * construction, so the operations need no particular order.
 */
using Azure;
using Azure.Storage.Files.Shares;

namespace framework.upgrading;

/// <summary>A share of the cloud vendor's file service, reached through its own client library.</summary>
public sealed class AzureFileShare : ICloudFileShare
{
    private readonly ShareClient share;

    public AzureFileShare(ShareClient share) => this.share = share;

    public string Name => share.Name;

    /// <summary>
    /// A share by name from a connection text ("DefaultEndpointsProtocol=…;AccountName=…;AccountKey=…;
    /// EndpointSuffix=…"). Only parses: nothing goes over the network until an operation is asked for.
    /// </summary>
    public static AzureFileShare Connect(string connectionString, string shareName, ShareClientOptions? options = null)
        => new(new ShareClient(connectionString, shareName, options ?? new ShareClientOptions()));

    public async Task<bool> ExistsAsync(CancellationToken cancel)
        => (await share.ExistsAsync(cancel).ConfigureAwait(false)).Value;

    public async Task<bool> DirectoryExistsAsync(string path, CancellationToken cancel)
        => (await Directory(path).ExistsAsync(cancel).ConfigureAwait(false)).Value;

    public async Task<bool> FileExistsAsync(string path, CancellationToken cancel)
        => (await File(path).ExistsAsync(cancel).ConfigureAwait(false)).Value;

    /// <summary>
    /// The stream is handed over still open, so the caller must dispose the returned content. A 404
    /// becomes FileNotFoundException with the client's exception inside; other failures and
    /// cancellation pass through unchanged.
    /// </summary>
    public async Task<RemoteFileContent> OpenReadAsync(string path, CancellationToken cancel)
    {
        try
        {
            var download = (await File(path).DownloadAsync(cancellationToken: cancel).ConfigureAwait(false)).Value;
            return new RemoteFileContent(download.Content, download.ContentLength);
        }
        catch (RequestFailedException ex) when (ex.Status == 404)
        {
            throw new FileNotFoundException(UpgradingMessages.RemoteFileNotFound(LastPart(path)), ex);
        }
    }

    private ShareDirectoryClient Directory(string path)
    {
        var directory = share.GetRootDirectoryClient();
        foreach (var part in Parts(path)) directory = directory.GetSubdirectoryClient(part);
        return directory;
    }

    /// <summary>
    /// For "docs/v1/a.txt" the directory is "docs/v1" and the file "a.txt"; a bare "a.txt" lands in
    /// the root. A path without parts, such as "/", is refused before any request.
    /// </summary>
    private ShareFileClient File(string path)
    {
        var parts = Parts(path);
        if (parts.Length == 0) throw new ArgumentException("a file path needs a file name", nameof(path));
        return Directory(string.Join('/', parts[..^1])).GetFileClient(parts[^1]);
    }

    /// <summary>
    /// Empty parts are dropped: "/a//b" gives a and b, and "" gives none, which Directory turns
    /// into the root.
    /// </summary>
    private static string[] Parts(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    private static string LastPart(string path) => Parts(path) is { Length: > 0 } p ? p[^1] : path;
}
