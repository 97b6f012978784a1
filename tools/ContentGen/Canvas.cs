using System.Numerics;
using Engine.Rendering;
using SkiaSharp;

namespace ContentGen;

/// <summary>
/// An RGBA raster drawn through Skia: anti-aliased discs, rounded boxes, rings, thick lines and text in the
/// system's DejaVu Sans. Skia's raster drawing has no threads or GPU in it, so a run writes the same pixels
/// every time on the same Skia build.
/// </summary>
internal sealed class Canvas : IDisposable
{
    private const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    private static readonly Lazy<SKTypeface> Regular = new(() => Face("DejaVuSans.ttf"));
    private static readonly Lazy<SKTypeface> Bold = new(() => Face("DejaVuSans-Bold.ttf"));

    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        canvas = new SKCanvas(bitmap);
    }

    /// <summary>A raster that starts as the given pixels (RGBA rows from the top, opaque), to draw marks over a render.</summary>
    public Canvas(int width, int height, byte[] rgba) : this(width, height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        rgba.CopyTo(bitmap.GetPixelSpan());
        bitmap.NotifyPixelsChanged();
    }

    public int Width { get; }
    public int Height { get; }

    private static SKTypeface Face(string file)
    {
        var path = Path.Combine(FontFolder, file);
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("the DejaVu faces are needed for the labels (fonts-dejavu-core)", path);
    }

    private static SKColor Sk(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);

    private static SKPaint Paint(Color c, SKPaintStyle style = SKPaintStyle.Fill, float stroke = 0)
        => new() { Color = Sk(c), IsAntialias = true, Style = style, StrokeWidth = stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public void Fill(Color c)
    {
        using var paint = new SKPaint { Color = Sk(c), BlendMode = SKBlendMode.SrcOver };
        canvas.DrawRect(0, 0, Width, Height, paint);
    }

    /// <summary>Paints every pixel by its signed distance to a shape (negative inside), for shapes Skia has no call for.</summary>
    public void Shape(Func<Vector2, float> distance, Color c)
    {
        canvas.Flush();
        var span = bitmap.GetPixelSpan();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                if (cover <= 0) continue;
                var i = (y * Width + x) * 4;
                var a = c.A * cover;
                var keep = 1 - a;
                span[i] = Byte(c.R * a + span[i] / 255f * keep);
                span[i + 1] = Byte(c.G * a + span[i + 1] / 255f * keep);
                span[i + 2] = Byte(c.B * a + span[i + 2] / 255f * keep);
                span[i + 3] = Byte(a + span[i + 3] / 255f * keep);
            }
        bitmap.NotifyPixelsChanged();
    }

    public void Disc(Vector2 centre, float radius, Color c)
    {
        using var paint = Paint(c);
        canvas.DrawCircle(centre.X, centre.Y, radius, paint);
    }

    public void Ring(Vector2 centre, float radius, float thickness, Color c)
    {
        using var paint = Paint(c, SKPaintStyle.Stroke, thickness);
        canvas.DrawCircle(centre.X, centre.Y, radius, paint);
    }

    public void Box(float x, float y, float w, float h, float corner, Color c)
    {
        using var paint = Paint(c);
        canvas.DrawRoundRect(x, y, w, h, corner, corner, paint);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        using var paint = Paint(c, SKPaintStyle.Stroke, thickness);
        canvas.DrawLine(a.X, a.Y, b.X, b.Y, paint);
    }

    /// <summary>A thick line through the points as one stroke, so its joins are round and drawn once.</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float thickness, Color c)
    {
        if (points.Count < 2) return;
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Count; i++) builder.LineTo(points[i].X, points[i].Y);
        using var path = builder.Detach();
        using var paint = Paint(c, SKPaintStyle.Stroke, thickness);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A filled polygon through the points, anti-aliased.</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color c)
    {
        if (points.Count < 3) return;
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Count; i++) builder.LineTo(points[i].X, points[i].Y);
        builder.Close();
        using var path = builder.Detach();
        using var paint = Paint(c);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Pixels of the canvas's size (RGBA rows from the top) drawn inside a box with round corners over what is there.</summary>
    public void Picture(byte[] rgba, float corner)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        using var image = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, image.GetPixels(), rgba.Length);
        using var paint = new SKPaint { IsAntialias = true };
        using var shader = SKShader.CreateBitmap(image, SKShaderTileMode.Clamp, SKShaderTileMode.Clamp);
        paint.Shader = shader;
        canvas.DrawRoundRect(0, 0, Width, Height, corner, corner, paint);
    }

    /// <summary>A vertical blend from the top colour to the bottom one.</summary>
    public void Gradient(Color top, Color bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Math.Max(1, Height - 1)), [Sk(top), Sk(bottom)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, Width, Height, paint);
    }

    /// <summary>The width a line of text takes at a size, in pixels.</summary>
    public static float TextWidth(string text, float size, bool bold = false)
    {
        using var font = new SKFont(bold ? Bold.Value : Regular.Value, size);
        return font.MeasureText(text);
    }

    /// <summary>A line of text centred on a point (its middle between the capital's top and the base line).</summary>
    public void Text(string text, Vector2 centre, float size, Color c, bool bold = false)
    {
        using var font = new SKFont(bold ? Bold.Value : Regular.Value, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        using var paint = Paint(c);
        var capital = font.Metrics.CapHeight > 0 ? font.Metrics.CapHeight : size * 0.73f;
        canvas.DrawText(text, centre.X, centre.Y + capital / 2, SKTextAlign.Center, font, paint);
    }

    /// <summary>Turns the raster upside down, for pictures a model's texture reads rows bottom up.</summary>
    public void FlipRows()
    {
        canvas.Flush();
        var span = bitmap.GetPixelSpan();
        var row = new byte[Width * 4];
        for (var y = 0; y < Height / 2; y++)
        {
            var top = span.Slice(y * Width * 4, Width * 4);
            var bottom = span.Slice((Height - 1 - y) * Width * 4, Width * 4);
            top.CopyTo(row);
            bottom.CopyTo(top);
            row.CopyTo(bottom);
        }
        bitmap.NotifyPixelsChanged();
    }

    /// <summary>The pixels, four bytes a pixel (not premultiplied), rows from the top.</summary>
    public byte[] Rgba
    {
        get
        {
            canvas.Flush();
            var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var plain = new SKBitmap(info);
            using var source = bitmap.PeekPixels();
            if (!source.ReadPixels(info, plain.GetPixels(), plain.RowBytes, 0, 0)) throw new InvalidOperationException("the raster could not be read");
            var pixels = plain.GetPixelSpan().ToArray();
            return pixels;
        }
    }

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngEncoder.Encode(Width, Height, Rgba));
    }

    public void Dispose()
    {
        canvas.Dispose();
        bitmap.Dispose();
    }
}
