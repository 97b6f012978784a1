using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// Writes a shell script that stands in for a system tool. The runnable file is made by a child process
/// (install), never opened for writing in the test process: a process started by another test at that moment
/// would inherit the open file between its fork and exec, and running the script then fails with "text file
/// busy", which the code under test rightly reads as a tool that cannot be started.
/// </summary>
public static class StandInProgram
{
    public static string Write(string path, string body)
    {
        var text = path + ".sh";
        File.WriteAllText(text, "#!/bin/sh\n" + body + "\n");
        if (OperatingSystem.IsWindows())
        {
            File.Move(text, path, overwrite: true);
            return path;
        }
        using var install = Process.Start(new ProcessStartInfo("install", ["-m", "700", text, path])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var error = install.StandardError.ReadToEnd();
        install.WaitForExit();
        if (install.ExitCode != 0) throw new IOException($"install could not make {path}: {error}");
        File.Delete(text);
        return path;
    }
}
