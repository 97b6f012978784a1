using System.Collections.Concurrent;
using System.Text;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>
/// A cloud file share in memory: folders, files, and scripted transfers that stall, arrive cut short or
/// fail. It records every path asked for, so a test can say a refused name never reached the share.
/// </summary>
public sealed class FakeFileShare(string name = "resource") : ICloudFileShare
{
    private readonly ConcurrentDictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> folders = new(StringComparer.Ordinal) { [""] = 0 };
    private readonly ConcurrentDictionary<string, Queue<Func<byte[], RemoteFileContent>>> scripts = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> asked = new();
    private readonly ConcurrentDictionary<string, int> opens = new(StringComparer.Ordinal);

    public string Name => name;

    public bool ShareExists { get; set; } = true;

    public IReadOnlyCollection<string> Asked => [.. asked];

    public int Opens(string path) => opens.GetValueOrDefault(path);

    public FakeFileShare Folder(string path)
    {
        folders[path] = 0;
        return this;
    }

    public FakeFileShare File(string path, string text) => File(path, Encoding.UTF8.GetBytes(text));

    public FakeFileShare File(string path, byte[] bytes)
    {
        files[path] = bytes;
        var cut = path.LastIndexOf('/');
        if (cut > 0) Folder(path[..cut]);
        return this;
    }

    /// <summary>The next opening of the path answers with this stream instead of the file's bytes.</summary>
    public FakeFileShare Next(string path, Func<byte[], RemoteFileContent> answer)
    {
        scripts.GetOrAdd(path, _ => new Queue<Func<byte[], RemoteFileContent>>()).Enqueue(answer);
        return this;
    }

    /// <summary>Announces the whole length, sends only the first bytes, then ends.</summary>
    public static Func<byte[], RemoteFileContent> CutShort(int sent)
        => bytes => new RemoteFileContent(new MemoryStream(bytes[..sent]), bytes.Length);

    // Every answer comes on a pool thread, as a real share's does.
    public async Task<bool> ExistsAsync(CancellationToken cancel)
    {
        await Task.Yield();
        return ShareExists;
    }

    public async Task<bool> DirectoryExistsAsync(string path, CancellationToken cancel)
    {
        asked.Enqueue(path);
        await Task.Yield();
        return ShareExists && folders.ContainsKey(path);
    }

    public async Task<bool> FileExistsAsync(string path, CancellationToken cancel)
    {
        asked.Enqueue(path);
        await Task.Yield();
        return ShareExists && files.ContainsKey(path);
    }

    public async Task<RemoteFileContent> OpenReadAsync(string path, CancellationToken cancel)
    {
        asked.Enqueue(path);
        await Task.Yield();
        opens.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (!files.TryGetValue(path, out var bytes)) throw new FileNotFoundException(UpgradingMessages.RemoteFileNotFound(path));
        if (scripts.TryGetValue(path, out var queue))
            lock (queue)
                if (queue.Count > 0) return queue.Dequeue()(bytes);
        return new RemoteFileContent(new MemoryStream(bytes), bytes.Length);
    }
}

/// <summary>
/// A transfer that sends its bytes only when the test lets it: each <see cref="Send"/> releases the next
/// block, and <see cref="Waiting"/> is signalled whenever the reader waits for one. Cancelling the read (a
/// stall watch) ends it like a dropped connection.
/// </summary>
public sealed class HeldStream(byte[] bytes, int blockSize) : Stream
{
    private readonly SemaphoreSlim permits = new(0);
    private int position;

    /// <summary>Signalled each time the reader has asked for a block and none is allowed yet.</summary>
    public SemaphoreSlim Waiting { get; } = new(0);

    public void Send(int blocks = 1) => permits.Release(blocks);

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (position >= bytes.Length) return 0;
        if (!permits.Wait(0))
        {
            Waiting.Release();
            await permits.WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        var count = Math.Min(Math.Min(blockSize, buffer.Length), bytes.Length - position);
        bytes.AsMemory(position, count).CopyTo(buffer);
        position += count;
        return count;
    }

    public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();
    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => bytes.Length;
    public override long Position { get => position; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
