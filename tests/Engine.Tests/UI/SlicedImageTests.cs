/*
 * Checks how a sliced image is cut into quads, by reading the draw list after a frame. Each test
 * sets up one image in a UIScene, runs a frame so the sizes are laid out, then keeps the draw
 * commands whose source is that image. Bounds reduces such a command to a screen rectangle and a
 * texture rectangle, which are compared within a small tolerance.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class SlicedImageTests
{
    // Screen-space bounds and texture-space bounds of one quad.
    private static (Rect Screen, Rect Uv) Bounds(UIDrawCommand c)
    {
        // Taking the minimum and maximum makes the result independent of the order in which the
        // vertices are listed.
        static Rect Of(Vector2[] p) => Rect.FromMinMax(
            new(p.Min(v => v.X), p.Min(v => v.Y)), new(p.Max(v => v.X), p.Max(v => v.Y)));
        return (Of(c.Vertices), Of(c.Uvs));
    }

    [Fact]
    public void Corners_keep_their_size_and_the_middle_stretches()
    {
        using var ui = new UIScene(1000, 800);
        var image = ui.Add<Image>("Tab", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = new Sprite(Texture2D.Solid(40, 20, Color.White), pixelsPerUnit: 100);
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(10, 5, 10, 5);
        ui.Frame();

        var quads = UIDrawList.Build().Where(c => c.Source == image).Select(Bounds).ToList();
        Assert.Equal(9, quads.Count);
        var (screen, uv) = quads[0]; // bottom-left corner
        // Borders of 10 and 5 on a 40 by 20 texture give a quarter of it each way, so the uv size
        // is 0.25 by 0.25.
        Assert.Equal((10f, 5f), (screen.Width, screen.Height), new Tolerance());
        Assert.Equal((0.25f, 0.25f), (uv.Width, uv.Height), new Tolerance());
        var (middle, middleUv) = quads[4];
        // 200 - 10 - 10 = 180 and 100 - 5 - 5 = 90.
        Assert.Equal((180f, 90f), (middle.Width, middle.Height), new Tolerance());
        Assert.Equal((0.5f, 0.5f), (middleUv.Width, middleUv.Height), new Tolerance());
    }

    [Fact]
    public void A_rectangle_smaller_than_its_borders_shrinks_them_and_a_plain_image_stays_one_quad()
    {
        using var ui = new UIScene(1000, 800);
        var image = ui.Add<Image>("Tab", Vector2.Zero, new Vector2(10, 100));
        image.Sprite = new Sprite(Texture2D.Solid(40, 20, Color.White), pixelsPerUnit: 100);
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(10, 5, 10, 5);
        ui.Frame();
        var quads = UIDrawList.Build().Where(c => c.Source == image).Select(Bounds).ToList();
        // The side borders want 20 of a width of 10, so each shrinks to 5; two columns by three
        // rows remain.
        Assert.Equal(6, quads.Count); // no middle column left
        Assert.All(quads, q => Assert.Equal(5f, q.Screen.Width, 3));

        image.Type = ImageType.Simple;
        ui.Frame();
        Assert.Single(UIDrawList.Build(), c => c.Source == image);
    }

    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3 && MathF.Abs(a.Item2 - b.Item2) < 1e-3;
        public int GetHashCode((float, float) v) => 0;
    }
}
