/*
 * Runs AzureCloudFileDownloader against a loopback share server and checks the requests it sends,
 * the files it leaves in the local folder and the single report it gives. Start begins a download
 * and returns an Outcome that the callback fills from another thread; Wait blocks until that has
 * happened. Faults are scripted on the server before the download starts. Stalls are measured on a
 * StallClock that moves only when a test advances it, so a test first waits until the transfer is
 * held and only then moves the time.
 */
using System.Text;
using FileShareStandIn;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>The downloader with the vendor's client against the file-share stand-in on loopback.</summary>
[Collection(CloudRoadCollection.Name)]
public sealed class AzureCloudFileDownloaderTests : IDisposable
{
    /// <summary>
    /// The stall window in milliseconds, passed to each download. It runs on the StallClock, so the
    /// 30 seconds cost no real waiting.
    /// </summary>
    private const long Window = 30000;
    private static readonly TimeSpan WindowSpan = TimeSpan.FromMilliseconds(Window);

    private readonly CloudStage stage = new();
    private readonly ShareStandIn standIn = new();
    private readonly StallClock time = new();
    private readonly AzureCloudFileDownloader downloader;
    private readonly string local;

    public AzureCloudFileDownloaderTests()
    {
        downloader = new AzureCloudFileDownloader(standIn.Connect(), time);
        local = stage.Persistent("fetched");
        // Tests put old files here and list the folder, so it has to exist before a download
        // starts.
        Directory.CreateDirectory(local);
    }

    public void Dispose()
    {
        standIn.Dispose();
        stage.Dispose();
    }

    private FileShareServer Server => standIn.Server;

    /// <summary>
    /// What one download reported. The callback writes it and sets Done last, so the fields are to
    /// be read only after Done.
    /// </summary>
    private sealed class Outcome
    {
        public readonly ManualResetEventSlim Done = new();
        public bool Ok;
        public FileInfo? File;
        public string Error = "";
        public int Thread;
        public int Calls;
    }

    private Outcome Start(string remote, int tryTimes = 3, AzureCloudFileDownloader? by = null)
    {
        var outcome = new Outcome();
        (by ?? downloader).Download(remote, local, (ok, file, error) =>
        {
            (outcome.Ok, outcome.File, outcome.Error, outcome.Thread) = (ok, file, error, Environment.CurrentManagedThreadId);
            // The count is raised atomically, so that two reports arriving together would both be
            // seen.
            Interlocked.Increment(ref outcome.Calls);
            outcome.Done.Set();
        }, Window, tryTimes);
        return outcome;
    }

    /// <summary>
    /// Turns a download that never reports into a failure after Patience instead of a hang, and
    /// rejects one that has reported twice by then.
    /// </summary>
    private static Outcome Wait(Outcome outcome)
    {
        Assert.True(outcome.Done.Wait(CloudStage.Patience), "the download never reported");
        Assert.Equal(1, outcome.Calls);
        return outcome;
    }

    /// <summary>
    /// Has to pass before the clock is advanced: time moved before the transfer is under way would
    /// not count against its window.
    /// </summary>
    private void WaitHeld() => Assert.True(Server.WaitForHeld(CloudStage.Patience), "the transfer never reached the stand-in's gate");

    /// <summary>
    /// The sorted names of all files in the local folder, so that a partial or temporary file left
    /// behind shows up as an extra entry.
    /// </summary>
    private string[] LeftOver() => [.. Directory.GetFiles(local).Select(Path.GetFileName).Order()!];

    private string LocalText(string name) => File.ReadAllText(Path.Combine(local, name));

    /// <summary>The range each download of the file asked for, "whole" for none.</summary>
    private string[] RangesOf(string resource)
        => [.. Server.RequestsOf(ShareOperation.GetFile).Where(r => r.Resource == resource).Select(r => r.Range ?? "whole")];

    [Theory]
    [InlineData("modules_version.json")]
    [InlineData("module4/moduleid4_Tip_8_1_1.mov")]
    [InlineData("module4/videos/moduleid4_Tip_9_1_1.mov")]
    public void A_file_is_looked_up_in_its_folders_and_written_under_its_own_name(string remote)
    {
        standIn.Share.File(remote, "whole content");

        var outcome = Wait(Start(remote));

        Assert.True(outcome.Ok, outcome.Error);
        Assert.Equal("", outcome.Error);
        // Only the last part of the remote name is kept: module4/videos/x.mov lands directly in
        // the local folder as x.mov.
        Assert.Equal(Path.Combine(local, remote.Split('/')[^1]), outcome.File!.FullName);
        Assert.Equal("whole content", File.ReadAllText(outcome.File.FullName));
        Assert.Equal([remote.Split('/')[^1]], LeftOver());
        Assert.NotEqual(stage.MainThread, outcome.Thread);
        Assert.Equal(["GET resource?restype=share", $"HEAD resource/{remote}", $"GET resource/{remote}"], standIn.Log());
        Assert.Equal(["whole"], RangesOf("resource/" + remote));
    }

    [Theory]
    [InlineData("held reply")]
    [InlineData("stalled body")]
    public void A_stalled_transfer_starts_again_from_zero_and_the_restart_is_counted(string stall)
    {
        standIn.Share.File("module4/a.mov", "0123456789");
        // Only the first request is hit, either by no reply at all or by four of the ten bytes and
        // then silence; the restart gets the whole file.
        Server.Script(ShareOperation.GetFile, stall == "held reply" ? ShareFault.HoldReply : ShareFault.StallAfter(4), times: 1);

        var outcome = Start("module4/a.mov");
        WaitHeld();
        // A stall of exactly one window is already enough to trigger the restart.
        time.Advance(WindowSpan);

        Wait(outcome);
        Assert.True(outcome.Ok, outcome.Error);
        Assert.Equal("0123456789", LocalText("a.mov"));
        Assert.Equal(1, downloader.Restarts);
        // Started again from the first byte, not resumed: the bytes of the stalled try were thrown away.
        Assert.Equal(["whole", "whole"], RangesOf("resource/module4/a.mov"));
        Assert.Equal(["a.mov"], LeftOver());
    }

    [Fact]
    public void A_transfer_that_keeps_growing_past_the_window_is_not_cut_off()
    {
        standIn.Share.File("a.mov", "0123456789ab");
        // The twelve bytes come in three blocks, with a hold after byte 4 and another after byte
        // 8.
        Server.Script(ShareOperation.GetFile, ShareFault.StallAfter(4, 8), times: 1);

        var outcome = Start("a.mov");
        for (var block = 0; block < 2; block++)
        {
            WaitHeld();
            // The block that arrived must have restarted the window before time moves, or the
            // advance would be charged to the window before it.
            Assert.True(time.WaitForWindowRestart(CloudStage.Patience), "the transfer never saw its block");
            // Two pauses of 20 seconds add up to 40, more than the window of 30, yet neither pause
            // reaches it alone.
            time.Advance(WindowSpan * 2 / 3);
            Server.ReleaseHeld();
        }

        Wait(outcome);
        Assert.True(outcome.Ok, outcome.Error);
        Assert.Equal("0123456789ab", LocalText("a.mov"));
        Assert.Single(Server.RequestsOf(ShareOperation.GetFile));
        Assert.Equal(0, downloader.Restarts);
    }

    [Fact]
    public void A_transfer_that_stalls_in_every_attempt_fails_with_a_time_out_and_leaves_the_old_file()
    {
        File.WriteAllText(Path.Combine(local, "a.mov"), "old content");
        standIn.Share.File("a.mov", "0123456789");
        // Without a times argument the fault stays in force, so every attempt stalls after four
        // bytes.
        Server.Script(ShareOperation.GetFile, ShareFault.StallAfter(4));

        var outcome = Start("a.mov", tryTimes: 3);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // Each attempt has its own window, so the next one must be held at the gate before the
            // clock moves again.
            WaitHeld();
            time.Advance(WindowSpan);
        }

        Wait(outcome);
        Assert.False(outcome.Ok);
        Assert.Null(outcome.File);
        Assert.Equal("Remote file 'a.mov' stopped arriving in each of 3 attempt(s)", outcome.Error);
        Assert.Equal(3, Server.RequestsOf(ShareOperation.GetFile).Count);
        // Three attempts make two restarts, as the first attempt is not counted as one.
        Assert.Equal(2, downloader.Restarts);
        Assert.Equal("old content", LocalText("a.mov"));
        Assert.Equal(["a.mov"], LeftOver());
    }

    /// <summary>
    /// With 5 bytes a reply, six requests bring 30 of the 100 bytes, each starting where the last
    /// was cut. With 0 bytes there is nothing to resume from, so each request asks for the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "whole", "bytes=5-", "bytes=10-", "bytes=15-", "bytes=20-", "bytes=25-" })]
    [InlineData(0, new[] { "whole", "whole", "whole", "whole", "whole", "whole" })]
    public void A_transfer_cut_short_every_time_fails_and_leaves_the_file_that_was_there(int sent, string[] ranges)
    {
        File.WriteAllText(Path.Combine(local, "a.mov"), "old content");
        standIn.Share.File("a.mov", new string('n', 100));
        Server.Script(ShareOperation.GetFile, ShareFault.Truncate(sent));

        var outcome = Wait(Start("a.mov"));

        Assert.False(outcome.Ok);
        Assert.Contains("The response ended prematurely", outcome.Error);
        // The client asks for the rest after each cut, from the bytes it has, until its retries run out.
        Assert.Equal(ranges, RangesOf("resource/a.mov"));
        Assert.Equal("old content", LocalText("a.mov"));
        Assert.Equal(["a.mov"], LeftOver());
        // Cuts are retried inside the client; the downloader's own counter rises only for stalls,
        // so it stays at zero.
        Assert.Equal(0, downloader.Restarts);
    }

    [Fact]
    public void A_transfer_cut_once_is_completed_by_the_client_from_where_it_stopped()
    {
        File.WriteAllText(Path.Combine(local, "a.mov"), "old content");
        // Neighbouring letters differ, so a byte lost or repeated at the seam would change the
        // text.
        var content = string.Concat(Enumerable.Range(0, 30).Select(i => (char)('a' + i % 26)));
        standIn.Share.File("a.mov", content);
        Server.Script(ShareOperation.GetFile, ShareFault.Truncate(12), times: 1);

        var outcome = Wait(Start("a.mov"));

        Assert.True(outcome.Ok, outcome.Error);
        Assert.Equal(content, LocalText("a.mov"));
        // The first reply brought bytes 0 to 11, so the rest begins at 12.
        Assert.Equal(["whole", "bytes=12-"], RangesOf("resource/a.mov"));
    }

    /// <summary>
    /// The last column counts requests: a 403 is final after one, while server errors and a dropped
    /// connection are tried once and repeated five times. Status 0 stands for the dropped
    /// connection, where the code column is not used.
    /// </summary>
    [Theory]
    [InlineData(ShareOperation.GetFile, 403, "AuthorizationFailure", "Status: 403 (Forbidden)", 1)]
    [InlineData(ShareOperation.GetFile, 500, "InternalError", "Status: 500 (Internal Server Error)", 6)]
    [InlineData(ShareOperation.GetFileProperties, 503, "ServerBusy", "Status: 503 (Service Unavailable)", 6)]
    [InlineData(ShareOperation.GetFile, 0, "dropped", "An error occurred while sending the request", 6)]
    public void A_share_error_fails_the_file_with_the_clients_message_and_leaves_the_old_file(
        ShareOperation operation, int status, string code, string message, int tries)
    {
        File.WriteAllText(Path.Combine(local, "a.mov"), "old content");
        standIn.Share.File("module4/a.mov", "new content");
        Server.Script(operation, status == 0 ? ShareFault.DropConnection : ShareFault.Error(status, code));

        var outcome = Wait(Start("module4/a.mov"));

        Assert.False(outcome.Ok);
        Assert.Contains(message, outcome.Error);
        Assert.Equal(tries, Server.RequestsOf(operation).Count);
        Assert.Equal("old content", LocalText("a.mov"));
        Assert.Equal(["a.mov"], LeftOver());
    }

    [Theory]
    [InlineData("module4/none.mov", "Remote file 'none.mov' not found")]
    [InlineData("module9/deeper/none.mov", "Remote file 'none.mov' not found")]
    public void A_missing_remote_file_reports_its_message(string remote, string message)
    {
        // The folder module4 exists and module9 does not, yet both cases must give the same
        // message, with only the file's own name in it.
        standIn.Share.File("module4/a.mov", "a");

        var outcome = Wait(Start(remote));

        Assert.False(outcome.Ok);
        Assert.Equal(message, outcome.Error);
        // The lookup before the transfer already fails, so the content is never requested.
        Assert.Empty(Server.RequestsOf(ShareOperation.GetFile));
        Assert.Empty(LeftOver());
    }

    [Fact]
    public void A_missing_share_reports_its_message_and_asks_nothing_more()
    {
        Server.Store.RemoveShare("resource");

        var outcome = Wait(Start("a.mov"));

        Assert.False(outcome.Ok);
        Assert.Equal("CloudFileDirectory 'resource' does not exist", outcome.Error);
        Assert.Equal(["GET resource?restype=share"], standIn.Log());
    }

    /// <summary>
    /// Besides steps to a parent folder, the cases cover a backslash, a trailing or leading slash,
    /// which leaves an empty part, and an empty name.
    /// </summary>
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
        // A file of that name does exist on the share, so a failure here cannot come from a
        // missing file.
        standIn.Share.File("a.mov", "x");

        var outcome = Wait(Start(remote));

        Assert.False(outcome.Ok);
        Assert.Contains("is refused", outcome.Error);
        Assert.Empty(Server.Requests);
        Assert.Empty(LeftOver());
        // The local folder lies directly in the persistent folder, so "../a.mov" would have been
        // written to this path.
        Assert.False(File.Exists(stage.Persistent("a.mov")));
    }
}
