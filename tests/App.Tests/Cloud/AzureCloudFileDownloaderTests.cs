using System.Text;
using framework.upgrading;
using Microsoft.Extensions.Time.Testing;

namespace App.Tests.Cloud;

[Collection(CloudRoadCollection.Name)]
public sealed class AzureCloudFileDownloaderTests : IDisposable
{
    private const long Window = 30000;

    private readonly CloudStage stage = new();
    private readonly FakeFileShare share = new();
    private readonly FakeTimeProvider time = new();
    private readonly AzureCloudFileDownloader downloader;
    private readonly string local;

    public AzureCloudFileDownloaderTests()
    {
        downloader = new AzureCloudFileDownloader(share, time);
        local = stage.Persistent("fetched");
        Directory.CreateDirectory(local);
    }

    public void Dispose() => stage.Dispose();

    private sealed class Outcome
    {
        public readonly ManualResetEventSlim Done = new();
        public bool Ok;
        public FileInfo? File;
        public string Error = "";
        public int Thread;
    }

    private Outcome Start(string remote, int tryTimes = 3)
    {
        var outcome = new Outcome();
        downloader.Download(remote, local, (ok, file, error) =>
        {
            (outcome.Ok, outcome.File, outcome.Error, outcome.Thread) = (ok, file, error, Environment.CurrentManagedThreadId);
            outcome.Done.Set();
        }, Window, tryTimes);
        return outcome;
    }

    private static Outcome Wait(Outcome outcome)
    {
        Assert.True(outcome.Done.Wait(CloudStage.Patience), "the download never reported");
        return outcome;
    }

    private string[] LeftOver() => [.. Directory.GetFiles(local).Select(Path.GetFileName).Order()!];

    [Theory]
    [InlineData("modules_version.json")]
    [InlineData("module4/moduleid4_Tip_8_1_1.mov")]
    [InlineData("module4/videos/moduleid4_Tip_9_1_1.mov")]
    public void A_file_is_looked_up_in_its_folders_and_written_under_its_own_name(string remote)
    {
        share.File(remote, "whole content");

        var outcome = Wait(Start(remote));

        Assert.True(outcome.Ok, outcome.Error);
        Assert.Equal("", outcome.Error);
        Assert.Equal(Path.Combine(local, remote.Split('/')[^1]), outcome.File!.FullName);
        Assert.Equal("whole content", File.ReadAllText(outcome.File.FullName));
        Assert.Equal([remote.Split('/')[^1]], LeftOver());
        Assert.NotEqual(stage.MainThread, outcome.Thread);
    }

    [Fact]
    public void A_stalled_transfer_starts_again_from_zero_and_the_restart_is_counted()
    {
        var bytes = Encoding.UTF8.GetBytes("0123456789");
        var held = new HeldStream(bytes, 4);
        share.File("module4/a.mov", bytes).Next("module4/a.mov", _ => new RemoteFileContent(held, bytes.Length));

        var outcome = Start("module4/a.mov");
        Assert.True(held.Waiting.Wait(CloudStage.Patience));
        held.Send();
        Assert.True(held.Waiting.Wait(CloudStage.Patience)); // one block arrived; the next never comes
        time.Advance(TimeSpan.FromMilliseconds(Window));

        Wait(outcome);
        Assert.True(outcome.Ok, outcome.Error);
        Assert.Equal("0123456789", File.ReadAllText(outcome.File!.FullName));
        Assert.Equal(2, share.Opens("module4/a.mov"));
        Assert.Equal(1, downloader.Restarts);
        Assert.Equal(["a.mov"], LeftOver());
    }

    [Fact]
    public void A_transfer_that_keeps_growing_past_the_window_is_not_cut_off()
    {
        var bytes = Encoding.UTF8.GetBytes("0123456789ab");
        var held = new HeldStream(bytes, 4);
        share.File("a.mov", bytes).Next("a.mov", _ => new RemoteFileContent(held, bytes.Length));

        var outcome = Start("a.mov");
        for (var block = 0; block < 3; block++)
        {
            Assert.True(held.Waiting.Wait(CloudStage.Patience));
            time.Advance(TimeSpan.FromMilliseconds(Window * 2 / 3));
            held.Send();
        }

        Wait(outcome);
        Assert.True(outcome.Ok, outcome.Error);
        Assert.Equal(1, share.Opens("a.mov"));
        Assert.Equal(0, downloader.Restarts);
    }

    [Fact]
    public void A_transfer_that_stalls_in_every_attempt_fails_with_a_time_out_and_leaves_no_file()
    {
        var bytes = Encoding.UTF8.GetBytes("0123456789");
        var streams = Enumerable.Range(0, 3).Select(_ => new HeldStream(bytes, 4)).ToArray();
        share.File("a.mov", bytes);
        foreach (var s in streams) share.Next("a.mov", _ => new RemoteFileContent(s, bytes.Length));

        var outcome = Start("a.mov", tryTimes: 3);
        foreach (var s in streams)
        {
            Assert.True(s.Waiting.Wait(CloudStage.Patience));
            time.Advance(TimeSpan.FromMilliseconds(Window));
        }

        Wait(outcome);
        Assert.False(outcome.Ok);
        Assert.Null(outcome.File);
        Assert.Contains("stopped arriving in each of 3 attempt(s)", outcome.Error);
        Assert.Equal(3, share.Opens("a.mov"));
        Assert.Empty(LeftOver());
    }

    [Fact]
    public void A_transfer_cut_short_fails_and_leaves_the_file_that_was_there()
    {
        File.WriteAllText(Path.Combine(local, "a.mov"), "old content");
        share.File("a.mov", "new content, longer").Next("a.mov", FakeFileShare.CutShort(5));

        var outcome = Wait(Start("a.mov"));

        Assert.False(outcome.Ok);
        Assert.Contains("arrived incomplete (5 of 19 bytes)", outcome.Error);
        Assert.Equal("old content", File.ReadAllText(Path.Combine(local, "a.mov")));
        Assert.Equal(["a.mov"], LeftOver());
    }

    [Fact]
    public void A_missing_remote_file_and_a_missing_share_report_their_messages()
    {
        var missing = Wait(Start("module4/none.mov"));
        Assert.False(missing.Ok);
        Assert.Equal("Remote file 'none.mov' not found", missing.Error);

        share.ShareExists = false;
        var noShare = Wait(new Func<Outcome>(() =>
        {
            var fresh = new AzureCloudFileDownloader(share, time);
            var outcome = new Outcome();
            fresh.Download("a.mov", local, (ok, file, error) => { (outcome.Ok, outcome.Error) = (ok, error); outcome.Done.Set(); }, Window, 3);
            return outcome;
        })());
        Assert.False(noShare.Ok);
        Assert.Equal("CloudFileDirectory 'resource' does not exist", noShare.Error);
    }

    [Theory]
    [InlineData("../a.mov")]
    [InlineData("module4/../../a.mov")]
    [InlineData("module4/..")]
    [InlineData("module4\\a.mov")]
    [InlineData("module4/")]
    [InlineData("/a.mov")]
    [InlineData("")]
    public void A_remote_name_that_could_leave_its_folder_is_refused_before_the_share_is_asked(string remote)
    {
        share.File("a.mov", "x");

        var outcome = Wait(Start(remote));

        Assert.False(outcome.Ok);
        Assert.Contains("is refused", outcome.Error);
        Assert.Empty(share.Asked);
        Assert.Empty(LeftOver());
        Assert.False(File.Exists(stage.Persistent("a.mov")));
    }
}
