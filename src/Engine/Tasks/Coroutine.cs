using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tasks;

/// <summary>
/// A cooperative task: an iterator owned by a behaviour, resumed at most once a frame.
/// Yield null (next frame), an <see cref="IWait"/>, a nested iterator or another <see cref="Coroutine"/>.
/// It stops silently when its owner is deactivated or destroyed.
/// </summary>
public sealed class Coroutine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;
    private long lastResumedFrame = -1;

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }
    public bool KeepWaiting => !IsDone;

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        waitingOn = null;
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
        return false;
    }

    private static bool IsStillWaiting(object wait) => wait is IWait w && w.KeepWaiting;
}
