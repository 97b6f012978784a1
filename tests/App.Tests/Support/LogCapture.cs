using Engine.Diagnostics;

namespace App.Tests.Support;

/// <summary>
/// The log lines of a run, kept so a test can say "no error" and "the password was never logged". The log is
/// shared by the tests running beside this one, so by default only this thread's lines are kept; a road that
/// logs from worker threads keeps every thread's.
/// </summary>
public sealed class LogCapture : IDisposable
{
    public enum Threads { This, Every }

    private readonly IDisposable sink;
    private readonly List<(LogLevel Level, string Text)> lines = [];
    private readonly SemaphoreSlim logged = new(0);

    public LogCapture(Threads threads = Threads.This)
    {
        var thread = Environment.CurrentManagedThreadId;
        sink = Log.AddSink((level, text) =>
        {
            if (threads == Threads.This && Environment.CurrentManagedThreadId != thread) return;
            lock (lines) lines.Add((level, text));
            logged.Release();
        });
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (lines) return [.. lines]; } }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public bool Logged(string part) => Lines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Blocks until a line holding the text was logged, from a thread the capture keeps; fails after <paramref name="patience"/>.</summary>
    public void WaitForLine(string part, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (!Logged(part))
            if (!logged.Wait(deadline - DateTime.UtcNow > TimeSpan.Zero ? deadline - DateTime.UtcNow : TimeSpan.Zero))
                throw new Xunit.Sdk.XunitException($"no log line with \"{part}\"; lines: {string.Join(" | ", Lines.Select(l => l.Text))}");
    }

    public void Dispose() => sink.Dispose();
}
