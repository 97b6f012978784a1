using FileShareStandIn;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>
/// The vendor's client against the file-share stand-in over loopback: the requests it really sends for
/// each of the adapter's operations, as the stand-in recorded them.
/// </summary>
public sealed class AzureFileShareTests : IDisposable
{
    private readonly ShareStandIn standIn = new();

    public void Dispose() => standIn.Dispose();

    [Fact]
    public async Task The_client_asks_the_share_its_folders_and_files_and_reads_a_file_whole()
    {
        standIn.Share.File("module4/a.bin", "module content");
        var share = standIn.Connect();

        Assert.True(await share.ExistsAsync(TestContext.Current.CancellationToken));
        // The empty path stands for the share's root folder, logged as "resource" with nothing
        // after it.
        Assert.True(await share.DirectoryExistsAsync("", TestContext.Current.CancellationToken));
        Assert.True(await share.DirectoryExistsAsync("module4", TestContext.Current.CancellationToken));
        Assert.False(await share.DirectoryExistsAsync("module5", TestContext.Current.CancellationToken));
        // A folder whose parent is missing as well still gives false rather than an exception, and
        // costs one request, not one for each level.
        Assert.False(await share.DirectoryExistsAsync("module5/videos", TestContext.Current.CancellationToken));
        Assert.True(await share.FileExistsAsync("module4/a.bin", TestContext.Current.CancellationToken));
        Assert.False(await share.FileExistsAsync("module4/b.bin", TestContext.Current.CancellationToken));
        Assert.False(await share.FileExistsAsync("module5/b.bin", TestContext.Current.CancellationToken));
        using (var content = await share.OpenReadAsync("module4/a.bin", TestContext.Current.CancellationToken))
        {
            Assert.Equal(14, content.Length);
            Assert.Equal("module content", await new StreamReader(content.Content).ReadToEndAsync(TestContext.Current.CancellationToken));
        }
        // Opening a missing file throws instead of answering false, and the message names only the
        // last part of the path.
        var missing = await Assert.ThrowsAsync<FileNotFoundException>(() => share.OpenReadAsync("module4/b.bin", TestContext.Current.CancellationToken));
        Assert.Equal("Remote file 'b.bin' not found", missing.Message);

        // Ten calls make ten requests. Opening a file sends its GET directly, with no HEAD before
        // it, so even the missing file is asked for.
        Assert.Equal(
        [
            "GET resource?restype=share",
            "GET resource?restype=directory",
            "GET resource/module4?restype=directory",
            "GET resource/module5?restype=directory",
            "GET resource/module5/videos?restype=directory",
            "HEAD resource/module4/a.bin",
            "HEAD resource/module4/b.bin",
            "HEAD resource/module5/b.bin",
            "GET resource/module4/a.bin",
            "GET resource/module4/b.bin",
        ], standIn.Log());
        var requests = standIn.Server.Requests;
        // This covers the requests answered with "not found" too. The path starts with the account
        // name, which the log lines above leave out.
        Assert.All(requests, r =>
        {
            Assert.StartsWith($"SharedKey {ShareStandIn.Account}:", r.Header("Authorization"));
            Assert.NotNull(r.Header("x-ms-version"));
            Assert.NotNull(r.Header("x-ms-date"));
            Assert.StartsWith("/" + ShareStandIn.Account + "/resource", r.Path);
        });
        // A whole file is asked for without a range.
        Assert.All(standIn.Server.RequestsOf(ShareOperation.GetFile), r => Assert.Null(r.Range));
    }

    [Fact]
    public async Task A_body_cut_short_is_asked_for_again_from_the_first_missing_byte()
    {
        standIn.Share.File("a.bin", "0123456789abcdef");
        // The first reply ends after "012345", which leaves ten of the sixteen bytes for the
        // second request.
        standIn.Server.Script(ShareOperation.GetFile, ShareFault.Truncate(6), times: 1);
        var share = standIn.Connect();

        using (var content = await share.OpenReadAsync("a.bin", TestContext.Current.CancellationToken))
        {
            // The length is that of the whole file, not of the part that arrived before the cut.
            Assert.Equal(16, content.Length);
            Assert.Equal("0123456789abcdef", await new StreamReader(content.Content).ReadToEndAsync(TestContext.Current.CancellationToken));
        }

        var downloads = standIn.Server.RequestsOf(ShareOperation.GetFile);
        // The first request has no range; the second starts at byte 6, because bytes 0 to 5 are
        // already there. The reader above notices nothing of the seam.
        Assert.Equal([null, "bytes=6-"], downloads.Select(r => r.Header("x-ms-range")));
    }

    [Fact]
    public async Task A_request_without_the_accounts_shared_key_is_refused()
    {
        standIn.Share.File("a.bin", "x");
        // Only the account name changes while the key stays the same, so the request is signed in
        // the name of another account.
        var foreign = AzureFileShare.Connect(
            standIn.Connection.Replace($"AccountName={ShareStandIn.Account}", "AccountName=someoneelse", StringComparison.Ordinal), "resource",
            ShareStandIn.QuickRetries());

        // Connecting does not fail; the refusal surfaces at the first request, as the client's own
        // exception. A caller can thus tell a refused share from a missing one, which gives false.
        var refused = await Assert.ThrowsAsync<Azure.RequestFailedException>(() => foreign.ExistsAsync(TestContext.Current.CancellationToken));

        Assert.Equal(403, refused.Status);
        Assert.Equal("AuthenticationFailed", refused.ErrorCode);
    }
}
