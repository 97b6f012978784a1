using System.Diagnostics;

namespace Desktop.Tests.Platform;

/// <summary>
/// What a start takes from the kept start record in the cache folder: a plain file of a record's size, copied
/// owner-only; anything else found at its place (a pipe, a device, a link, a file far too large) is left alone
/// and costs only the head start.
/// </summary>
public sealed class StartRecordTakingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillet-start-record-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string Kept => Path.Combine(folder, "start.kept.jitprofile");
    private string Own => Path.Combine(folder, "start-1.jitprofile");

    private void Plant(string kind)
    {
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [Kept])) mkfifo.WaitForExit();
                Assert.True(File.Exists(Kept), "no pipe was made");
                break;
            case "zero-link": File.CreateSymbolicLink(Kept, "/dev/zero"); break;
            case "device": File.CreateSymbolicLink(Kept, "/dev/urandom"); break;
            case "link-to-record":
                File.WriteAllBytes(Path.Combine(folder, "elsewhere"), [1, 2, 3]);
                File.CreateSymbolicLink(Kept, Path.Combine(folder, "elsewhere"));
                break;
            case "too-large": File.WriteAllBytes(Kept, new byte[5 << 20]); break;
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero-link")]
    [InlineData("device")]
    [InlineData("link-to-record")]
    [InlineData("too-large")]
    public async Task Anything_but_a_plain_record_is_left_alone(string kind)
    {
        Plant(kind);
        File.WriteAllBytes(Own, [9]);
        // Run aside, so a start that would hang on what it found fails here instead of holding the run.
        var taking = Task.Run(() => JitStartProfile.TakeKept(Kept, Own), TestContext.Current.CancellationToken);
        Assert.False(await taking.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken));
        Assert.False(File.Exists(Own), "a stale own record was left for the runtime to replay");
    }

    [Fact]
    public void A_planted_record_is_copied_owner_only_whatever_its_own_mode()
    {
        if (OperatingSystem.IsWindows()) return;
        byte[] record = [.. Enumerable.Range(0, 3000).Select(i => (byte)i)];
        File.WriteAllBytes(Kept, record);
        File.SetUnixFileMode(Kept, (UnixFileMode)0b110_110_110);

        Assert.True(JitStartProfile.TakeKept(Kept, Own));
        Assert.Equal(record, File.ReadAllBytes(Own));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Own));
    }
}
