using Desktop.Rendering;
using EngineRect = Engine.Rendering.Rect;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The part of the screen a frame draws anew is drawn one rectangle at a time, each cleared and drawn over:
/// two rectangles that shared a pixel would blend what lies there twice. So the parts become whole-pixel
/// rectangles that never overlap, merged where they touch, and a part's edge that falls inside a pixel takes
/// the whole pixel.
/// </summary>
public sealed class RedrawAreaTests
{
    private const int Width = 320;
    private const int Height = 240;

    public static TheoryData<string, EngineRect[], PixelRect[]> Cases => new()
    {
        { "two apart", [new(10, 10, 20, 20), new(100, 100, 30, 10)], [new(10, 10, 20, 20), new(100, 100, 30, 10)] },
        { "overlapping", [new(10, 10, 20, 20), new(25, 25, 20, 20)], [new(10, 10, 35, 35)] },
        // Apart as drawn, but both take the pixel column 30.
        { "sharing a pixel once rounded out", [new(10, 10, 20.5f, 5), new(30.2f, 10, 5, 5)], [new(10, 10, 26, 5)] },
        { "side by side", [new(10, 10, 20, 5), new(30, 10, 5, 5)], [new(10, 10, 20, 5), new(30, 10, 5, 5)] },
        // The third overlaps the box the first two merged into, though neither of them alone.
        { "merged until none overlap", [new(0, 0, 10, 10), new(8, 8, 10, 10), new(0, 15, 5, 5)], [new(0, 0, 18, 20)] },
        { "empty and off the screen", [new(10, 10, 0, 5), new(400, 300, 10, 10)], [] },
        { "past the screen's edge", [new(-5, 230, 20, 20)], [new(0, 230, 15, 10)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_parts_become_whole_pixel_rectangles_that_never_overlap(string name, EngineRect[] parts, PixelRect[] expected)
    {
        var area = RedrawArea.Of(parts, Width, Height);
        var got = string.Join(", ", area.Rects.OrderBy(r => (r.X, r.Y)));
        Assert.True(got == string.Join(", ", expected.OrderBy(r => (r.X, r.Y))), $"{name}: {got}");
        Assert.Equal(expected.Sum(r => r.Pixels), area.Pixels);
    }

    [Fact]
    public void Many_small_parts_are_drawn_as_the_one_rectangle_round_them()
    {
        var parts = Enumerable.Range(0, 40).Select(i => new EngineRect(i * 7, 5, 3, 3)).ToArray();
        var area = RedrawArea.Of(parts, Width, Height);
        Assert.Equal([new PixelRect(0, 5, 276, 3)], area.Rects);
    }
}
