using Engine.Diagnostics;
using Engine.Tasks;

namespace Engine.Scenes;

/// <summary>Where a delayed call stands.</summary>
public enum ScheduledCallState
{
    /// <summary>Not yet due; <see cref="ScheduledCall.Cancel"/> still takes it back.</summary>
    Waiting,

    /// <summary>Its action runs at this moment.</summary>
    Running,

    /// <summary>Its action ran (or, for a call made without a delay, was done at once).</summary>
    Done,

    /// <summary>Taken back before it was due; it never runs.</summary>
    Cancelled,
}

/// <summary>A call due at a time on the runtime's clock (an Invoke, a delayed destroy), and the way to take it back.</summary>
public sealed class ScheduledCall
{
    private readonly ScheduledCalls? list;

    internal ScheduledCall(ScheduledCalls? list, double due, Action action, Behaviour? owner, string? name)
    {
        this.list = list;
        Due = due;
        Action = action;
        Owner = owner;
        Name = name;
    }

    /// <summary>The clock time at which it runs.</summary>
    public double Due { get; }

    public ScheduledCallState State { get; internal set; }

    internal Action Action { get; }
    internal Behaviour? Owner { get; }
    internal string? Name { get; }

    /// <summary>
    /// Takes the call back. True when it was still waiting and now never runs, false when it had already run
    /// or been taken back. A call cancelled by another call due in the same frame does not run either.
    /// </summary>
    public bool Cancel()
    {
        if (State != ScheduledCallState.Waiting) return false;
        State = ScheduledCallState.Cancelled;
        list?.Forget(this);
        return true;
    }

    /// <summary>A handle for a call that was done at once, with nothing left to take back.</summary>
    internal static ScheduledCall Finished()
        => new(null, 0, static () => { }, null, null) { State = ScheduledCallState.Done };
}

/// <summary>Calls due at a time on the runtime's clock: Invoke, delayed destroys.</summary>
internal sealed class ScheduledCalls(IClock clock)
{
    private readonly List<ScheduledCall> calls = [];

    public ScheduledCall Add(double delay, Action action, Behaviour? owner = null, string? name = null)
    {
        var call = new ScheduledCall(this, clock.Now + delay, action, owner, name);
        calls.Add(call);
        return call;
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var call in calls.Where(c => Matches(c, owner, name)).ToList()) call.Cancel();
    }

    public bool Has(Behaviour owner, string? name) => calls.Any(c => Matches(c, owner, name));

    internal void Forget(ScheduledCall call) => calls.Remove(call);

    /// <summary>Runs the calls due by <paramref name="frameTime"/>, earliest first.</summary>
    public void RunDue(double frameTime)
    {
        if (calls.Count == 0) return;
        var due = calls.Where(s => s.Due <= frameTime + 1e-7).OrderBy(s => s.Due).ToList();
        foreach (var call in due)
        {
            // An earlier call of this frame may have taken this one back.
            if (call.State != ScheduledCallState.Waiting) continue;
            calls.Remove(call);
            call.State = ScheduledCallState.Running;
            try { call.Action(); }
            catch (Exception ex) { Log.Exception(ex, call.Name ?? "scheduled call"); }
            finally { call.State = ScheduledCallState.Done; }
        }
    }

    private static bool Matches(ScheduledCall call, Behaviour owner, string? name)
        => ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name);
}
