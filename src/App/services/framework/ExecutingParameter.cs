namespace framework;

/// <summary>
/// One job of <see cref="AsyncExecutor"/>: the work, where its result goes, and once it ran, the outcome.
/// A value, so the copy that waits in the main-thread queue cannot be changed by the worker that made it.
/// </summary>
public struct ExecutingParameter
{
    public Func<CancellationToken, Task<object?>>? func;
    public Action<bool, object?> callback;
    public bool callbackOnMainThread;
    public bool success;

    /// <summary>The work's result, or the text of its failure's message.</summary>
    public object? data;
}
