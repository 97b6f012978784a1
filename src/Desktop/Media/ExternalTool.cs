using System.Diagnostics;

namespace Desktop.Media;

/// <summary>
/// Finds a system tool on PATH and runs it with an argument list (never through a shell), with a time limit
/// so a stuck tool cannot hold its caller.
/// </summary>
internal static class ExternalTool
{
    public static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static ProcessStartInfo StartInfo(string tool, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs a tool to its end and returns its exit code and output; null when it ran out of time.</summary>
    public static (int ExitCode, string Output, string Errors)? Run(string tool, IEnumerable<string> arguments, TimeSpan limit)
    {
        using var process = Process.Start(StartInfo(tool, arguments)) ?? throw new InvalidOperationException($"{tool} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            Kill(process);
            return null;
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Ends the tool's own process. The tools run here (ffmpeg, ffprobe) start no processes of their own, and
    /// ending a whole tree makes the runtime list every process on the machine first, which took half a
    /// second to a second of the frame that ended a step video.
    /// </summary>
    public static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }
}
