/*
 * Checks how ShelfAllocator hands out room on a square page that is divided into shelves. The
 * tests place blocks with TryPlace, free them with Release and compare the returned corners, so
 * the expected coordinates spell out the packing rules. The second constructor argument is the
 * step to which shelf heights are rounded up. Each test builds its own allocator, and the order of
 * its calls decides where a block lands.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Window;

public class ShelfAllocatorTests
{
    [Fact]
    public void Blocks_of_one_height_step_share_a_shelf_and_others_open_new_ones_below()
    {
        var space = new ShelfAllocator(100, 8);
        Assert.True(space.TryPlace(30, 5, out var x1, out var y1));
        Assert.True(space.TryPlace(30, 8, out var x2, out var y2));
        Assert.True(space.TryPlace(30, 12, out var x3, out var y3));
        Assert.Equal((0, 0), (x1, y1));
        Assert.Equal((30, 0), (x2, y2));
        Assert.Equal((0, 8), (x3, y3));
        // The first shelf has 40 left: a wider block of its height goes to a fresh shelf.
        Assert.True(space.TryPlace(50, 7, out var x4, out var y4));
        // The block of height 12 took a shelf of 16, two steps of 8, so the next free row is 8 +
        // 16 = 24.
        Assert.Equal((0, 24), (x4, y4));
    }

    [Fact]
    public void Released_room_is_merged_with_its_neighbours_and_handed_out_again()
    {
        var space = new ShelfAllocator(100, 8);
        for (var i = 0; i < 4; i++) Assert.True(space.TryPlace(25, 8, out _, out _));
        Assert.False(space.TryPlace(100, 100, out _, out _));
        space.Release(25, 0, 25);
        space.Release(50, 0, 25);
        // The spans 25 to 50 and 50 to 75 must have become one of 50, as neither alone could hold
        // this block.
        Assert.True(space.TryPlace(50, 6, out var x, out var y));
        Assert.Equal((25, 0), (x, y));
    }

    [Fact]
    public void A_full_page_refuses_and_an_emptied_last_shelf_takes_any_height_again()
    {
        var space = new ShelfAllocator(64, 16);
        Assert.True(space.TryPlace(64, 16, out _, out _));
        Assert.True(space.TryPlace(64, 48, out _, out var tall));
        // Shelves of 16 and 48 use up all 64 rows, so even a single pixel is refused.
        Assert.False(space.TryPlace(1, 1, out _, out _));
        space.Release(0, tall, 64);
        Assert.True(space.TryPlace(10, 30, out var x, out var y));
        Assert.Equal((0, 16), (x, y));
        Assert.False(space.IsEmpty);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(65, 5)]
    [InlineData(5, 65)]
    public void Blocks_that_cannot_fit_are_refused(int width, int height)
        => Assert.False(new ShelfAllocator(64, 8).TryPlace(width, height, out _, out _));

    [Fact]
    public void A_reserved_corner_is_never_handed_out_and_does_not_count_as_use()
    {
        var space = new ShelfAllocator(64, 8);
        space.ReserveTopLeft(4, 4);
        Assert.True(space.IsEmpty);
        Assert.True(space.TryPlace(10, 8, out var x, out var y));
        Assert.Equal((4, 0), (x, y));
        space.Release(x, y, 10);
        Assert.True(space.IsEmpty);
        // 64 - 4 leaves exactly 60 columns, so this fits only if the release gave back the whole
        // strip beside the corner.
        Assert.True(space.TryPlace(60, 3, out x, out y));
        Assert.Equal((4, 0), (x, y));
    }
}
