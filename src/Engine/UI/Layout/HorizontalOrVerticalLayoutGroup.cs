/*
 * Lays children out one after another along MainAxis and lines them up on the other axis.
 * ChildSizes gives what one child asks for; TotalSizes sums these along the main axis and takes
 * the largest across it. SetChildrenAlongAxis compares that total with the rectangle's actual size
 * to shrink, stretch or align the children, so both must read child sizes the same way. It runs
 * once per axis.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Lays children out in a row or a column with spacing, sizing them when it controls their size.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float spacing;
    [SerializeField] private bool childForceExpandWidth = true;
    [SerializeField] private bool childForceExpandHeight = true;
    [SerializeField] private bool childControlWidth = true;
    [SerializeField] private bool childControlHeight = true;
    [SerializeField] private bool reverseArrangement;

    public float Spacing { get => spacing; set => spacing = value; }
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => childForceExpandWidth = value; }
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => childForceExpandHeight = value; }
    public bool ChildControlWidth { get => childControlWidth; set => childControlWidth = value; }
    public bool ChildControlHeight { get => childControlHeight; set => childControlHeight = value; }
    public bool ReverseArrangement { get => reverseArrangement; set => reverseArrangement = value; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private LayoutSizes ChildSizes(RectTransform child, int axis)
    {
        LayoutSizes s;
        if (!Controls(axis))
        {
            // A child the group doesn't control asks for exactly its present size, so a lack of
            // room can't shrink its slot.
            var size = child.SizeDelta[axis];
            s = new LayoutSizes(size, size, 0);
        }
        else s = LayoutUtility.GetSizes(child, axis);
        // Force expand gives a child at least one flexible share; a larger share of its own is
        // kept.
        if (Expands(axis)) s = s with { Flexible = Math.Max(s.Flexible, 1) };
        return s;
    }

    protected override LayoutSizes TotalSizes(int axis)
    {
        var children = LayoutChildren();
        float min = 0, pref = 0, flex = 0;
        var along = axis == MainAxis;
        foreach (var child in children)
        {
            var s = ChildSizes(child, axis);
            if (along)
            {
                min += s.Min;
                pref += s.Preferred;
                flex += s.Flexible;
            }
            else
            {
                min = Math.Max(min, s.Min);
                pref = Math.Max(pref, s.Preferred);
                flex = Math.Max(flex, s.Flexible);
            }
        }
        if (along && children.Count > 1)
        {
            // Gaps lie only between children: 3 children have 2.
            min += spacing * (children.Count - 1);
            pref += spacing * (children.Count - 1);
        }
        var pad = PaddingAlong(axis);
        return new LayoutSizes(min + pad, Math.Max(min, pref) + pad, flex);
    }

    protected internal override void SetChildrenAlongAxis(int axis)
    {
        var children = LayoutChildren();
        // LayoutChildren builds a new list on each call, so reversing it leaves the hierarchy's
        // order alone.
        if (reverseArrangement) children.Reverse();
        var size = RectTransform.Rect.Size[axis];
        var control = Controls(axis);
        var alignment = AlignmentOnAxis(axis);
        if (axis != MainAxis)
        {
            var inner = size - PaddingAlong(axis);
            foreach (var child in children)
            {
                var s = ChildSizes(child, axis);
                // A flexible child fills the inner size, others stop at their preferred size: in a
                // size of 200 with 20 of padding, a child with minimum 50 and preferred 100 gets
                // 180 if flexible, else 100. The upper bound must not drop below s.Min, or
                // Math.Clamp throws.
                var required = Math.Clamp(inner, s.Min, s.Flexible > 0 ? Math.Max(s.Min, size) : s.Preferred);
                var start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * alignment);
            }
            return;
        }

        var totals = TotalSizes(axis);
        var pos = (float)(axis == 0 ? Padding.left : Padding.top);
        var flexMultiplier = 0f;
        // Totals include padding, so they compare directly with the full size. With a size of 400,
        // a preferred total of 300 and 2 flexible shares, each share adds 50; with no shares the
        // whole block is aligned instead.
        var surplus = size - totals.Preferred;
        if (surplus > 0)
        {
            if (totals.Flexible == 0) pos = StartOffset(axis, totals.Preferred - PaddingAlong(axis));
            else flexMultiplier = surplus / totals.Flexible;
        }
        var lerp = 0f;
        // Between minimum and preferred, children shrink by the same fraction: a size of 250
        // between 200 and 300 gives 0.5. Below the minimum it stays 0 and children overflow. The
        // test avoids dividing by zero.
        if (totals.Min != totals.Preferred) lerp = Math.Clamp((size - totals.Min) / (totals.Preferred - totals.Min), 0, 1);
        foreach (var child in children)
        {
            var s = ChildSizes(child, axis);
            var childSize = float.Lerp(s.Min, s.Preferred, lerp) + s.Flexible * flexMultiplier;
            // pos advances by the slot, not the child's own size, so an uncontrolled child is
            // aligned within its slot.
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * alignment);
            pos += childSize + spacing;
        }
    }
}
