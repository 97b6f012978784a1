/*
 * Works out what an object asks for along an axis and reruns layout on demand. GetSizes polls the
 * object's active layout elements and lets Take settle each size. A layout group is itself such an
 * element and totals its children through GetSizes, so a call recurses through nested groups.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>The sizes a rectangle asks for along one axis.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);

/// <summary>Reads the layout sizes of an object from its layout elements (the highest priority wins).</summary>
public static class LayoutUtility
{
    public static LayoutSizes GetSizes(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var group = go.GetComponent<LayoutGroup>();
        float min = 0, preferred = 0, flexible = 0;
        int minP = int.MinValue, prefP = int.MinValue, flexP = int.MinValue;
        foreach (var c in go.Components)
        {
            if (c is not ILayoutElement e || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            var p = e.LayoutPriority;
            // Minimum, preferred and flexible keep separate priorities, so a LayoutElement that
            // sets only a minimum overrides the group's minimum and leaves its preferred size
            // standing.
            Take(axis == 0 ? e.MinWidth : e.MinHeight, p, ref min, ref minP);
            Take(axis == 0 ? e.PreferredWidth : e.PreferredHeight, p, ref preferred, ref prefP);
            Take(axis == 0 ? e.FlexibleWidth : e.FlexibleHeight, p, ref flexible, ref flexP);
        }
        _ = group;
        // Callers clamp and interpolate between the two, so preferred must not fall below the
        // minimum.
        return new LayoutSizes(min, Math.Max(min, preferred), flexible);
    }

    public static float GetPreferredWidth(RectTransform rt) => GetSizes(rt, 0).Preferred;
    public static float GetPreferredHeight(RectTransform rt) => GetSizes(rt, 1).Preferred;
    public static float GetMinWidth(RectTransform rt) => GetSizes(rt, 0).Min;
    public static float GetMinHeight(RectTransform rt) => GetSizes(rt, 1).Min;

    private static void Take(float value, int priority, ref float current, ref int currentPriority)
    {
        // A negative value is no opinion and can't displace a lower priority; on equal priority
        // the larger value wins.
        if (value < 0) return;
        if (priority > currentPriority) { current = value; currentPriority = priority; }
        else if (priority == currentPriority && value > current) current = value;
    }
}

/// <summary>Forces layout at once where code needs sizes in the same frame.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        var root = rt;
        // The climb goes on past parents that aren't RectTransforms, ending at the outermost one.
        for (var t = rt.Parent; t is not null; t = t.Parent)
            if (t is RectTransform r) root = r;
        root.RecalculateTree();
        LayoutEngine.Run(root);
    }
}
