using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Ray casts against the colliders of the current runtime.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    private sealed class Settings
    {
        public bool QueriesHitTriggers = true;
    }

    private static Settings Current => Runtime.Service<Settings>();

    /// <summary>Whether queries that do not say otherwise hit trigger colliders (true at start).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <summary>
    /// The nearest hit of the ray among enabled colliders on shown objects whose layer is in the mask, no
    /// farther than <paramref name="maxDistance"/>. A ray starting inside a collider does not hit that one.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var collider in Candidates(layerMask, triggers))
        {
            if (collider.Raycast(ray, out var h, best) && (!found || h.Distance < best))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every hit of the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in Candidates(layerMask, triggers))
            if (collider.Raycast(ray, out var h, maxDistance)) hits.Add(h);
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return [.. hits];
    }

    /// <summary>Enabled colliders on shown objects that overlap a world box (by their bounds).</summary>
    public static List<Collider> OverlapBounds(Bounds box, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        foreach (var c in Candidates(layerMask, QueryTriggerInteraction.Collide))
            if (c.Bounds.Intersects(box)) list.Add(c);
        return list;
    }

    private static IEnumerable<Collider> Candidates(int layerMask, QueryTriggerInteraction triggers)
    {
        var withTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        foreach (var c in ColliderIndex.Current.Colliders.Live())
        {
            if (!c.IsActive || (c.IsTrigger && !withTriggers)) continue;
            var layer = c.GameObject.Layer;
            if (layer is < 0 or >= 32 || (layerMask & (1 << layer)) == 0) continue;
            yield return c;
        }
    }
}
