using System.Text;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>
/// The copy's own length check, for a body that ends cleanly before the length the share announced. Over
/// HTTP the vendor's client already fails such a body itself (the stand-in tests show it), so only a share
/// that answers in memory can reach this guard.
/// </summary>
public sealed class RemoteFileCopyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillet-copy-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class ShortShare(byte[] bytes, int sent) : ICloudFileShare
    {
        public string Name => "resource";
        public Task<bool> ExistsAsync(CancellationToken cancel) => Task.FromResult(true);
        public Task<bool> DirectoryExistsAsync(string path, CancellationToken cancel) => Task.FromResult(true);
        public Task<bool> FileExistsAsync(string path, CancellationToken cancel) => Task.FromResult(true);

        public Task<RemoteFileContent> OpenReadAsync(string path, CancellationToken cancel)
            => Task.FromResult(new RemoteFileContent(new MemoryStream(bytes[..sent]), bytes.Length));
    }

    [Fact]
    public async Task A_body_shorter_than_announced_is_refused_and_the_old_file_stays()
    {
        var share = new ShortShare(Encoding.UTF8.GetBytes("new content, longer"), 5);
        var destination = Path.Combine(folder, "a.mov");
        var temporary = destination + ".temp";
        File.WriteAllText(destination, "old content");

        var file = await Assert.ThrowsAsync<IOException>(() => RemoteFileCopy.ToFileAsync(share, "a.mov", temporary, destination, TestContext.Current.CancellationToken));
        var text = await Assert.ThrowsAsync<IOException>(() => RemoteFileCopy.ToTextAsync(share, "a.mov", TestContext.Current.CancellationToken));

        Assert.Equal("Remote file 'a.mov' arrived incomplete (5 of 19 bytes)", file.Message);
        Assert.Contains("arrived incomplete (5 of 19 bytes)", text.Message);
        Assert.Equal("old content", File.ReadAllText(destination));
        Assert.Equal(["a.mov"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}
