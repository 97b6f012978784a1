namespace framework.upgrading;

/// <summary>
/// Copies a remote file to a local path through a temporary file beside it: the bytes go to the temporary
/// file, which is renamed over the destination only when every announced byte arrived. Anything else
/// deletes the temporary file and leaves the destination as it was.
/// </summary>
public static class RemoteFileCopy
{
    private const int BufferSize = 81920;

    /// <param name="progress">Called after each block that arrived (a stall watch resets itself there).</param>
    public static async Task ToFileAsync(ICloudFileShare share, string remotePath, string temporary, string destination,
        CancellationToken cancel, Action? progress = null)
    {
        try
        {
            using var remote = await share.OpenReadAsync(remotePath, cancel).ConfigureAwait(false);
            long received = 0;
            await using (var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
            {
                var buffer = new byte[BufferSize];
                int read;
                while ((read = await remote.Content.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
                {
                    await output.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
                    received += read;
                    progress?.Invoke();
                }
                output.Flush(flushToDisk: true);
            }
            if (remote.Length >= 0 && received != remote.Length)
                throw new IOException(UpgradingMessages.Incomplete(Path.GetFileName(destination), received, remote.Length));
            File.Move(temporary, destination, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Reads a whole remote file as UTF-8 text (a byte-order mark is dropped).</summary>
    public static async Task<string> ToTextAsync(ICloudFileShare share, string remotePath, CancellationToken cancel)
    {
        using var remote = await share.OpenReadAsync(remotePath, cancel).ConfigureAwait(false);
        using var memory = new MemoryStream();
        await remote.Content.CopyToAsync(memory, cancel).ConfigureAwait(false);
        if (remote.Length >= 0 && memory.Length != remote.Length)
            throw new IOException(UpgradingMessages.Incomplete(remotePath, memory.Length, remote.Length));
        memory.Position = 0;
        using var reader = new StreamReader(memory, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel).ConfigureAwait(false);
    }

    internal static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
