namespace framework.upgrading;

/// <summary>
/// The few operations of a cloud file share the application uses, on paths inside the share ("" is its
/// root, parts joined by "/"). The cloud vendor's client sits behind it; tests put a local fake there.
/// </summary>
public interface ICloudFileShare
{
    /// <summary>The share's name, for messages.</summary>
    string Name { get; }

    Task<bool> ExistsAsync(CancellationToken cancel);

    Task<bool> DirectoryExistsAsync(string path, CancellationToken cancel);

    Task<bool> FileExistsAsync(string path, CancellationToken cancel);

    /// <summary>Opens a file for reading from its first byte; the length is the one the share declares.</summary>
    Task<RemoteFileContent> OpenReadAsync(string path, CancellationToken cancel);
}

/// <summary>An open remote file: its bytes as they arrive and the length the share announced.</summary>
public sealed class RemoteFileContent(Stream content, long length) : IDisposable
{
    public Stream Content { get; } = content;
    public long Length { get; } = length;

    public void Dispose() => Content.Dispose();
}
