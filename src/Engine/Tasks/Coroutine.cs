using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tasks;

/// <summary>Where a task stands. The last three are final: the task is done and never resumes again.</summary>
public enum CoroutineState
{
    /// <summary>Between resumes: waiting for the next frame or for what it yielded.</summary>
    Suspended,

    /// <summary>Its code runs at this moment.</summary>
    Running,

    /// <summary>Stopped from inside its own code: it is done, and unwinds as soon as that code returns.</summary>
    Stopping,

    /// <summary>It ran to its end.</summary>
    Completed,

    /// <summary>It was stopped (by its owner going away or by a call) and was unwound.</summary>
    Stopped,

    /// <summary>Its code threw; <see cref="Coroutine.Error"/> holds the exception.</summary>
    Failed,
}

/// <summary>
/// A cooperative task: an iterator owned by a behaviour, resumed at most once a frame.
/// Yield null (next frame), an <see cref="IWait"/>, a nested iterator or another <see cref="Coroutine"/>.
/// It stops when its owner is deactivated or destroyed.
/// </summary>
/// <remarks>
/// A task that stops or fails is unwound like a call that throws: every iterator it was running, the
/// innermost first, is disposed, so its <c>finally</c> and <c>using</c> blocks run; and every request it
/// sent that has not ended is aborted, so nothing the task started can still deliver its result.
/// </remarks>
public sealed class Coroutine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly CoroutineScheduler? scheduler;
    private object? waitingOn;
    private long lastResumedFrame = -1;
    private List<Coroutine>? waiters;
    private HashSet<ITaskWork>? work;

    internal Coroutine(Behaviour? owner, IEnumerator routine, CoroutineScheduler? scheduler)
    {
        Owner = owner;
        this.scheduler = scheduler;
        stack.Push(routine);
    }

    public Behaviour? Owner { get; }

    public CoroutineState State { get; private set; }

    /// <summary>True once the task will never resume again, however it ended.</summary>
    public bool IsDone => State >= CoroutineState.Stopping;

    public bool KeepWaiting => !IsDone;

    /// <summary>True when the task ran to its end: it was neither stopped nor ended by an exception.</summary>
    public bool Completed => State == CoroutineState.Completed;

    /// <summary>The exception that ended the task, or null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Ends the task where it stands and unwinds it (see the remarks).</summary>
    internal void Stop() => End(CoroutineState.Stopped);

    private void End(CoroutineState how)
    {
        if (IsDone) return;
        // A task that stops itself (its code hid its own object) is inside an iterator: that one is unwound
        // once it has returned.
        var inside = State == CoroutineState.Running;
        State = inside && how == CoroutineState.Stopped ? CoroutineState.Stopping : how;
        waitingOn = null;
        AbortWork();
        if (!inside) Unwind();
    }

    /// <summary>Work this task started (a request) that must end when the task is stopped.</summary>
    internal void Own(ITaskWork item)
    {
        if (IsDone) { item.StopWithTask(); return; }
        (work ??= []).Add(item);
    }

    internal void Release(ITaskWork item) => work?.Remove(item);

    /// <summary>The tasks that waited on this one, taken once it is done so the scheduler can resume them.</summary>
    internal List<Coroutine>? TakeWaiters()
    {
        var taken = waiters;
        waiters = null;
        return taken;
    }

    /// <summary>Runs the task until its next wait. Returns false once it has finished.</summary>
    internal bool Resume(long frame)
    {
        if (IsDone) return false;
        if (Owner is not null && (!Owner.IsAlive || !Owner.GameObject.ActiveInHierarchy))
        {
            Stop();
            return false;
        }
        if (lastResumedFrame == frame) return true;
        if (waitingOn != null && IsStillWaiting(waitingOn)) return true;
        waitingOn = null;
        lastResumedFrame = frame;

        var outer = scheduler?.Running;
        if (scheduler is not null) scheduler.Running = this;
        State = CoroutineState.Running;
        try
        {
            return Run();
        }
        finally
        {
            if (State == CoroutineState.Running) State = CoroutineState.Suspended;
            else if (State == CoroutineState.Stopping) State = CoroutineState.Stopped;
            if (scheduler is not null) scheduler.Running = outer;
            if (IsDone) Unwind();
        }
    }

    private bool Run()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"task of {Owner?.GetType().Name ?? "runtime"} failed");
                // The iterator that threw has run its own finally blocks; the ones that called it have not.
                stack.Pop();
                Error = ex;
                End(CoroutineState.Failed);
                return false;
            }
            if (IsDone) return false; // the task stopped itself or its owner went away

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    // A nested iterator runs at once, inside this resume, like a call.
                    stack.Push(nested);
                    continue;
                case Coroutine other when !other.IsDone:
                    // Resumed in the frame the other task ends, not the frame after.
                    (other.waiters ??= []).Add(this);
                    waitingOn = other;
                    return true;
                case WaitForSeconds seconds:
                    seconds.Arm(Runtime.Require().FrameTime);
                    waitingOn = seconds;
                    return true;
                case IWait wait:
                    if (wait.KeepWaiting) { waitingOn = wait; return true; }
                    return true; // a wait that is already over still yields the frame
                default:
                    return true; // any other value means "next frame"
            }
        }

        State = CoroutineState.Completed;
        work = null;
        return false;
    }

    private void AbortWork()
    {
        if (work is null) return;
        var running = work.ToList();
        work = null;
        foreach (var item in running)
        {
            try { item.StopWithTask(); }
            catch (Exception ex) { Log.Exception(ex, $"stopping the work of a task of {Owner?.GetType().Name ?? "runtime"}"); }
        }
    }

    private void Unwind()
    {
        while (stack.TryPop(out var iterator))
        {
            if (iterator is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception ex) { Log.Exception(ex, $"unwinding a task of {Owner?.GetType().Name ?? "runtime"}"); }
        }
    }

    private static bool IsStillWaiting(object wait) => wait is IWait w && w.KeepWaiting;
}

/// <summary>Work a task started that has to end with the task, such as a web request in flight.</summary>
internal interface ITaskWork
{
    /// <summary>Ends the work at once; its result is never delivered as a success.</summary>
    void StopWithTask();
}
