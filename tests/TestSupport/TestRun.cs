using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>What a test process sets up before its first test.</summary>
internal static class TestRun
{
    /// <summary>
    /// Window test classes spend their time blocked on a child process, each holding a pool thread, while the
    /// headless tests and the stand-in web service's replies to them need pool threads too. The pool starts
    /// with one thread a core and adds more only slowly, so a reply would wait seconds behind the blocked
    /// window classes; a floor above the run's parallel classes (xunit.runner.json) keeps it answering at once.
    /// </summary>
#pragma warning disable CA2255 // a test assembly is loaded by the test host only, which runs nothing before it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RaiseThreadPoolFloor()
    {
        ThreadPool.GetMinThreads(out var workers, out var completion);
        var floor = Environment.ProcessorCount * 6;
        if (workers < floor) ThreadPool.SetMinThreads(floor, Math.Max(completion, floor));
    }
}
