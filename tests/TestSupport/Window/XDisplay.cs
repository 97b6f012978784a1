using System.Diagnostics;

namespace TestSupport.Window;

/// <summary>
/// An X display of a window test class's own. A window test class takes it as a class fixture:
/// <code>
/// public sealed class FooWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture&lt;XDisplay&gt;
/// </code>
/// and then runs in parallel with the other window classes, each on its own display (<see cref="SoloXDisplay"/>
/// for a class that must draw alone). Where the Xvfb binary exists the display is always a private Xvfb, started
/// here once one of the <see cref="DisplaySlots"/> is free (it picks a free display number itself and reports it
/// once it accepts clients) and stopped at the end of the class; a DISPLAY set in the session is used only where
/// there is no Xvfb, as a set DISPLAY may name a server that cannot be opened. When neither is possible
/// <see cref="Name"/> is null and a window test that asks for the display with <see cref="Require"/> reports
/// itself skipped, with the reason: never passed without having looked.
/// </summary>
public class XDisplay : IAsyncLifetime
{
    private Process? server;
    private IDisposable? slots;

    /// <summary>How many of the <see cref="DisplaySlots"/> the display holds while it lives.</summary>
    protected virtual int Slots => 1;

    /// <summary>Whether the display is granted before the ordinary ones that wait with it.</summary>
    protected virtual bool First => false;

    /// <summary>The display to use, or null when there is none.</summary>
    public string? Name { get; private set; }

    public string? Problem { get; private set; }

    /// <summary>What a run of ./test.sh prints when window tests were skipped.</summary>
    public const string SkipMarker = "no X display for the window test";

    /// <summary>The display's name; without one the calling test ends here as skipped, saying why.</summary>
    public string Require()
    {
        Assert.SkipWhen(Name is null, $"{SkipMarker}: {Problem} (./test.sh installs xvfb and xauth when run as root)");
        return Name!;
    }

    public async ValueTask InitializeAsync()
    {
        var xvfb = FindOnPath("Xvfb");
        var session = Environment.GetEnvironmentVariable("DISPLAY");
        if (xvfb is null && string.IsNullOrWhiteSpace(session))
        {
            Problem = "no Xvfb and no DISPLAY";
            return;
        }
        // Waiting here holds no thread: the other tests of the run go on meanwhile. The session's display
        // takes a slot too, as its windows draw on the same cores.
        slots = await DisplaySlots.TakeAsync(Slots, First).ConfigureAwait(false);
        if (xvfb is null) Name = session;
        else await StartAsync(xvfb).ConfigureAwait(false);
    }

    private async Task StartAsync(string xvfb)
    {
        try
        {
            var start = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1366x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            server = Process.Start(start);
            if (server is null)
            {
                Problem = "Xvfb did not start";
                return;
            }
            var errors = server.StandardError.ReadToEndAsync();
            // -displayfd: the number is written once the server is ready, so no polling is needed.
            string? line;
            try
            {
                line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                line = null;
            }
            if (string.IsNullOrWhiteSpace(line))
            {
                Stop();
                Problem = "Xvfb did not report a display: " + (errors.IsCompleted ? errors.Result.Trim() : "no answer in 30 s");
                return;
            }
            Name = ":" + line.Trim();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Problem = $"Xvfb could not be started ({ex.Message})";
        }
    }

    private static string? FindOnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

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
        server = null;
    }

    public ValueTask DisposeAsync()
    {
        Stop();
        slots?.Dispose();
        slots = null;
        return ValueTask.CompletedTask;
    }
}

/// <summary>
/// A display for one of the run's longest window classes (a whole route walked in both modes, many windows one
/// after another): such classes start before the other window classes, so that none of them is left to hold the
/// run's end alone.
/// </summary>
public sealed class LongXDisplay : XDisplay
{
    protected override bool First => true;
}

/// <summary>
/// A display for a class whose tests must draw alone: they count frames, wait on the video decoder in real
/// time or time a second start against the first. It holds every one of the <see cref="DisplaySlots"/>, so no
/// other window class of the test process draws meanwhile.
/// </summary>
public sealed class SoloXDisplay : XDisplay
{
    protected override int Slots => DisplaySlots.Capacity;
}
