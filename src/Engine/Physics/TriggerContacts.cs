using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Finds overlapping collider pairs once a frame, after LateUpdate, where at least one of the two is a
/// trigger, and tells both objects by named message, as the original engine does: a behaviour receives a
/// contact by declaring <c>OnTriggerEnter(Collider other)</c>, <c>OnTriggerStay(Collider other)</c> or
/// <c>OnTriggerExit(Collider other)</c> (any access), called through <see cref="GameObject.SendMessage"/> on
/// every behaviour of the object, enabled or not.
/// <para>
/// Enter comes once for each new overlapping pair; Stay each later frame while they overlap; Exit when they
/// part. A pair whose collider is disabled, hidden or destroyed is dropped without Exit (the original engine
/// sends none there either), so showing it again over the same partner is a new Enter. Colliders on the same
/// object never pair.
/// </para>
/// Every runtime has one; with no trigger collider it has nothing to measure.
/// </summary>
public sealed class TriggerContacts : IFrameSystem
{
    public const string EnterMessage = "OnTriggerEnter";
    public const string StayMessage = "OnTriggerStay";
    public const string ExitMessage = "OnTriggerExit";

    private Dictionary<(long, long), (Collider A, Collider B)> touching = [];
    private Dictionary<(long, long), (Collider A, Collider B)> next = [];
    private readonly List<Entry> entries = [];
    private readonly List<(string Message, Collider A, Collider B)> events = [];

    public FramePhase Phase => FramePhase.Late;

    public int Order => FrameOrder.TriggerContacts;

    /// <summary>Pairs overlapping after the last tick.</summary>
    public int ContactCount => touching.Count;

    public void Tick(Runtime runtime)
    {
        var colliders = ColliderIndex.For(runtime).Colliders.Live();
        entries.Clear();
        next.Clear();
        // Most frames of most scenes have no trigger at all: then there is nothing to measure.
        if (colliders.Exists(c => c.IsTrigger && c.IsActive))
        {
            foreach (var c in colliders)
            {
                if (!c.IsActive) continue;
                var shape = c.WorldShape();
                entries.Add(new Entry(c, shape, shape.Bounds));
            }
            FindPairs();
        }

        events.Clear();
        foreach (var (key, pair) in next)
            events.Add((touching.ContainsKey(key) ? StayMessage : EnterMessage, pair.A, pair.B));
        foreach (var (key, pair) in touching)
            if (!next.ContainsKey(key) && pair.A.IsActive && pair.B.IsActive) events.Add((ExitMessage, pair.A, pair.B));
        (touching, next) = (next, touching);

        // Handlers may move, hide or destroy objects: every pair was decided before the first is told.
        foreach (var (message, a, b) in events)
        {
            if (a.IsAlive) a.GameObject.SendMessage(message, b);
            if (b.IsAlive) b.GameObject.SendMessage(message, a);
        }
    }

    private void FindPairs()
    {
        // Sweep along x: only boxes whose x ranges overlap are tested further.
        entries.Sort((p, q) => p.Bounds.Min.X.CompareTo(q.Bounds.Min.X));
        for (var i = 0; i < entries.Count; i++)
        {
            var a = entries[i];
            var maxX = a.Bounds.Max.X;
            for (var j = i + 1; j < entries.Count && entries[j].Bounds.Min.X <= maxX; j++)
            {
                var b = entries[j];
                if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) continue;
                if (ReferenceEquals(a.Collider.GameObject, b.Collider.GameObject)) continue;
                if (!a.Bounds.Intersects(b.Bounds) || !Overlap.Test(a.Shape, b.Shape)) continue;
                var (first, second) = a.Collider.InstanceId < b.Collider.InstanceId ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                next[(first.InstanceId, second.InstanceId)] = (first, second);
            }
        }
    }

    private readonly record struct Entry(Collider Collider, CollisionShape Shape, Bounds Bounds);
}
