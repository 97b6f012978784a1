using System.Diagnostics;
using System.Text;

namespace TestSupport.Window;

/// <summary>The outcome of one run of the desktop host as a child process.</summary>
public sealed record HostRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>
/// Starts the built desktop host (Quillet.dll, copied beside the tests) with an argument list, in a private
/// runtime folder (its deep-link socket cannot meet another run's) and with audio sent to a null device.
/// </summary>
public static class QuilletProcess
{
    /// <summary>
    /// The host's flags for a walk whose waits are a route's moves and clips: the application's clock runs eight
    /// times the wall clock, a frame moving it at most a quarter of a second (a loaded machine's frames often
    /// take longer in real time), while the script's limits stay wall seconds. The screens and moves are the
    /// same; a walk draws fewer frames on the way, and its waits are shorter.
    /// </summary>
    public static readonly string[] FastClock = ["--clock-rate", "8"];

    /// <summary>
    /// The host's flags for a walk that pictures a video as it plays, which decodes in wall time: the clock keeps
    /// the wall's pace, but a frame moves it at most a quarter of a second, so a loaded machine's long frame does
    /// not pass a step's short hold before the script has looked at it.
    /// </summary>
    public static readonly string[] SteadyClock = ["--clock-rate", "1"];

    public static string HostAssembly => Path.Combine(AppContext.BaseDirectory, "Quillet.dll");

    /// <summary>The source tree's fixture folder of that name (found by walking up from the test binaries).</summary>
    public static string Fixture(string name, string project = "Desktop.Tests")
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", project, "Fixtures", name);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"fixture {name} not found above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Runs the host; <paramref name="environment"/> adds or replaces variables of the child's environment, and
    /// <paramref name="launcher"/> is a command line the host runs under (setpriv to another user), and
    /// <paramref name="hostAssembly"/> a copy of the host to run in place of the one beside the tests.
    /// </summary>
    public static HostRun Run(IEnumerable<string> arguments, string workFolder, string? display = null, int limitSeconds = 120,
        IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? launcher = null, string? hostAssembly = null)
    {
        using var host = Start(arguments, workFolder, display, environment, launcher, hostAssembly);
        return host.Finish(limitSeconds);
    }

    /// <summary>Starts the host and returns at once; the caller watches it and then <see cref="RunningHost.Finish"/>es it.</summary>
    public static RunningHost Start(IEnumerable<string> arguments, string workFolder, string? display = null,
        IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? launcher = null, string? hostAssembly = null)
    {
        var runtimeDir = RuntimeFolder(workFolder);
        var alsa = Path.Combine(workFolder, "alsa.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");

        var start = new ProcessStartInfo(launcher is { Count: > 0 } ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workFolder,
        };
        if (launcher is { Count: > 0 })
        {
            foreach (var a in launcher.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(hostAssembly ?? HostAssembly);
        foreach (var a in WaitingForTargets(arguments.ToList(), workFolder)) start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(workFolder, "xdg-data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(workFolder, "xdg-cache");
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        return new RunningHost(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    // The steps that act on an object named by their first word, and those that name a second one too.
    private static readonly HashSet<string> OnTarget = ["click", "tap", "type", "select", "press", "moveto", "pinch"];
    private static readonly HashSet<string> OnTwoTargets = ["drag", "touchdrag"];

    /// <summary>How long a step waits for its object to be shown before the script fails (an `until` at least as long).</summary>
    public const int TargetSeconds = 30;

    /// <summary>
    /// A script's steps with each object a step acts on waited for first, as a person waits for a button to
    /// appear before pressing it: a script written on a quiet machine then also runs on a busy one, where
    /// windows draw their frames late, and only slower. The waits go to a copy of the script in the work
    /// folder (named in a failure's line numbers); an object that never shows still fails the script, saying so.
    /// </summary>
    private static List<string> WaitingForTargets(List<string> arguments, string workFolder)
    {
        var at = arguments.IndexOf("--script");
        if (at < 0 || at + 1 >= arguments.Count || !File.Exists(arguments[at + 1])) return arguments;
        var script = arguments[at + 1];
        var steps = new List<string>();
        foreach (var line in File.ReadAllLines(script))
        {
            var trimmed = line.TrimStart();
            var verb = trimmed.Split(' ', 2)[0];
            var words = Words(trimmed[verb.Length..]).ToList();
            if (verb == "until" && words.Count is 1 or 2)
            {
                // A wait for an object gets at least as long as a step's wait for its target.
                var limit = words.Count == 2 && double.TryParse(words[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var given)
                    ? Math.Max(given, TargetSeconds) : TargetSeconds;
                steps.Add($"until {words[0]} {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                continue;
            }
            var targets = OnTarget.Contains(verb) ? 1 : OnTwoTargets.Contains(verb) ? 2 : 0;
            foreach (var target in words.Take(targets))
                steps.Add($"until {target} {TargetSeconds}");
            steps.Add(line);
        }
        // A name of its own: two starts in one work folder may run the same script at once.
        var waiting = Path.Combine(workFolder, $"{Path.GetFileName(script)}.{Guid.NewGuid():N}.waiting");
        File.WriteAllLines(waiting, steps);
        var result = new List<string>(arguments) { [at + 1] = waiting };
        return result;
    }

    // The leading words of a step as written, a quoted one with its quotes.
    private static IEnumerable<string> Words(string rest)
    {
        var i = 0;
        while (true)
        {
            while (i < rest.Length && char.IsWhiteSpace(rest[i])) i++;
            if (i >= rest.Length) yield break;
            var start = i;
            if (rest[i] == '"')
            {
                // As the script reads it: \" and \\ inside the quotes, the word closed by the next plain quote.
                for (i++; i < rest.Length && rest[i] != '"'; i++)
                    if (rest[i] == '\\') i++;
                if (i >= rest.Length) yield break;
                i++;
            }
            else
            {
                while (i < rest.Length && !char.IsWhiteSpace(rest[i])) i++;
            }
            yield return rest[start..i];
        }
    }

    /// <summary>The private runtime folder of runs in that work folder (where their link socket lives).</summary>
    public static string RuntimeFolder(string workFolder)
    {
        var runtimeDir = Path.Combine(workFolder, "runtime");
        // Owner-only, as a real runtime folder is: the host trusts no other folder with its link socket.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(runtimeDir);
        else Directory.CreateDirectory(runtimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return runtimeDir;
    }
}

/// <summary>A host child process still running: its id, what it printed so far, and its end.</summary>
public sealed class RunningHost : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errorsClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal RunningHost(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data, outputClosed);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data, errorsClosed);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>Waits until the standard output holds the text; false when the process ended or the limit passed first.</summary>
    public bool WaitForOutput(string text, int limitSeconds = 60)
        => SpinWait.SpinUntil(() => Output.Contains(text, StringComparison.Ordinal) || process.HasExited, limitSeconds * 1000)
           && Output.Contains(text, StringComparison.Ordinal);

    /// <summary>The process's arguments as the system shows them to every user, or null once it has ended.</summary>
    public string[]? CommandLine()
    {
        try
        {
            return File.ReadAllText($"/proc/{process.Id}/cmdline").TrimEnd('\0').Split('\0');
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Waits for the end (killing the process after the limit) and returns what it did.</summary>
    public HostRun Finish(int limitSeconds = 120)
    {
        if (!process.WaitForExit(limitSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Task.WaitAll([outputClosed.Task, errorsClosed.Task], 10_000);
            return new HostRun(-1, Output, Errors + $"\n(killed after {limitSeconds} s)");
        }
        process.WaitForExit();
        Task.WaitAll([outputClosed.Task, errorsClosed.Task], 10_000);
        return new HostRun(process.ExitCode, Output, Errors);
    }

    private string Errors { get { lock (errors) return errors.ToString(); } }

    private static void Append(StringBuilder to, string? line, TaskCompletionSource closed)
    {
        if (line is null)
        {
            closed.TrySetResult();
            return;
        }
        lock (to) to.Append(line).Append('\n');
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
