using System.Diagnostics;
using Engine.Files;
using Engine.Net;

namespace Engine.Tests.Files;

/// <summary>
/// Stored files are read only as plain files of a bounded size: a pipe is never opened (its open waits for a
/// writer for good), a device never read (/dev/zero has no end), and a file past its kind's size is refused,
/// each as a file that cannot be read; a link to a plain file reads as the file does.
/// </summary>
public sealed class StoredFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillet-stored-").FullName;
    public void Dispose()
    {
        // A failed clean-up does not fail the test. Deleting recursively removes the links
        // themselves and not what they point to.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string Path1 => Path.Combine(folder, "LoginInfo");

    private void Plant(string kind)
    {
        // A new kind in the theory data needs a case here, since an unmatched name plants nothing.
        switch (kind)
        {
            case "pipe":
                // .NET has no call that makes a named pipe, so the system command does it, and
                // waiting for its exit ensures the pipe is there before the read starts.
                using (var mkfifo = Process.Start("mkfifo", [Path1])) mkfifo.WaitForExit();
                Assert.True(File.Exists(Path1), "no pipe was made");
                break;
            case "zero-link": File.CreateSymbolicLink(Path1, "/dev/zero"); break;
            case "device-link": File.CreateSymbolicLink(Path1, "/dev/urandom"); break;
            case "link-to-pipe":
                using (var mkfifo = Process.Start("mkfifo", [Path1 + ".pipe"])) mkfifo.WaitForExit();
                File.CreateSymbolicLink(Path1, Path1 + ".pipe");
                break;
            case "folder": Directory.CreateDirectory(Path1); break;
            // One byte over the limit is the smallest size that must be refused.
            case "too-large": File.WriteAllBytes(Path1, new byte[(int)StoredFile.RecordBytes + 1]); break;
        }
    }

    // Aside, so a read that would hang fails the test instead of holding the run; a pipe's reader is let go.
    private async Task<T> Bounded<T>(Func<T> read)
    {
        var reading = Task.Run(read, TestContext.Current.CancellationToken);
        try
        {
            // WaitAsync gives up waiting but does not stop the read, which may still be blocked on
            // its thread.
            return await reading.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        }
        catch (TimeoutException)
        {
            // Opening a pipe for writing and closing it again releases a reader stuck in open and
            // gives it end of file. This runs aside because opening for write blocks too when
            // nobody is reading.
            foreach (var pipe in new[] { Path1, Path1 + ".pipe" }.Where(File.Exists))
                _ = Task.Run(() => { using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write); });
            throw new Xunit.Sdk.XunitException("the read did not end: it waited on what was at the path");
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero-link")]
    [InlineData("device-link")]
    [InlineData("link-to-pipe")]
    [InlineData("too-large")]
    public async Task Anything_but_a_plain_file_of_its_kind_s_size_is_not_read(string kind)
    {
        Plant(kind);
        // Record.Exception turns the refusal into a return value, so an exception out of Bounded
        // itself means the time ran out or the run was cancelled.
        var thrown = await Bounded(() => Record.Exception(() => StoredFile.ReadAllText(Path1, StoredFile.RecordBytes)));
        var refused = Assert.IsType<UnreadableStoredFileException>(thrown);
        Assert.Equal(Path1, refused.Path);
        // A file that is too large may still be a plain file, so that kind passes whatever
        // IsPlainFile says. For the other kinds it must return false.
        Assert.False(StoredFile.IsPlainFile(Path1) && kind != "too-large");
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero-link")]
    [InlineData("link-to-pipe")]
    [InlineData("folder")]
    public async Task A_file_address_on_anything_but_a_plain_file_ends_with_an_error_at_once(string kind)
    {
        Plant(kind);
        using var request = WebRequest.Get("file://" + Path1);
        // Sent where no runtime runs, a request ends on the sending thread.
        await Bounded(request.SendWebRequest);
        // The failure is reported on the finished request and not thrown, and no partial bytes may
        // be left behind.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError, request.Error);
        Assert.Contains(Path1, request.Error);
        Assert.Empty(request.DownloadBytes);
    }

    [Fact]
    public void A_file_address_takes_no_more_than_its_limit()
    {
        File.WriteAllText(Path1, "0123456789");
        using var within = WebRequest.Get("file://" + Path1);
        // The limit is inclusive: ten bytes pass a limit of 10 and fail a limit of 9.
        within.MaxFileBytes = 10;
        using var past = WebRequest.Get("file://" + Path1);
        past.MaxFileBytes = 9;
        within.SendWebRequest();
        past.SendWebRequest();
        Assert.Equal("0123456789", within.DownloadText);
        Assert.True(past.IsNetworkError);
        Assert.Contains("larger than", past.Error);
    }

    [Fact]
    public void A_link_to_a_plain_file_reads_as_the_file_and_a_dangling_one_as_a_missing_file()
    {
        var target = Path.Combine(folder, "elsewhere");
        // WriteAllText adds no byte order mark by default, so one is written as the first
        // character, and ReadAllText must drop it.
        File.WriteAllText(target, "\uFEFF{\"records\":[]}");
        File.CreateSymbolicLink(Path1, target);
        Assert.Equal("{\"records\":[]}", StoredFile.ReadAllText(Path1, StoredFile.RecordBytes));
        Assert.True(StoredFile.IsPlainFile(Path1));

        // The link now points at nothing. That must count as a missing file, not an unreadable
        // one, so callers can tell the two apart.
        File.Delete(target);
        Assert.Throws<FileNotFoundException>(() => StoredFile.ReadAllBytes(Path1, StoredFile.RecordBytes));
        Assert.Throws<FileNotFoundException>(() => StoredFile.ReadAllBytes(Path1 + "-gone", StoredFile.RecordBytes));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    [InlineData(100_000)]
    public void A_plain_file_up_to_its_limit_is_read_whole(int length)
    {
        // The cast wraps at 256, so index 37 gives 259 - 256 = 3. The varied bytes would reveal a
        // dropped or shifted one.
        byte[] bytes = [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];
        File.WriteAllBytes(Path1, bytes);
        Assert.Equal(bytes, StoredFile.ReadAllBytes(Path1, length));
        // An empty file is left out because its limit would become -1.
        if (length > 0) Assert.Throws<UnreadableStoredFileException>(() => StoredFile.ReadAllBytes(Path1, length - 1));
    }
}
