using System.Diagnostics;
using Desktop.Platform;
using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>
/// A window start whose data folder's lock file it cannot open (a folder in its place; one of another user's, as
/// a start under sudo leaves it; one without permissions) says so with the way out and ends with the exit code of
/// a data folder it cannot use, never with a crash.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LockFileStartTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-lock-start-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private string Sample => Path.Combine(QuilletProcess.Fixture("WindowSample"), "content");
    private string Data => Path.Combine(work, "data");
    private string LockFile => Path.Combine(Data, DataFolderLock.FileName);

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed");
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static string Id(string flag)
    {
        using var id = Process.Start(new ProcessStartInfo("id", [flag, "nobody"]) { RedirectStandardOutput = true })!;
        var text = id.StandardOutput.ReadToEnd().Trim();
        id.WaitForExit();
        return text;
    }

    [Theory]
    [InlineData("folder", "a folder is in its place")]
    [InlineData("another user's", "it belongs to another user, as a start under sudo leaves it")]
    [InlineData("no permissions", "it does not let this user open it")]
    public void A_lock_file_the_start_cannot_open_is_told_and_the_start_ends_with_exit_4(string kind, string why)
    {
        var name = display.Require();
        // As root, the start runs as another user, whom file modes bind; root as the owner of what it cannot open.
        var asNobody = Environment.IsPrivilegedProcess && kind != "folder";
        if (kind == "another user's" && !Environment.IsPrivilegedProcess) Assert.Skip("only root can leave a file of another user's here");
        Directory.CreateDirectory(Data);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(LockFile); break;
            default:
                File.WriteAllText(LockFile, "");
                File.SetUnixFileMode(LockFile, kind == "no permissions" ? UnixFileMode.None : UnixFileMode.UserRead | UnixFileMode.UserWrite);
                break;
        }
        IReadOnlyList<string>? launcher = null;
        string? host = null;
        var sample = Sample;
        var environment = new Dictionary<string, string>();
        if (asNobody)
        {
            var setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
            if (setpriv is null) Assert.Skip("no setpriv to start the host as another user");
            var (uid, gid) = (Id("-u"), Id("-g"));
            // The other user's own home, runtime and data folders; the lock file stays root's unless it is the user's own.
            var home = Path.Combine(work, "home");
            Directory.CreateDirectory(home);
            File.SetUnixFileMode(work, (UnixFileMode)0b111_101_101);
            Run("chown", $"{uid}:{gid}", home, Data);
            if (kind == "no permissions") Run("chown", $"{uid}:{gid}", LockFile);
            launcher = [setpriv, $"--reuid={uid}", $"--regid={gid}", "--clear-groups"];
            // The tests' own folder may lie under one only its owner can enter (a clone in a private temporary
            // folder): the other user runs a copy of the host and its sample from the work folder.
            var copy = Path.Combine(work, "host");
            CopyTree(AppContext.BaseDirectory, copy);
            host = Path.Combine(copy, Path.GetFileName(QuilletProcess.HostAssembly));
            sample = Path.Combine(work, "sample");
            CopyTree(Sample, sample);
            foreach (var variable in new[] { "HOME", "XDG_RUNTIME_DIR", "XDG_CACHE_HOME", "XDG_DATA_HOME" }) environment[variable] = home;
        }

        var run = QuilletProcess.Run(["--content-dir", sample, "--scene", "Sample", "--data-dir", Data, "--exit-after", "0.5"],
            work, name, limitSeconds: 60, environment: environment, launcher: launcher, hostAssembly: host);
        log.WriteLine(run.ToString());

        Assert.True(run.ExitCode == Program.DataFolderUnwritableExit, run.ToString());
        Assert.Contains($"Quillet cannot start on the data folder {Data}: its lock file {LockFile} cannot be used ({why}).", run.Errors);
        Assert.Contains("If no Quillet runs on this folder now, remove it and start again, or start with --data-dir and another folder.", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.DoesNotContain("loaded", run.Output);
    }
}
