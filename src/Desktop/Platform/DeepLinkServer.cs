using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

namespace Desktop.Platform;

/// <summary>What <see cref="DeepLinkServer.StartOrForward"/> did.</summary>
public enum DeepLinkStart
{
    /// <summary>This is the first instance; it now hears links from later starts.</summary>
    Listening,
    /// <summary>Another instance runs and took this start's link; this process should exit.</summary>
    Forwarded,
    /// <summary>No socket could be made; links from later starts will not arrive (logged).</summary>
    Unavailable,
}

/// <summary>
/// Deep links on the desktop. The launch link comes from --url (the .desktop file passes the clicked link
/// there; <see cref="LaunchLinkHandOver"/> keeps it off the running process's command line). The first
/// instance listens on a Unix domain socket in a folder only this user can reach (<see cref="LinkSocketFolder"/>);
/// a later start connects, sends its link (or an empty line) and exits, and the first instance raises
/// <see cref="LaterStart"/> for every such start and <see cref="DeepLinkActivated"/> for a link, on its main
/// thread at the next frame. The socket is one per data folder: a start with another data folder runs on its
/// own. When no folder can be trusted, links are neither sent nor heard.
/// </summary>
public sealed class DeepLinkServer : IDeepLinkSource, IDisposable
{
    private const int MaxLinkBytes = LaunchLinkHandOver.MaxLinkBytes;
    // The default socket's path takes a digest (the crypto library's first load): worked out on first use, so
    // that a start can do it off its main thread.
    private readonly object placeGate = new();
    private readonly string appName;
    private readonly string? dataFolder;
    private bool placed;
    private string? socketPath;
    private string? folderProblem;
    private Socket? listener;
    private Runtime? runtime;
    private volatile bool stopping;

    /// <param name="dataFolder">the persistent data folder this instance works on; it names the socket</param>
    public DeepLinkServer(string? launchUrl, string? socketPath = null, string appName = "quillet", string? dataFolder = null)
    {
        AbsoluteUrl = Clean(launchUrl ?? "");
        this.appName = appName;
        this.dataFolder = dataFolder;
        this.socketPath = socketPath;
        placed = socketPath is not null;
    }

    public string AbsoluteUrl { get; }

    /// <summary>The socket's path; null when no folder for it can be trusted.</summary>
    public string? SocketPath
    {
        get
        {
            lock (placeGate)
            {
                if (!placed) (socketPath, folderProblem) = DefaultSocketPath(appName, dataFolder);
                placed = true;
                return socketPath;
            }
        }
    }

    public event Action<string>? DeepLinkActivated;

    /// <summary>A later start on the same data folder handed over to this instance (with a link or without).</summary>
    public event Action? LaterStart;

    /// <summary>The socket of <see cref="SocketName"/> in the folder <see cref="LinkSocketFolder"/> trusts, or the reason there is none.</summary>
    public static (string? Path, string? Problem) DefaultSocketPath(string appName, string? dataFolder = null)
    {
        var (folder, problem) = LinkSocketFolder.ForUser(appName);
        return folder is null ? (null, problem) : (Path.Combine(folder, SocketName(appName, dataFolder)), null);
    }

    /// <summary>
    /// NAME-KEY-links.sock, KEY a digest of the data folder's full path: two accounts kept in two data folders run
    /// side by side, while a second start on the same folder, which would write the same files, hands over. The
    /// digest keeps the name short and fixed in length (a socket path has a small limit) and the folder's name out.
    /// </summary>
    public static string SocketName(string appName, string? dataFolder)
        => dataFolder is null ? $"{appName}-links.sock" : $"{appName}-{FolderKey(dataFolder)}-links.sock";

    /// <summary>The first 16 hex digits of the SHA-256 of the folder's full path, without a trailing separator.</summary>
    public static string FolderKey(string dataFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(full));
        // A plain loop: the framework's vectorised hex conversion is compiled at run time, on every start.
        const string hex = "0123456789abcdef";
        var key = new char[16];
        for (var i = 0; i < key.Length / 2; i++)
        {
            key[2 * i] = hex[digest[i] >> 4];
            key[2 * i + 1] = hex[digest[i] & 0xf];
        }
        return new string(key);
    }

    /// <summary>Forwards this start's link to a running instance, or becomes the listening instance.</summary>
    public DeepLinkStart StartOrForward(Runtime owner)
    {
        var start = Listen();
        if (start == DeepLinkStart.Listening) Attach(owner);
        return start;
    }

    /// <summary>
    /// <see cref="StartOrForward"/> without the engine, callable from any thread: a later start that connects
    /// meanwhile waits in the socket's queue until <see cref="Attach"/> hands the links to the runtime.
    /// </summary>
    public DeepLinkStart Listen()
    {
        if (TrustedSocket() is not { } path)
        {
            Log.Warning($"links from later starts are off, and none is handed to a running instance: {folderProblem}");
            return DeepLinkStart.Unavailable;
        }
        if (TryForward(path, AbsoluteUrl)) return DeepLinkStart.Forwarded;
        try
        {
            // Nobody answered on the socket, so a file left there is from a run that ended without cleanup.
            if (File.Exists(path)) File.Delete(path);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(8);
            listener = socket;
            return DeepLinkStart.Listening;
        }
        catch (Exception ex) when (ex is SocketException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"deep links from later starts are off: cannot listen on {path} ({ex.Message})");
            return DeepLinkStart.Unavailable;
        }
    }

    /// <summary>Starts hearing later starts once <see cref="Listen"/> listens: each is raised on the runtime's main thread.</summary>
    public void Attach(Runtime owner)
    {
        if (listener is null || runtime is not null) return;
        runtime = owner;
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Hands this start's link to a running instance; false when none listens or the folder is not trusted.</summary>
    public bool TryForwardToRunning() => TrustedSocket() is { } path && TryForward(path, AbsoluteUrl);

    // The socket path when its folder is this user's alone (made owner-only when missing); the reason is kept otherwise.
    private string? TrustedSocket()
    {
        if (SocketPath is not { } path) return null;
        folderProblem = LinkSocketFolder.Prepare(Path.GetDirectoryName(path)!);
        return folderProblem is null ? path : null;
    }

    /// <summary>True when an instance listens on the socket (the link, if any, was handed to it).</summary>
    private static bool TryForward(string socketPath, string url)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            var line = Encoding.UTF8.GetBytes(Clean(url) + "\n");
            if (line.Length > MaxLinkBytes) line = line[..MaxLinkBytes];
            socket.Send(line);
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private async Task AcceptLoop()
    {
        while (!stopping && listener is { } socket)
        {
            Socket client;
            try { client = await socket.AcceptAsync().ConfigureAwait(false); }
            catch (Exception) when (stopping) { return; }
            catch (SocketException ex)
            {
                Log.Warning($"deep-link socket stopped: {ex.Message}");
                return;
            }
            _ = Task.Run(() => Receive(client));
        }
    }

    private async Task Receive(Socket client)
    {
        using var _ = client;
        var buffer = new byte[MaxLinkBytes];
        var filled = 0;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            while (filled < buffer.Length)
            {
                var n = await client.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, timeout.Token).ConfigureAwait(false);
                if (n == 0) break;
                filled += n;
                if (Array.IndexOf(buffer, (byte)'\n', 0, filled) >= 0) break;
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException) { return; }
        // A start always ends its line; a connection that says nothing is no start.
        if (filled < buffer.Length && Array.IndexOf(buffer, (byte)'\n', 0, filled) < 0) return;
        var url = Clean(Encoding.UTF8.GetString(buffer, 0, filled).Split('\n')[0]);
        MainThread.Post(runtime, () =>
        {
            LaterStart?.Invoke();
            if (url.Length > 0) DeepLinkActivated?.Invoke(url);
        });
    }

    // A link is one line of printable text; anything else is dropped rather than handed on.
    private static string Clean(string url) => new string(url.Where(c => !char.IsControl(c)).ToArray()).Trim();

    public void Dispose()
    {
        stopping = true;
        var socket = listener;
        listener = null;
        if (socket is null) return;
        socket.Dispose();
        try { if (SocketPath is { } path) File.Delete(path); }
        catch (IOException) { }
    }
}
