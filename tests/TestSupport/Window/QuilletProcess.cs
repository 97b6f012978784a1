using System.Diagnostics;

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

    /// <summary>Runs the host; <paramref name="environment"/> adds or replaces variables of the child's environment.</summary>
    public static HostRun Run(IEnumerable<string> arguments, string workFolder, string? display = null, int limitSeconds = 120,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var runtimeDir = Path.Combine(workFolder, "runtime");
        Directory.CreateDirectory(runtimeDir);
        var alsa = Path.Combine(workFolder, "alsa.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workFolder,
        };
        start.ArgumentList.Add(HostAssembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(workFolder, "xdg-data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(workFolder, "xdg-cache");
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limitSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new HostRun(-1, output.Result, errors.Result + $"\n(killed after {limitSeconds} s)");
        }
        process.WaitForExit();
        return new HostRun(process.ExitCode, output.Result, errors.Result);
    }
}
