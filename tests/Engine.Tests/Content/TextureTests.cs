/*
 * Checks how pictures get from bytes or files into textures, and how the content folder resolves
 * the paths that name them. Some tests work on byte arrays in memory, while others write a file
 * under the test content folder and load it through TextureLoader or the folder itself. xunit
 * builds a new instance of the class for each test, so each has its own engine and folder, and
 * both are disposed when it ends.
 */
using Engine.Content;
using Engine.Diagnostics;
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
        // The size is not square and each pixel differs, so swapped sides or flipped rows would
        // show. Red runs 0, 80, 160 across, green is 0 or 200 by row, and alpha runs 255, 195,
        // 135.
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
        // JPEG is lossy, so one flat colour is used and red and green are checked as ranges. It
        // stores no alpha, so the loaded alpha must be exactly 255.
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
        // LoadImage reports failure by returning false and keeps the old pixel. The same 1 x 1
        // texture then accepts the JPEG and grows to 16 x 16.
        Assert.False(texture.LoadImage([1, 2, 3, 4]));
        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));
        Assert.True(texture.LoadImage(jpg.ToArray()));
        Assert.Equal(16, texture.Width);
        Assert.Throws<InvalidDataException>(() => TextureLoader.FromBytes("not a picture"u8.ToArray()));
        Assert.Null(TextureLoader.TryLoad(Path.Combine(content.Root, "nothing.png")));
    }

    /// <summary>
    /// At four bytes a pixel, 20,000 x 20,000 would decode to 1.6 GB and 1,000,000 x 60 to 240 MB.
    /// The second case is narrow one way, so the limit has to look at the product and not just at
    /// one side.
    /// </summary>
    [Theory]
    [InlineData(20_000, 20_000)]
    [InlineData(1_000_000, 60)]
    public void A_picture_claiming_more_pixels_than_the_limit_is_refused_from_its_header_without_decoding(int width, int height)
    {
        var path = content.Write("Pictures/huge.png", HugePng.Make(width, height));
        Assert.True(new FileInfo(path).Length < 1_000_000);
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => { lock (lines) lines.Add(line); });

        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it. It spans both refusals, file reads included, and the 16 MB allowance is far below
        // what decoding either picture would take.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(TextureLoader.TryLoad(path));
        var refused = Assert.Throws<InvalidDataException>(() => TextureLoader.FromBytes(File.ReadAllBytes(path)));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains($"{width} x {height} pixels", refused.Message);
        Assert.True(allocated < 16_000_000, $"{allocated:N0} bytes were allocated to refuse the picture");
        // TryLoad must log one line that names the file and its size. FromBytes is given no path,
        // so it cannot account for that line.
        lock (lines) Assert.Single(lines, l => l.Contains(path) && l.Contains($"{width} x {height}"));
    }

    /// <summary>
    /// The longer side is cut to 4096 and the other follows in proportion, rounded to nearest: 40 *
    /// 4096 / 6000 = 27.3 gives 27, and 30 * 4096 / 5000 = 24.6 gives 25. A side of exactly 4096 is
    /// left as it is.
    /// </summary>
    [Theory]
    [InlineData(6000, 40, 4096, 27)]
    [InlineData(30, 5000, 25, 4096)]
    [InlineData(4096, 8, 4096, 8)]
    public void A_picture_wider_or_taller_than_a_texture_needs_is_scaled_down_keeping_its_look(int width, int height, int keptWidth, int keptHeight)
    {
        // Left half red, right half blue.
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                rgba[i] = x < width / 2 ? (byte)255 : (byte)0;
                rgba[i + 2] = x < width / 2 ? (byte)0 : (byte)255;
                rgba[i + 3] = 255;
            }
        var loaded = TextureLoader.FromBytes(PngEncoder.Encode(width, height, rgba));

        Assert.Equal((keptWidth, keptHeight), (loaded.Width, loaded.Height));
        // Opposite corners are read because they lie far from the middle seam, where scaling may
        // mix red and blue.
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), loaded.GetPixel(0, keptHeight - 1));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), loaded.GetPixel(keptWidth - 1, 0));
    }

    /// <summary>
    /// Colour is weighted by alpha. Opaque red beside clear green stays pure red, with alpha 255 /
    /// 2 rounded up to 128. Two opaque pixels average plainly, 200 and 0 to 100. Two clear pixels
    /// have no weight at all and must give zeros.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 255, 0, 0, 255, 0, 255, 0, 0 }, new byte[] { 255, 0, 0, 128 })]
    [InlineData(new byte[] { 200, 0, 0, 255, 0, 0, 100, 255 }, new byte[] { 100, 0, 50, 255 })]
    [InlineData(new byte[] { 9, 9, 9, 0, 7, 7, 7, 0 }, new byte[] { 0, 0, 0, 0 })]
    public void Scaling_down_averages_what_each_pixel_covers_and_clear_pixels_give_no_colour(byte[] twoPixels, byte[] one)
        => Assert.Equal(one, PictureScaler.Scale(2, 1, twoPixels, 1, 1));

    [Fact]
    public void Content_textures_are_cached_and_a_headless_capture_has_the_screen_size()
    {
        content.WritePicture("Pictures/dot.png");
        var sprite = content.Folder.LoadSprite("Pictures/dot.png")!;
        // The leading "./" must not make a second cache entry, and the sprite shares its texture
        // with LoadTexture.
        Assert.Same(sprite, content.Folder.LoadSprite("./Pictures/dot.png"));
        Assert.Same(sprite.Texture, content.Folder.LoadTexture("Pictures/dot.png"));
        Assert.Equal(("dot", 100f), (sprite.Name, sprite.PixelsPerUnit));

        Screen.State.Resize(320, 200);
        var shot = ScreenCapture.CaptureScreenshotAsTexture();
        Assert.Equal((320, 200), (shot.Width, shot.Height));
    }

    /// <summary>
    /// The second case enters a folder and then climbs two levels. The last one requires a
    /// backslash to count as a separator on systems where it is a legal file name character too.
    /// </summary>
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
        // A ".." is allowed as long as the result stays below the root, and the folder x it steps
        // out of was not created.
        Assert.Equal(Path.Combine(content.Root, "Scenes", "Main.scene"), content.Folder.Resolve("Scenes/x/../Main.scene"));
        // ContentPaths.Resolve is static and is passed no folder, so the folder is registered with
        // the runtime first.
        engine.Runtime.SetService(content.Folder);
        Assert.Equal(Path.Combine(content.Root, "a.png"), ContentPaths.Resolve("a.png"));
    }
}
