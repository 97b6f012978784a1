/*
 * Arranges children in a uniform grid and reports the room that grid takes. Grid turns the child
 * count into columns and rows, and both TotalSizes and SetChildrenAlongAxis go through it, so the
 * reported size and the placement agree. A flexible grid counts its cells from the rectangle's
 * current size, and as the layout pass settles widths before heights, the row count follows the
 * settled width.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

public enum GridAxis { Horizontal, Vertical }

/// <summary>Places children in cells of one size, filling rows (or columns) from the upper-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 cellSize = new(100, 100);
    [SerializeField] private Vector2 spacing;
    [SerializeField] private GridAxis startAxis;
    [SerializeField] private GridConstraint constraint;
    [SerializeField] private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set => cellSize = value; }
    public Vector2 Spacing { get => spacing; set => spacing = value; }
    public GridAxis StartAxis { get => startAxis; set => startAxis = value; }
    public GridConstraint Constraint { get => constraint; set => constraint = value; }
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    private (int Columns, int Rows) Grid(int count)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Min(constraintCount, count);
                break;
            case GridConstraint.FixedRowCount:
                columns = (count + constraintCount - 1) / constraintCount;
                break;
            default:
                // n cells need n * cell + (n - 1) * gap, so adding one gap to the width lets a
                // plain division count them: an inner width of 320 with cells of 100 and a gap of
                // 10 gives 330.001 / 110, so 3 columns. The 0.001 keeps an exact fit from rounding
                // down.
                var width = RectTransform.Rect.Width - Padding.Horizontal + spacing.X + 0.001f;
                columns = Math.Clamp((int)(width / (cellSize.X + spacing.X)), 1, count);
                break;
        }
        if (startAxis == GridAxis.Vertical && constraint == GridConstraint.Flexible)
        {
            // Filling downwards, the rows that fit decide the columns instead: 7 children with 3
            // rows fitting need 3 columns.
            var height = RectTransform.Rect.Height - Padding.Vertical + spacing.Y + 0.001f;
            var rowsFit = Math.Clamp((int)(height / (cellSize.Y + spacing.Y)), 1, count);
            return ((count + rowsFit - 1) / rowsFit, rowsFit);
        }
        return (columns, (count + columns - 1) / columns);
    }

    protected override LayoutSizes TotalSizes(int axis)
    {
        var count = LayoutChildren().Count;
        var (columns, rows) = Grid(count);
        var n = axis == 0 ? columns : rows;
        var cell = axis == 0 ? cellSize.X : cellSize.Y;
        var gap = axis == 0 ? spacing.X : spacing.Y;
        var size = n * cell + Math.Max(0, n - 1) * gap + PaddingAlong(axis);
        // A flexible grid can narrow to one column, so its least width is a single cell plus
        // padding.
        var min = constraint == GridConstraint.Flexible && axis == 0 ? cell + PaddingAlong(0) : size;
        return new LayoutSizes(min, size, 0);
    }

    protected internal override void SetChildrenAlongAxis(int axis)
    {
        var children = LayoutChildren();
        var (columns, rows) = Grid(children.Count);
        // With no children both counts are zero, and the modulo and division below would throw.
        if (columns == 0) return;
        // Padding is left out here because StartOffset adds it.
        var used = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        var start = StartOffset(axis, axis == 0 ? used.X : used.Y);
        for (var i = 0; i < children.Count; i++)
        {
            int column, row;
            if (startAxis == GridAxis.Horizontal) { column = i % columns; row = i / columns; }
            else { row = i % rows; column = i / rows; }
            var index = axis == 0 ? column : row;
            var cell = axis == 0 ? cellSize.X : cellSize.Y;
            var gap = axis == 0 ? spacing.X : spacing.Y;
            SetChildAlongAxis(children[i], axis, start + index * (cell + gap), cell);
        }
    }
}
