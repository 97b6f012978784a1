using System.ComponentModel;
using System.Diagnostics;
using Engine.Diagnostics;

namespace Desktop.Platform;

/// <summary>What a helper program did: its exit code (null when it could not start or was stopped), output and error text.</summary>
public sealed record ToolResult(int? ExitCode, byte[] Output, string ErrorText, bool Missing, bool TimedOut)
{
    public bool Succeeded => ExitCode == 0;
}

/// <summary>
/// Runs a system tool with an argument list (never through a shell, so no text from a link or a file name
/// can become a command), off the calling thread, with a time limit after which the tool is killed.
/// </summary>
public static class ToolRunner
{
    public static async Task<ToolResult> RunAsync(string program, IEnumerable<string> arguments, TimeSpan limit, CancellationToken cancel = default)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new Win32Exception("no process");
        }
        catch (Win32Exception)
        {
            return new ToolResult(null, [], $"{program} is not installed", Missing: true, TimedOut: false);
        }

        using (process)
        {
            process.StandardInput.Close();
            using var output = new MemoryStream();
            var copyOut = process.StandardOutput.BaseStream.CopyToAsync(output, CancellationToken.None);
            var readErr = process.StandardError.ReadToEndAsync(CancellationToken.None);
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            deadline.CancelAfter(limit);
            try
            {
                await process.WaitForExitAsync(deadline.Token).ConfigureAwait(false);
                await Task.WhenAll(copyOut, readErr).ConfigureAwait(false);
                return new ToolResult(process.ExitCode, output.ToArray(), readErr.Result, Missing: false, TimedOut: false);
            }
            catch (OperationCanceledException)
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                Log.Warning($"{Path.GetFileName(program)} did not finish within {limit.TotalSeconds:0} s and was stopped");
                return new ToolResult(null, [], "stopped", Missing: false, TimedOut: true);
            }
        }
    }

    /// <summary>Whether a program of that name is on the PATH.</summary>
    public static bool IsInstalled(string program)
    {
        if (Path.IsPathRooted(program)) return File.Exists(program);
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, program)));
    }

    /// <summary>Whether an X display is there for tools that open windows.</summary>
    public static bool HasDisplay()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
