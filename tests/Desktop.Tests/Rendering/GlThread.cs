using System.Collections.Concurrent;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

/// <summary>
/// One raylib window for the test process, with its GL context on a thread of its own: a GL context is
/// current on one thread only, and opening and closing a window for every test now and then fails to
/// reach the X server. Tests hand their drawing to <see cref="Run"/>, which runs it on that thread.
/// </summary>
internal static class GlThread
{
    private static readonly BlockingCollection<Action> Work = [];
    private static readonly Lock Gate = new();
    private static string? display;
    private static bool ready;

    /// <summary>Runs <paramref name="action"/> on the window's thread, opening the window on first use.</summary>
    public static void Run(string onDisplay, int width, int height, Action action)
    {
        lock (Gate)
        {
            if (display is null)
            {
                display = onDisplay;
                var opened = new TaskCompletionSource<bool>();
                var thread = new Thread(() =>
                {
                    // GLFW reads the process's own environment, not the runtime's copy of it.
                    Environment.SetEnvironmentVariable("DISPLAY", onDisplay);
                    SetEnv("DISPLAY", onDisplay, 1);
                    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                    Raylib.InitWindow(width, height, "renderer test");
                    opened.SetResult(Raylib.IsWindowReady());
                    foreach (var work in Work.GetConsumingEnumerable()) work();
                }) { IsBackground = true, Name = "GL window" };
                thread.Start();
                ready = opened.Task.GetAwaiter().GetResult();
            }
        }
        Assert.SkipUnless(ready, "the window did not open");
        Assert.SkipUnless(display == onDisplay, "the window is on another display");
        var done = new TaskCompletionSource();
        Work.Add(() =>
        {
            try
            {
                action();
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        done.Task.GetAwaiter().GetResult();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
