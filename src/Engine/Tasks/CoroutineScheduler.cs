using System.Collections;
using Engine.Scenes;

namespace Engine.Tasks;

/// <summary>Holds the runtime's cooperative tasks and resumes each at most once a frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> tasks = [];

    public int Count => tasks.Count;

    public Coroutine Start(Behaviour? owner, IEnumerator routine, long frame)
    {
        var task = new Coroutine(owner, routine);
        tasks.Add(task);
        // Like a call: the task runs up to its first wait right away.
        task.Resume(frame);
        return task;
    }

    public void ResumeAll(long frame)
    {
        // Tasks started during this pass are in the list but have already run this frame.
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (!task.IsDone) task.Resume(frame);
        }
        tasks.RemoveAll(t => t.IsDone);
    }

    public void StopOwnedBy(Behaviour owner)
    {
        foreach (var task in tasks)
            if (ReferenceEquals(task.Owner, owner)) task.Stop();
    }

    public void StopAll()
    {
        foreach (var task in tasks) task.Stop();
        tasks.Clear();
    }
}
