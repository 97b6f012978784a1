using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>A small RGBA raster with anti-aliased discs, rounded boxes, rings and thick lines.</summary>
internal sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    private readonly byte[] pixels = new byte[width * height * 4];

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) Put(x, y, c, 1);
    }

    /// <summary>Paints every pixel by its signed distance to a shape (negative inside).</summary>
    public void Shape(Func<Vector2, float> distance, Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var cover = Math.Clamp(0.5f - d, 0, 1);
                if (cover > 0) Put(x, y, c, cover);
            }
    }

    public void Disc(Vector2 centre, float radius, Color c) => Shape(p => Vector2.Distance(p, centre) - radius, c);

    public void Ring(Vector2 centre, float radius, float thickness, Color c)
        => Shape(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2, c);

    public void Box(float x, float y, float w, float h, float corner, Color c)
        => Shape(p =>
        {
            var centre = new Vector2(x + w / 2, y + h / 2);
            var q = Vector2.Abs(p - centre) - new Vector2(w / 2 - corner, h / 2 - corner);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner;
        }, c);

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
        => Shape(p =>
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0, 1);
            return Vector2.Distance(p, a + ab * t) - thickness / 2;
        }, c);

    public void Polyline(IReadOnlyList<Vector2> points, float thickness, Color c)
    {
        for (var i = 1; i < points.Count; i++) Line(points[i - 1], points[i], thickness, c);
    }

    /// <summary>A vertical blend from the top colour to the bottom one.</summary>
    public void Gradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var t = y / (float)Math.Max(1, Height - 1);
            var c = new Color(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t, top.A + (bottom.A - top.A) * t);
            for (var x = 0; x < Width; x++) Put(x, y, c, 1);
        }
    }

    private void Put(int x, int y, Color c, float cover)
    {
        var i = (y * Width + x) * 4;
        var a = c.A * cover;
        var dstA = pixels[i + 3] / 255f;
        var outA = a + dstA * (1 - a);
        if (outA <= 0) return;
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            var dst = pixels[i + k] / 255f;
            pixels[i + k] = (byte)Math.Round(Math.Clamp((src * a + dst * dstA * (1 - a)) / outA, 0, 1) * 255);
        }
        pixels[i + 3] = (byte)Math.Round(outA * 255);
    }

    /// <summary>The pixels, four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba => pixels;

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngEncoder.Encode(Width, Height, pixels));
    }
}
