using System.Collections;
using Engine.Scenes;

namespace Engine.Tasks;

/// <summary>Holds the runtime's cooperative tasks and resumes each at most once a frame.</summary>
/// <remarks>
/// The tasks of each behaviour are also kept by their owner, so hiding or destroying an object stops its
/// tasks without a walk over every task of the runtime: hiding n objects costs n, not n times all tasks.
/// </remarks>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> tasks = [];

    public int Count => tasks.Count;

    /// <summary>The task whose code runs at this moment, if any: what it sends belongs to it.</summary>
    public Coroutine? Running { get; set; }

    public Coroutine Start(Behaviour? owner, IEnumerator routine, long frame)
    {
        var task = new Coroutine(owner, routine, this);
        tasks.Add(task);
        if (owner is not null) (owner.ownedTasks ??= []).Add(task);
        // Like a call: the task runs up to its first wait right away.
        ResumeAndWake(task, frame);
        return task;
    }

    public void ResumeAll(long frame)
    {
        // Tasks started during this pass are in the list but have already run this frame.
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (!task.IsDone) ResumeAndWake(task, frame);
        }
        tasks.RemoveAll(Forget);
    }

    private bool Forget(Coroutine task)
    {
        if (!task.IsDone) return false;
        task.Owner?.ownedTasks?.Remove(task);
        return true;
    }

    // A task that ends hands on to the tasks waiting on it in the same frame; they have not moved this frame
    // (they were waiting), so each still resumes at most once.
    private void ResumeAndWake(Coroutine task, long frame)
    {
        task.Resume(frame);
        if (!task.IsDone || task.TakeWaiters() is not { } waiters) return;
        foreach (var waiter in waiters)
            if (!waiter.IsDone) ResumeAndWake(waiter, frame);
    }

    public void StopOwnedBy(Behaviour owner)
    {
        if (owner.ownedTasks is not { Count: > 0 } owned) return;
        // Unwinding can start tasks of the same owner; those go to a list of their own.
        owner.ownedTasks = null;
        // The newest first: a task started by another is unwound before the one that waits on it.
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Stop();
        owned.Clear();
        owner.ownedTasks ??= owned;
    }

    public void StopAll()
    {
        foreach (var task in tasks) task.Owner?.ownedTasks?.Clear();
        for (var i = tasks.Count - 1; i >= 0; i--) tasks[i].Stop();
        tasks.Clear();
    }
}
