/*
 * Checks how layout groups size and place their children, by building small UI trees in a headless
 * UIScene, running a frame and comparing the resulting rectangles with sums worked out by hand.
 * Layout is read only after Engine.Frame, so each change to a text, a component or an active flag
 * is followed by a frame before its assertions. Screen rectangles have Y growing upwards, so rows
 * that run down the list are measured back from YMax.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void ContentSizeFitterFollowsAVerticalGroupAndMeasuresAgainWhenToggled()
    {
        // Each test owns its scene and disposes it at the end, so no layout state passes from one
        // test to another.
        using var ui = new UIScene();
        var list = ui.Rect("List", Vector2.Zero, new Vector2(300, 10));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(5, 5, 10, 10);
        group.Spacing = 4;
        // Without forced expansion each row keeps its own preferred height, which lets the sums
        // below count 23 per row.
        group.ChildForceExpandHeight = false;
        var rows = new List<Text>();
        for (var i = 0; i < 3; i++)
        {
            var t = ui.Add<Text>($"Row{i}", Vector2.Zero, new Vector2(10, 10), list.Transform);
            t.FontSize = 20; // one line: 23 tall with the headless measurer
            t.Value = "row";
            rows.Add(t);
        }
        var fitter = list.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Engine.Frame();

        var rt = (RectTransform)list.Transform;
        // Top padding 10, three rows of 23, two gaps of 4 and bottom padding 10 give 97, replacing
        // the starting height of 10.
        Assert.Equal(10 + 3 * 23 + 2 * 4 + 10, rt.Rect.Height, 2);
        var first = RectTransformUtility.GetScreenRect(rows[0].RectTransform);
        var listRect = RectTransformUtility.GetScreenRect(rt);
        // The row is 290 wide because 5 of padding comes off each side of 300, and its bottom edge
        // lies 10 + 23 below the top of the list.
        Assert.Equal(new Rect(listRect.X + 5, listRect.YMax - 10 - 23, 290, 23), Round(first));
        var second = RectTransformUtility.GetScreenRect(rows[1].RectTransform);
        Assert.Equal(first.Y - 4 - 23, second.Y, 2);

        // Content grows: a wrapped text takes two lines.
        rows[1].Value = string.Join(' ', Enumerable.Repeat("word", 30));
        ui.Engine.Frame();
        var grown = rt.Rect.Height;
        // The bound is 97 + 20 = 117, which the list passes only if the wrapped row's extra height
        // reached the fitter.
        Assert.True(grown > 10 + 3 * 23 + 8 + 10 + 20);

        // Off: the size stays; the content shrinking does not change it. On again: measured again.
        fitter.Enabled = false;
        rows[1].Value = "row";
        ui.Engine.Frame();
        Assert.Equal(grown, rt.Rect.Height, 2);
        fitter.Enabled = true;
        ui.Engine.Frame();
        Assert.Equal(10 + 3 * 23 + 2 * 4 + 10, rt.Rect.Height, 2);

        // A hidden row leaves the layout.
        rows[0].GameObject.SetActive(false);
        ui.Engine.Frame();
        // Two rows now share one gap: 10 + 46 + 4 + 10 = 70, so the hidden row takes its spacing
        // away with it.
        Assert.Equal(10 + 2 * 23 + 4 + 10, rt.Rect.Height, 2);
    }

    [Fact]
    public void HorizontalGroupSharesSpaceByFlexibleWidth()
    {
        using var ui = new UIScene();
        var bar = ui.Rect("Bar", Vector2.Zero, new Vector2(420, 50));
        var group = bar.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildForceExpandWidth = false;
        var a = ui.Rect("A", Vector2.Zero, Vector2.Zero, bar.Transform).AddComponent<LayoutElement>();
        a.PreferredWidth = 100;
        var b = ui.Rect("B", Vector2.Zero, Vector2.Zero, bar.Transform).AddComponent<LayoutElement>();
        b.PreferredWidth = 100;
        b.FlexibleWidth = 1;
        var c = ui.Rect("C", Vector2.Zero, Vector2.Zero, bar.Transform).AddComponent<LayoutElement>();
        c.MinWidth = 50;
        c.PreferredWidth = 50;
        c.FlexibleWidth = 2;
        ui.Engine.Frame();

        // 420 - 20 spacing - 250 preferred = 150 spare: B gets 50, C 100.
        Assert.Equal([100f, 150f, 150f], new[] { a, b, c }.Select(e => MathF.Round(e.GetComponent<RectTransform>()!.Rect.Width, 2)));
        // The 420 wide bar is centred on x = 500, so it starts at 290; A, B and two gaps of 10 put
        // C at 560.
        Assert.Equal(500 - 210 + 100 + 10 + 150 + 10, RectTransformUtility.GetScreenRect((RectTransform)c.Transform).X, 2);
        Assert.Equal(50, ((RectTransform)a.Transform).Rect.Height, 2);
    }

    /// <summary>
    /// Flexible fits as many columns as the width allows: three cells take 3 * 100 + 2 * 10 = 320
    /// of 340, and a fourth would need 430. A single fixed row puts all five cells side by side,
    /// 540 wide, even though that runs past the grid's edge.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2, 3)]
    [InlineData(GridConstraint.FixedRowCount, 1, 5, 1)]
    public void GridFillsRowsOfCells(GridConstraint constraint, int count, int columns, int rows)
    {
        using var ui = new UIScene();
        var grid = ui.Rect("Grid", Vector2.Zero, new Vector2(340, 400)).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        // A count of 0 stands for a case that leaves ConstraintCount at its default.
        if (count > 0) grid.ConstraintCount = count;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Rect($"C{i}", Vector2.Zero, Vector2.Zero, grid.Transform)).ToList();
        ui.Engine.Frame();
        var origin = RectTransformUtility.GetScreenRect(grid.RectTransform);
        var last = RectTransformUtility.GetScreenRect((RectTransform)cells[4].Transform);
        var lastColumn = 4 % columns;
        var lastRow = 4 / columns;
        // Steps are cell plus spacing, 110 across and 55 down. With three columns the fifth cell
        // has index 4, so it sits in column 1 of row 1, its bottom edge 55 + 50 = 105 below the
        // grid's top.
        Assert.Equal(origin.X + lastColumn * 110, last.X, 2);
        Assert.Equal(origin.YMax - lastRow * 55 - 50, last.Y, 2);
        Assert.Equal(rows * 50 + (rows - 1) * 5, grid.PreferredHeight, 2);
    }

    /// <summary>
    /// Rect equality is exact, so float noise is rounded away before a whole rectangle is compared.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
