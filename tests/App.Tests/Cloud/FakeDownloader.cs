using System.Collections.Concurrent;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>
/// A downloader over a dictionary of remote names: writes the text into the local folder and reports on a
/// pool thread, as the real one does; a name it does not hold fails as a missing remote file.
/// </summary>
public sealed class FakeDownloader(IReadOnlyDictionary<string, string> remote) : IFileDownloader
{
    public ConcurrentQueue<string> Requested { get; } = new();

    public void Download(string remoteFilename, string localFolder, Action<bool, FileInfo?, string> callback, long timeout, int tryTimes)
    {
        Requested.Enqueue(remoteFilename);
        Task.Run(() =>
        {
            var name = remoteFilename.Split('/')[^1];
            if (!remote.TryGetValue(remoteFilename, out var text))
            {
                callback(false, null, UpgradingMessages.RemoteFileNotFound(name));
                return;
            }
            var path = Path.Combine(localFolder, name);
            File.WriteAllText(path, text);
            callback(true, new FileInfo(path), "");
        });
    }
}
