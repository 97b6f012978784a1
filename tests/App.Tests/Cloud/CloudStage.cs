using App.Tests.Support;
using Engine.Diagnostics;
using Engine.Hosting;

namespace App.Tests.Cloud;

/// <summary>A headless engine on the packaged content with a fresh persistent folder, and the log of every thread kept.</summary>
public sealed class CloudStage : IDisposable
{
    /// <summary>Long enough for a busy machine; a test that reaches it has failed, it never waits it out otherwise.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TestApp app;

    public CloudStage()
    {
        // Lines of worker threads count too: the cloud road logs from them.
        app = AppBuilder.Device().CaptureLog(everyThread: true).Start();
        MainThread = Environment.CurrentManagedThreadId;
    }

    public Harness Harness => app.Harness;
    public int MainThread { get; }

    public string Persistent(params string[] parts) => Harness.Folders.PersistentFile(parts);

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => app.Log.Lines;

    public bool Logged(string part) => app.Log.Logged(part);

    /// <summary>Blocks until a line holding the text was logged, from any thread.</summary>
    public void WaitForLine(string part) => app.Log.WaitForLine(part, Patience);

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

    public void Dispose() => app.Dispose();
}
