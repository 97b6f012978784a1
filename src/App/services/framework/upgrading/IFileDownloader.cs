namespace framework.upgrading;

/// <summary>Fetches one remote file into a local folder and reports once, on a worker thread.</summary>
public interface IFileDownloader
{
    /// <summary>
    /// Fetches <paramref name="remoteFilename"/> (folders inside the share joined by "/") into
    /// <paramref name="localFolder"/> under its own name. <paramref name="timeout"/> is how long, in
    /// milliseconds, a transfer may receive nothing before it is restarted; <paramref name="tryTimes"/> how
    /// many starts it gets. The callback gets true, the file and "", or false, no file and the error text.
    /// </summary>
    void Download(string remoteFilename, string localFolder, Action<bool, FileInfo?, string> callback, long timeout, int tryTimes);
}
