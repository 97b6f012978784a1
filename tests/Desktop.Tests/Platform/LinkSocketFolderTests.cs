/*
 * Exercises the link server and its choice of folder against real directories, file modes and Unix
 * sockets under a temporary root. The refusal test has Make plant an unacceptable folder, where
 * possible with a live listener in it, then starts a DeepLinkServer on the same path and checks
 * that it neither forwarded nor listened. The second test calls LinkSocketFolder.ForUser directly
 * to see which folder it picks. The last joins two servers through one socket and steps engine
 * frames until the link arrives.
 */
using Engine.Tests;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Desktop.Platform;
using Engine.Diagnostics;

namespace Desktop.Tests.Platform;

/// <summary>
/// Links carry credentials: the single-instance socket lives only in a folder that is this user's alone.
/// Someone who made the folder first, or left it open, and listens there, hears nothing, and this start says
/// so in one line.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LinkSocketFolderTests : IDisposable
{
    private const UnixFileMode OwnerOnly = LinkSocketFolder.OwnerOnly;
    private const string Link = "quillet://open?LaurelCup&ann&Ward-7-s3cret";
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("link-folder");

    public void Dispose() => root.Delete(recursive: true);

    /// <summary>
    /// Returns 0 on success and -1 on failure, so callers must check it. The .NET file calls used
    /// here set modes but cannot change an owner.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int chown(string path, uint owner, uint group);

    [Theory]
    [InlineData("open to everyone", false)]
    [InlineData("group may write", false)]
    [InlineData("symbolic link", false)]
    [InlineData("another user's", true)]
    [InlineData("a file", false)]
    public void A_folder_made_by_someone_else_or_open_to_others_is_refused_and_no_link_goes_there(string kind, bool needsRoot)
    {
        // Without root this case returns early and counts as passed, having checked nothing.
        if (needsRoot && Posix.UserId != 0) return; // only root can make a folder for another user
        var folder = Path.Combine(root.FullName, "links");
        var socketPath = Path.Combine(folder, "quillet-links.sock");
        // The listener is bound before the server exists, so a server that accepted the folder
        // would find somebody answering at its path. It is null for "a file", where no socket can
        // be made.
        using var eavesdropper = Make(kind, folder, socketPath);
        using var engine = new EngineFixture();
        var lines = new List<string>();
        // Adding and the final count take the same lock, so a line logged from another thread
        // cannot change the list while it is read.
        using var sink = Log.AddSink((_, line) => { lock (lines) lines.Add(line); });

        using var server = new DeepLinkServer(Link, socketPath);
        // Both roads to the socket are tried, forwarding as a client and then starting; each must
        // turn the folder down.
        Assert.False(server.TryForwardToRunning());
        Assert.Equal(DeepLinkStart.Unavailable, server.StartOrForward(engine.Runtime));

        Assert.NotNull(LinkSocketFolder.Problem(folder));
        // Make's listener never accepts, so a connection would still be pending and make it
        // readable. A timeout of 0 asks without waiting.
        if (eavesdropper is not null) Assert.False(eavesdropper.Poll(0, SelectMode.SelectRead), "a connection reached the other listener");
        // Two attempts were made above, yet just one line may name the folder.
        lock (lines) Assert.Single(lines, l => l.Contains(folder));
    }

    [Fact]
    public void Without_a_trusted_runtime_folder_the_socket_goes_to_an_owner_only_folder_made_for_it_or_nowhere()
    {
        var runtime = Directory.CreateDirectory(Path.Combine(root.FullName, "runtime"), OwnerOnly).FullName;
        var open = Directory.CreateDirectory(Path.Combine(root.FullName, "open")).FullName;
        // The mode is set outright because the one given at creation depends on the process's
        // umask. Group and others get read and execute but no write, and that alone must
        // disqualify the folder.
        File.SetUnixFileMode(open, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var temp = Directory.CreateDirectory(Path.Combine(root.FullName, "tmp")).FullName;
        var ours = Path.Combine(temp, $"quillet-{Posix.UserId}");

        // This call has to come first: it shows that an acceptable runtime folder leaves the
        // fallback uncreated, which the next line checks before later calls make it.
        Assert.Equal((runtime, null), LinkSocketFolder.ForUser("quillet", runtime, temp));
        Assert.False(Directory.Exists(ours));
        Assert.Equal((ours, null), LinkSocketFolder.ForUser("quillet", "", temp));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(ours));
        // The fallback now exists from the call before, so this also shows that an owner-only
        // folder already in place is accepted again.
        Assert.Equal((ours, null), LinkSocketFolder.ForUser("quillet", open, temp));

        // Made first by someone else: not used, not repaired, and the start says why.
        File.SetUnixFileMode(ours, OwnerOnly | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
        var (folder, problem) = LinkSocketFolder.ForUser("quillet", "", temp);
        Assert.Null(folder);
        Assert.Contains("not owner-only", problem);
    }

    [Fact]
    public void A_trusted_folder_still_carries_a_link_from_a_later_start_to_the_first()
    {
        using var engine = new EngineFixture();
        var socketPath = Path.Combine(root.FullName, "new", "quillet-links.sock");
        // With no link to pass on, this server becomes the listener. Its "new" folder does not
        // exist yet, so the server has to create it, and the mode check below looks at what it
        // made.
        using var first = new DeepLinkServer(null, socketPath);
        var heard = new List<string>();
        first.DeepLinkActivated += heard.Add;
        Assert.Equal(DeepLinkStart.Listening, first.StartOrForward(engine.Runtime));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(Path.GetDirectoryName(socketPath)!));

        using var second = new DeepLinkServer(Link, socketPath);
        Assert.True(second.TryForwardToRunning());
        // The wait steps the frames itself, as nothing else here drives the engine.
        Assert.True(SpinWait.SpinUntil(() => { engine.Frame(); return heard.Count > 0; }, TimeSpan.FromSeconds(10)));
        Assert.Equal([Link], heard);
    }

    // The folder of that kind, with someone listening on the socket's path where a socket can be made.
    private Socket? Make(string kind, string folder, string socketPath)
    {
        if (kind == "a file")
        {
            File.WriteAllText(folder, "");
            return null;
        }
        // The link's target is made owner-only, so the link itself is the one thing left to
        // refuse.
        var target = kind == "symbolic link" ? Path.Combine(root.FullName, "elsewhere") : folder;
        Directory.CreateDirectory(target, OwnerOnly);
        if (kind == "symbolic link") Directory.CreateSymbolicLink(folder, target);
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding comes before the switch because the chown of socketPath needs the socket file to
        // exist.
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(4);
        switch (kind)
        {
            case "open to everyone":
                File.SetUnixFileMode(folder, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                                             | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
                break;
            case "group may write":
                File.SetUnixFileMode(folder, OwnerOnly | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute);
                break;
            case "another user's":
                // A failed chown stops the test here; otherwise the folder would still be the
                // caller's own and the case would prove nothing.
                Assert.Equal(0, chown(folder, 65534, 65534));
                Assert.Equal(0, chown(socketPath, 65534, 65534));
                break;
        }
        return listener;
    }
}
