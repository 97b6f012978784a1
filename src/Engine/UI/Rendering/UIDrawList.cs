using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>A graphic that pointer ray casts can hit, with the clip in force where it is drawn.</summary>
public readonly record struct UIHitTarget(Graphic Graphic, Rect? Clip);

/// <summary>
/// Walks the canvases in draw order (sorting order, then hierarchy order; each tree depth first, an object's
/// graphics before its children) and produces what the window host draws, and what hit tests use, in one order.
/// </summary>
public static class UIDrawList
{
    /// <summary>Every draw command of the shown UI, first drawn first.</summary>
    public static List<UIDrawCommand> Build()
    {
        var commands = new List<UIDrawCommand>();
        var builder = new UIDrawBuilder(commands);
        Walk(builder, null);
        return commands;
    }

    /// <summary>Graphics that accept ray casts, in draw order: the last one containing a point is on top.</summary>
    public static List<UIHitTarget> HitTargets()
    {
        var targets = new List<UIHitTarget>();
        Walk(null, targets);
        return targets;
    }

    /// <summary>The screen rectangle of every shown UI object, in draw order.</summary>
    public static List<(GameObject Object, Rect ScreenRect)> ElementRects()
    {
        var list = new List<(GameObject, Rect)>();
        var system = UISystem.For(Runtime.Require());
        if (system is null) return list;
        foreach (var canvas in system.SortRootsInDrawOrder()) CollectRects(canvas.GameObject, list, true);
        return list;
    }

    private static void CollectRects(GameObject go, List<(GameObject, Rect)> list, bool isRoot)
    {
        if (!go.ActiveInHierarchy || !go.IsAlive) return;
        if (!isRoot && IsOwnSortRoot(go)) return;
        if (go.Transform is RectTransform rt) list.Add((go, RectTransformUtility.GetScreenRect(rt)));
        foreach (var child in go.Transform.Children) CollectRects(child.GameObject, list, false);
    }

    private static void Walk(UIDrawBuilder? builder, List<UIHitTarget>? targets)
    {
        var runtime = Runtime.Require();
        var system = UISystem.For(runtime);
        if (system is null) return;
        foreach (var canvas in system.SortRootsInDrawOrder())
        {
            if (builder is not null) builder.Screen = canvas.ScreenMapping;
            var (clip, alpha, blocks) = InheritedState(canvas);
            var state = new WalkState(builder, targets);
            Visit(canvas.GameObject, state, clip, alpha, blocks, true);
        }
    }

    private sealed record WalkState(UIDrawBuilder? Builder, List<UIHitTarget>? Targets);

    /// <summary>What a canvas that sorts on its own takes from above it: masks and canvas groups.</summary>
    private static (Rect? Clip, float Alpha, bool Blocks) InheritedState(Canvas canvas)
    {
        Rect? clip = null;
        var alpha = 1f;
        var blocks = true;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (ClipOf(go) is { } r) clip = clip is { } c ? c.Intersect(r) : r;
            var group = go.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }
        return (clip, alpha, blocks);
    }

    private static void Visit(GameObject go, WalkState state, Rect? clip, float alpha, bool blocks, bool isRoot)
    {
        if (!go.ActiveInHierarchy || !go.IsAlive) return;
        if (!isRoot && IsOwnSortRoot(go)) return;

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        var mask = go.GetComponent<Mask>();
        var hideOwnGraphic = mask is not null && mask.IsActiveAndEnabled && !mask.ShowMaskGraphic;
        // Indexed loops: this walk runs every frame over every shown object, and interface enumerators allocate.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (state.Builder is { } b && !hideOwnGraphic && g.FadeAlpha > 0)
            {
                b.Clip = clip;
                b.Alpha = alpha;
                g.Populate(b);
            }
            if (state.Targets is { } list && g.RaycastTarget && blocks) list.Add(new UIHitTarget(g, clip));
        }

        if (ClipOf(go) is { } own) clip = clip is { } c0 ? c0.Intersect(own) : own;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, state, clip, alpha, blocks, false);
    }

    private static Rect? ClipOf(GameObject go)
    {
        var mask = go.GetComponent<Mask>();
        if (mask is not null && mask.IsActiveAndEnabled) return RectTransformUtility.GetScreenRect(mask.RectTransform);
        var rect = go.GetComponent<RectMask2D>();
        if (rect is not null && rect.IsActiveAndEnabled) return RectTransformUtility.GetScreenRect(rect.RectTransform);
        return null;
    }

    private static bool IsOwnSortRoot(GameObject go)
    {
        var canvas = go.GetComponent<Canvas>();
        return canvas is not null && canvas.IsActiveAndEnabled && canvas.OverrideSorting;
    }

    /// <summary>The graphics under a screen point, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var targets = HitTargets();
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.Clip is { } clip && !clip.Contains(screenPoint)) continue;
            if (t.Graphic.Raycast(screenPoint)) hits.Add(t.Graphic);
        }
        return hits;
    }
}
