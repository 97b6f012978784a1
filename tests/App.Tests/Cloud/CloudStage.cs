using App.Tests.Startup;
using Engine.Diagnostics;
using Engine.Hosting;

namespace App.Tests.Cloud;

/// <summary>A headless engine on the packaged content with a fresh persistent folder, and the log of every thread kept.</summary>
public sealed class CloudStage : IDisposable
{
    /// <summary>Long enough for a busy machine; a test that reaches it has failed, it never waits it out otherwise.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly IDisposable sink;
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly SemaphoreSlim logged = new(0);

    public CloudStage()
    {
        // Lines of worker threads count too: the cloud road logs from them.
        sink = Log.AddSink((level, text) =>
        {
            lock (lines) lines.Add((level, text));
            logged.Release();
        });
        Harness = Harness.Start(AppRun.ContentFolder);
        MainThread = Environment.CurrentManagedThreadId;
    }

    public Harness Harness { get; }
    public int MainThread { get; }

    public string Persistent(params string[] parts) => Harness.Folders.PersistentFile(parts);

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (lines) return [.. lines]; } }

    public bool Logged(string part) => Lines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Blocks until a line holding the text was logged, from any thread.</summary>
    public void WaitForLine(string part)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!Logged(part))
            if (!logged.Wait(deadline - DateTime.UtcNow > TimeSpan.Zero ? deadline - DateTime.UtcNow : TimeSpan.Zero))
                throw new Xunit.Sdk.XunitException($"no log line with \"{part}\"; lines: {string.Join(" | ", Lines.Select(l => l.Text))}");
    }

    /// <summary>Steps frames until the condition holds; work of the worker threads is waited for in wall time.</summary>
    public void FramesUntil(Func<bool> condition)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed > Patience) throw new Xunit.Sdk.XunitException("the condition was not reached");
            Harness.Runtime.WaitForPostedWork(TimeSpan.FromMilliseconds(50));
            Harness.Frame();
        }
    }

    public void Dispose()
    {
        Harness.Dispose();
        sink.Dispose();
    }
}
