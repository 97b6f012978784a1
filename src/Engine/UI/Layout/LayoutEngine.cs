using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Runs layout groups and size fitters over a canvas tree: widths first (top-down, each reading its
/// children's sizes bottom-up), then heights, so wrapped text measures its height at its final width.
/// </summary>
internal static class LayoutEngine
{
    public static void Run(RectTransform root)
    {
        Axis(root, 0);
        Axis(root, 1);
    }

    private static void Axis(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;
        var fitter = go.GetComponent<ContentSizeFitter>();
        if (fitter is not null && fitter.IsActiveAndEnabled) fitter.Fit(axis);
        var group = go.GetComponent<LayoutGroup>();
        if (group is not null && group.IsActiveAndEnabled) group.SetChildrenAlongAxis(axis);
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) Axis(c, axis);
    }
}
