using System.Diagnostics;

namespace TestSupport.Window;

/// <summary>
/// An X display for window tests: the session's own when DISPLAY is set, else a private Xvfb started here
/// (it picks a free display number itself and reports it once it accepts clients) and stopped on dispose.
/// When neither is possible <see cref="Name"/> is null and a window test that asks for the display with
/// <see cref="Require"/> reports itself skipped, with the reason: never passed without having looked.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? server;

    public XDisplay()
    {
        var session = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(session))
        {
            Name = session;
            return;
        }
        try
        {
            var start = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1366x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            server = Process.Start(start);
            if (server is null) { Problem = "Xvfb did not start"; return; }
            _ = server.StandardError.ReadToEndAsync();
            // -displayfd: the number is written once the server is ready, so no polling is needed.
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            {
                Problem = "Xvfb did not report a display";
                Stop();
                return;
            }
            Name = ":" + line.Result.Trim();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Problem = $"no DISPLAY and no Xvfb ({ex.Message})";
        }
    }

    /// <summary>The display to use, or null when there is none.</summary>
    public string? Name { get; }

    public string? Problem { get; }

    /// <summary>What a run of ./test.sh prints when window tests were skipped.</summary>
    public const string SkipMarker = "no X display for the window test";

    /// <summary>The display's name; without one the calling test ends here as skipped, saying why.</summary>
    public string Require()
    {
        Skip.If(Name is null, $"{SkipMarker}: {Problem} (./test.sh installs xvfb and xauth when run as root)");
        return Name!;
    }

    private void Stop()
    {
        if (server is null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    public void Dispose() => Stop();
}
