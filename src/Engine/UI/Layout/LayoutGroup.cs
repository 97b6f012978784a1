using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Places the shown children of its object; also reports the total size they need.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    [SerializeField] private RectOffset padding = new();
    [SerializeField] private TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get => padding; set => padding = value ?? new RectOffset(); }
    public TextAnchor ChildAlignment { get => childAlignment; set => childAlignment = value; }

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    /// <summary>Children the group places: shown, and not marked to ignore layout.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var t in RectTransform.Children)
        {
            if (t is not RectTransform rt || !rt.GameObject.ActiveInHierarchy) continue;
            var e = rt.GameObject.GetComponent<LayoutElement>();
            if (e is not null && e.IsActiveAndEnabled && e.IgnoreLayout) continue;
            list.Add(rt);
        }
        return list;
    }

    protected internal abstract void SetChildrenAlongAxis(int axis);

    protected abstract LayoutSizes TotalSizes(int axis);

    public float MinWidth => TotalSizes(0).Min;
    public float PreferredWidth => TotalSizes(0).Preferred;
    public float FlexibleWidth => TotalSizes(0).Flexible;
    public float MinHeight => TotalSizes(1).Min;
    public float PreferredHeight => TotalSizes(1).Preferred;
    public float FlexibleHeight => TotalSizes(1).Flexible;
    public int LayoutPriority => 0;

    protected float PaddingAlong(int axis) => axis == 0 ? padding.Horizontal : padding.Vertical;

    /// <summary>0 at the left (or top), 1 at the right (or bottom).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? TextAnchors.Horizontal(childAlignment) : 1 - TextAnchors.Vertical(childAlignment);

    /// <summary>Where content of a size starts along an axis, from the left or top edge.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + PaddingAlong(axis);
        var available = RectTransform.Rect.Size[axis];
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child at an inset from the left (x) or top (y) edge, with a size or its own.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var s = size ?? child.SizeDelta[axis];
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, s);
    }

    protected static float Size(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
