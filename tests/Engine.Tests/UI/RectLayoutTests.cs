/*
 * Checks the arithmetic of RectTransform: how anchors, pivot, offsets and size give a rectangle
 * inside the parent, and how that becomes screen pixels through the canvas scale. Each test places
 * rectangles on a 1000x800 canvas and compares them with sums done by hand, in screen coordinates
 * that start at the bottom left. Rectangles made by UIScene.Rect are anchored and pivoted at their
 * centre unless a test changes that. Some values are read straight after a property is set, so
 * they must be right without a frame having run.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    // A stretched bar along the top, a box pinned to the bottom-right corner and a centred box, laid out
    // on a 1000x800 reference canvas and checked on screens of other shapes.
    [Theory]
    [InlineData(1000, 800, 0f, 1f)]
    [InlineData(2000, 1600, 0f, 2f)]
    [InlineData(2000, 800, 0f, 2f)]
    [InlineData(2000, 800, 1f, 1f)]
    [InlineData(1600, 1600, 0.5f, 1.7888544f)]
    public void AnchorsFollowTheScreenAtEveryResolution(int width, int height, float match, float expectedScale)
    {
        using var ui = new UIScene(1000, 800);
        // Match 0 scales by width / 1000, match 1 by height / 800, and values between blend the
        // two ratios geometrically. For 1600x1600 at 0.5 the ratios are 1.6 and 2, giving the
        // square root of 3.2, about 1.789.
        ui.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        ui.Screen.Resize(width, height);
        var bar = ui.Rect("Bar", Vector2.Zero, Vector2.Zero);
        var barRt = (RectTransform)bar.Transform;
        barRt.AnchorMin = new Vector2(0, 1);
        barRt.AnchorMax = new Vector2(1, 1);
        barRt.Pivot = new Vector2(0.5f, 1);
        barRt.SizeDelta = new Vector2(-20, 50); // 10 units in from each side, 50 tall
        var corner = ui.Rect("Corner", new Vector2(-10, 10), new Vector2(100, 40));
        var cornerRt = (RectTransform)corner.Transform;
        cornerRt.AnchorMin = cornerRt.AnchorMax = new Vector2(1, 0);
        // With the pivot in the same corner as the anchors, the position (-10, 10) is the gap
        // between the box's corner and the screen's.
        cornerRt.Pivot = new Vector2(1, 0);
        var centre = ui.Rect("Centre", new Vector2(30, 0), new Vector2(200, 100));
        ui.Engine.Frame();

        var canvasScale = ui.Canvas.ScaleFactor;
        Assert.Equal(expectedScale, canvasScale, 3);
        var s = expectedScale;
        // At 2000x1600 with scale 2 the bar is at (20, 1500), 1960 wide and 100 tall, since both
        // the insets and the height are scaled.
        AssertRect(new Rect(10 * s, height - 50 * s, width - 20 * s, 50 * s), RectTransformUtility.GetScreenRect(barRt));
        AssertRect(new Rect(width - 110 * s, 10 * s, 100 * s, 40 * s), RectTransformUtility.GetScreenRect(cornerRt));
        // The 30 is the shift of the centre and the 100 is half the width, so their difference
        // gives the left edge.
        AssertRect(new Rect(width / 2f + (30 - 100) * s, height / 2f - 50 * s, 200 * s, 100 * s),
            RectTransformUtility.GetScreenRect((RectTransform)centre.Transform));
        // The world position of a UI object is its pivot in screen pixels.
        Assert.Equal(width - 10 * s, cornerRt.Position.X, 2);
        Assert.Equal(10 * s, cornerRt.Position.Y, 2);
    }

    [Fact]
    public void OffsetsSizesAndLocalPositionStayConsistent()
    {
        using var ui = new UIScene(1000, 800);
        var parent = ui.Rect("Parent", Vector2.Zero, new Vector2(400, 300));
        var child = ui.Rect("Child", Vector2.Zero, Vector2.Zero, parent.Transform);
        var rt = (RectTransform)child.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // Rect is measured from the pivot: the size is 400 - 10 - 30 by 300 - 20 - 40, so a
        // centred pivot puts its corner at (-180, -120).
        Assert.Equal(new Rect(-180, -120, 360, 240), rt.Rect);
        // In the parent the child runs from -190 to 170 and from -130 to 110, so its middle is at
        // -10 on both axes.
        Assert.Equal(new Vector2(-10, -10), new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));

        // Placing by local position moves the anchored position; resizing the parent keeps the offsets.
        rt.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        ((RectTransform)parent.Transform).SizeDelta = new Vector2(600, 300);
        // Stretched anchors store the size as a difference from the parent, here -40, so a parent
        // of 600 gives 560.
        Assert.Equal(560, rt.Rect.Width, 3);
        Assert.Equal(0, rt.LocalPosition.X, 3);

        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 5, 50);
        // The parent is centred on x = 500 and 600 wide, so its left edge is 300 left of that and
        // the inset adds 5.
        Assert.Equal(-300 + 5, RectTransformUtility.GetScreenRect(rt).X - 500, 3);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 100);
        // The height becomes 100 although the vertical anchors are still stretched over a parent
        // 300 tall.
        Assert.Equal(100, rt.Rect.Height, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlaceOrTheLocalLayout(bool worldPositionStays)
    {
        using var ui = new UIScene(1000, 800);
        var box = ui.Rect("Box", new Vector2(100, 50), new Vector2(80, 60));
        var holder = ui.Rect("Holder", Vector2.Zero, new Vector2(200, 200));
        var hrt = (RectTransform)holder.Transform;
        hrt.AnchorMin = hrt.AnchorMax = Vector2.Zero;
        hrt.AnchoredPosition = new Vector2(300, 300);
        var rt = (RectTransform)box.Transform;
        // The box is 100 right of and 50 above the canvas centre (500, 400), so this is (600,
        // 450).
        var before = rt.Position;
        rt.SetParent(holder.Transform, worldPositionStays);
        ui.Engine.Frame();
        if (worldPositionStays)
        {
            Assert.Equal(before, rt.Position);
            // The holder's pivot is at (300, 300) on screen, so staying at (600, 450) means a new
            // anchored position of (300, 150).
            Assert.Equal(new Vector2(600 - 300, 450 - 300), rt.AnchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(100, 50), rt.AnchoredPosition);
            // Keeping the local layout moves the box instead: the same (100, 50) is now counted
            // from the holder's centre.
            Assert.Equal(new Vector3(300 + 100, 300 + 50, 0), rt.Position);
        }
    }

    [Fact]
    public void ClonedRectsKeepTheirLayout()
    {
        using var ui = new UIScene(1000, 800);
        var box = ui.Rect("Box", new Vector2(100, 50), new Vector2(80, 60));
        ((RectTransform)box.Transform).AnchorMin = ((RectTransform)box.Transform).AnchorMax = new Vector2(0, 0);
        var copy = EngineObject.Instantiate(box, ui.Canvas.Transform);
        var rt = (RectTransform)copy.Transform;
        Assert.Equal(new Vector2(100, 50), rt.AnchoredPosition);
        // The pivot is at (100, 50) from the bottom-left corner, and taking off half of 80x60
        // gives (60, 20). The copy must carry over anchors, position and size to land there.
        AssertRect(new Rect(60, 20, 80, 60), RectTransformUtility.GetScreenRect(rt));
    }

    /// <summary>
    /// Compares each side to two decimals, since scales such as 1.7888544 leave small float
    /// differences that exact Rect equality would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
