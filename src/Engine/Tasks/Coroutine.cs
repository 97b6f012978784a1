using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tasks;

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
    private bool running;

    internal Coroutine(Behaviour? owner, IEnumerator routine, CoroutineScheduler? scheduler)
    {
        Owner = owner;
        this.scheduler = scheduler;
        stack.Push(routine);
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }
    public bool KeepWaiting => !IsDone;

    /// <summary>True when the task ran to its end: it was neither stopped nor ended by an exception.</summary>
    public bool Completed { get; private set; }

    /// <summary>The exception that ended the task, or null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Ends the task where it stands and unwinds it (see the remarks).</summary>
    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        waitingOn = null;
        AbortWork();
        // A task that stops itself (its code hid its own object) is inside an iterator: that one is unwound
        // once it has returned.
        if (!running) Unwind();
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
        running = true;
        try
        {
            return Run();
        }
        finally
        {
            running = false;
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
                Stop();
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

        IsDone = true;
        Completed = true;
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
