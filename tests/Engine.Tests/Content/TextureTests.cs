using Engine.Content;
using Engine.Platform;
using Engine.Rendering;
using StbImageWriteSharp;

namespace Engine.Tests.Content;

public sealed class TextureTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_png_round_trip_keeps_every_pixel_with_rows_from_the_top()
    {
        var source = new Texture2D(3, 2);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                source.SetPixel(x, y, Color.FromBytes((byte)(x * 80), (byte)(y * 200), 7, (byte)(255 - x * 60)));

        var png = source.EncodeToPNG();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));
        var decoded = TextureLoader.FromBytes(png);

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(source.Pixels, decoded.Pixels);
        Assert.Equal(Color.FromBytes(80, 200, 7, 195), decoded.GetPixel(1, 1));
    }

    [Fact]
    public void Jpeg_files_decode_and_garbage_is_refused_without_touching_the_texture()
    {
        var rgba = Enumerable.Repeat(new byte[] { 250, 10, 10, 255 }, 16 * 16).SelectMany(p => p).ToArray();
        using var jpg = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, 16, 16, ColorComponents.RedGreenBlueAlpha, jpg, 95);
        var path = content.Write("Pictures/red.jpg", jpg.ToArray());

        var loaded = TextureLoader.Load(path);
        Assert.Equal(("red", 16, 16), (loaded.Name, loaded.Width, loaded.Height));
        var (r, g, _, a) = loaded.GetPixel(8, 8).ToBytes();
        Assert.InRange(r, 240, 255);
        Assert.InRange(g, 0, 20);
        Assert.Equal(255, a);

        var texture = Texture2D.Solid(1, 1, Color.Blue);
        Assert.False(texture.LoadImage([1, 2, 3, 4]));
        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));
        Assert.True(texture.LoadImage(jpg.ToArray()));
        Assert.Equal(16, texture.Width);
        Assert.Throws<InvalidDataException>(() => TextureLoader.FromBytes("not a picture"u8.ToArray()));
        Assert.Null(TextureLoader.TryLoad(Path.Combine(content.Root, "nothing.png")));
    }

    [Fact]
    public void Content_textures_are_cached_and_a_headless_capture_has_the_screen_size()
    {
        content.WritePicture("Pictures/dot.png");
        var sprite = content.Folder.LoadSprite("Pictures/dot.png")!;
        Assert.Same(sprite, content.Folder.LoadSprite("./Pictures/dot.png"));
        Assert.Same(sprite.Texture, content.Folder.LoadTexture("Pictures/dot.png"));
        Assert.Equal(("dot", 100f), (sprite.Name, sprite.PixelsPerUnit));

        Screen.State.Resize(320, 200);
        var shot = ScreenCapture.CaptureScreenshotAsTexture();
        Assert.Equal((320, 200), (shot.Width, shot.Height));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Scenes/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\secret.txt")]
    public void A_path_leaving_the_content_folder_is_refused(string relative)
    {
        Assert.False(content.Folder.TryResolve(relative, out _));
        Assert.Throws<UnauthorizedAccessException>(() => content.Folder.Resolve(relative));
        Assert.Null(content.Folder.LoadTexture(relative));
    }

    [Fact]
    public void A_path_inside_the_folder_resolves_below_its_root()
    {
        Assert.Equal(Path.Combine(content.Root, "Scenes", "Main.scene"), content.Folder.Resolve("Scenes/x/../Main.scene"));
        engine.Runtime.SetService(content.Folder);
        Assert.Equal(Path.Combine(content.Root, "a.png"), ContentPaths.Resolve("a.png"));
    }
}
