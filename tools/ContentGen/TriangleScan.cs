using System.Numerics;

namespace ContentGen;

/// <summary>
/// The scan conversion the software renderers share: every pixel whose centre lies inside a screen-space
/// triangle and that is nearer than what the depth buffer holds there, handed to the renderer's shading
/// with its depth and its weights of the three corners. Writing the depth is the shading's call, so
/// translucent parts can blend without hiding what lies behind them.
/// </summary>
internal static class TriangleScan
{
    /// <summary>One covered pixel: its index in the row-major buffers, its depth and the weights of a, b and c.</summary>
    public delegate void Shade(int index, float z, float w0, float w1, float w2);

    public static void Cover(Vector3 a, Vector3 b, Vector3 c, int width, int height, float[] depth, Shade shade)
    {
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                var w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * width + x;
                if (z >= depth[i]) continue;
                shade(i, z, w0, w1, w2);
            }
    }
}
