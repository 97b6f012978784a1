using com.vorn.common;
using Engine.Diagnostics;

namespace framework.upgrading;

/// <summary>
/// Fetches files of a cloud file share, each on a worker slot of <see cref="AsyncExecutor"/>. A transfer
/// that receives nothing for the stall window starts again from zero, up to the number of attempts; a file
/// counts as fetched only when every byte the share announced has arrived, and it reaches its place by a
/// rename, so a failed or cut-off transfer leaves whatever file was there before.
/// </summary>
public sealed class AzureCloudFileDownloader : IFileDownloader
{
    private readonly ICloudFileShare root;
    private readonly TimeProvider time;
    private volatile bool shareSeen;
    private int restarts;

    /// <summary>
    /// A downloader for the named share. The share's existence is asked with the first download, on a
    /// worker thread, so creating a downloader never waits for the network.
    /// </summary>
    public AzureCloudFileDownloader(string connectionString, string shareReference)
        : this(AzureFileShare.Connect(connectionString, shareReference))
    {
    }

    public AzureCloudFileDownloader(ICloudFileShare share, TimeProvider? time = null)
    {
        root = share ?? throw new ArgumentNullException(nameof(share));
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>How many transfers were started again after a stall, over this downloader's life.</summary>
    public int Restarts => Volatile.Read(ref restarts);

    public void Download(string remoteFilename, string localFolder, Action<bool, FileInfo?, string> callback, long timeout, int tryTimes)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AsyncExecutor.ExecAsync(
            async _ => await FetchAsync(remoteFilename, localFolder, timeout, tryTimes).ConfigureAwait(false),
            (ok, data) =>
            {
                if (ok && data is FileInfo file) callback(true, file, "");
                else callback(false, null, data as string ?? "");
            },
            callbackOnMainThread: false);
    }

    private async Task<object?> FetchAsync(string remoteFilename, string localFolder, long timeout, int tryTimes)
    {
        var parts = (remoteFilename ?? "").Split('/');
        // Every part must be a plain name: the last one becomes a local file name, and a ".." would point the
        // share request outside the folder it was meant for.
        if (parts.Any(p => !ContentPathGuard.IsBareFileName(p)))
            throw new ArgumentException(UpgradingMessages.RemoteNameRefused(remoteFilename ?? ""));
        if (string.IsNullOrEmpty(localFolder) || !Directory.Exists(localFolder))
            throw new DirectoryNotFoundException($"local folder '{localFolder}' not found");
        await EnsureShareAsync().ConfigureAwait(false);
        var path = string.Join('/', parts);
        if (!await root.FileExistsAsync(path, CancellationToken.None).ConfigureAwait(false))
            throw new FileNotFoundException(UpgradingMessages.RemoteFileNotFound(parts[^1]));
        var task = new SingleTask(this, timeout, tryTimes, path, new FileInfo(Path.Combine(localFolder, parts[^1])));
        return await task.RunAsync().ConfigureAwait(false);
    }

    private async Task EnsureShareAsync()
    {
        if (shareSeen) return;
        if (!await root.ExistsAsync(CancellationToken.None).ConfigureAwait(false))
            throw new DirectoryNotFoundException(UpgradingMessages.ShareNotFound(root.Name));
        shareSeen = true;
    }

    /// <summary>One file's transfer with its stall window and attempts.</summary>
    private sealed class SingleTask(AzureCloudFileDownloader owner, long timeoutMilliseconds, int tryTimes, string remoteFile, FileInfo localFile)
    {
        private readonly TimeSpan timeout = timeoutMilliseconds > 0 ? TimeSpan.FromMilliseconds(timeoutMilliseconds) : Timeout.InfiniteTimeSpan;
        private readonly int times = Math.Max(1, tryTimes);

        public async Task<FileInfo> RunAsync()
        {
            for (var attempt = 1; ; attempt++)
            {
                using var stall = new CancellationTokenSource();
                using var timer = owner.time.CreateTimer(_ => Cancel(stall), null, timeout, Timeout.InfiniteTimeSpan);
                var temporary = Path.Combine(localFile.DirectoryName ?? ".", $".{localFile.Name}.{Guid.NewGuid():N}.part");
                try
                {
                    await RemoteFileCopy.ToFileAsync(owner.root, remoteFile, temporary, localFile.FullName, stall.Token,
                        () => timer.Change(timeout, Timeout.InfiniteTimeSpan)).ConfigureAwait(false);
                    localFile.Refresh();
                    return localFile;
                }
                catch (Exception) when (stall.IsCancellationRequested)
                {
                    if (attempt >= times) throw new TimeoutException(UpgradingMessages.Stalled(localFile.Name, attempt));
                    Interlocked.Increment(ref owner.restarts);
                    Log.Warning($"remote file '{localFile.Name}' stopped arriving; starting again (attempt {attempt + 1} of {times})");
                }
            }
        }

        private static void Cancel(CancellationTokenSource source)
        {
            try { source.Cancel(); }
            catch (ObjectDisposedException) { } // the attempt ended as the window closed
        }
    }
}
