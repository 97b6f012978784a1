using System.Numerics;
using Engine.Rendering;

namespace MainScreenArt;

/// <summary>
/// An RGBA picture drawn with shapes given as signed distances (negative inside), so every edge is smooth
/// at any size. Shapes are laid over each other with ordinary alpha blending.
/// </summary>
internal sealed class Canvas(int width, int height)
{
    private readonly float[] rgba = new float[width * height * 4];

    public int Width => width;
    public int Height => height;

    /// <summary>Fills where the distance is below zero, with an edge softened over one pixel.</summary>
    public void Fill(Func<Vector2, float> distance, Rgba colour)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0) Blend(x, y, colour, coverage);
            }
    }

    /// <summary>A band of the given width along the shape's edge.</summary>
    public void Stroke(Func<Vector2, float> distance, float lineWidth, Rgba colour)
        => Fill(p => MathF.Abs(distance(p)) - lineWidth / 2, colour);

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        var i = (y * width + x) * 4;
        var a = c.A * coverage;
        var outA = a + rgba[i + 3] * (1 - a);
        if (outA <= 0) return;
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            rgba[i + k] = (src * a + rgba[i + k] * rgba[i + 3] * (1 - a)) / outA;
        }
        rgba[i + 3] = outA;
    }

    public void Save(string path)
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255), 0, 255);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, bytes));
    }
}

internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex, float alpha = 1f)
        => new(Convert.ToInt32(hex[0..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f, alpha);
}
