using Engine.Diagnostics;
using Engine.Tasks;

namespace Engine.Scenes;

/// <summary>Calls due at a time on the runtime's clock: Invoke, delayed destroys.</summary>
internal sealed class ScheduledCalls(IClock clock)
{
    private readonly List<Call> calls = [];

    public void Add(double delay, Action action, Behaviour? owner = null, string? name = null)
        => calls.Add(new Call(clock.Now + delay, action, owner, name));

    public void Cancel(Behaviour owner, string? name)
        => calls.RemoveAll(s => ReferenceEquals(s.Owner, owner) && (name is null || s.Name == name));

    public bool Has(Behaviour owner, string? name)
        => calls.Any(s => ReferenceEquals(s.Owner, owner) && (name is null || s.Name == name));

    /// <summary>Runs the calls due by <paramref name="frameTime"/>, earliest first.</summary>
    public void RunDue(double frameTime)
    {
        if (calls.Count == 0) return;
        var due = calls.Where(s => s.Due <= frameTime + 1e-7).OrderBy(s => s.Due).ToList();
        foreach (var call in due)
        {
            calls.Remove(call);
            try { call.Action(); }
            catch (Exception ex) { Log.Exception(ex, call.Name ?? "scheduled call"); }
        }
    }

    private sealed record Call(double Due, Action Action, Behaviour? Owner, string? Name);
}
