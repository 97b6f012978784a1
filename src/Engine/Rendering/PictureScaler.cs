namespace Engine.Rendering;

/// <summary>Scales RGBA pictures down by averaging the pixels each new pixel covers.</summary>
public static class PictureScaler
{
    /// <summary>
    /// The picture scaled down, keeping its proportions, so neither side exceeds <paramref name="maxSide"/>;
    /// the pixels as they are when they fit already.
    /// </summary>
    public static (int Width, int Height, byte[] Pixels) FitWithin(int width, int height, byte[] rgba, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        if (width <= maxSide && height <= maxSide) return (width, height, rgba);
        var factor = (double)maxSide / Math.Max(width, height);
        var w = Math.Clamp((int)Math.Round(width * factor), 1, maxSide);
        var h = Math.Clamp((int)Math.Round(height * factor), 1, maxSide);
        return (w, h, Scale(width, height, rgba, w, h));
    }

    /// <summary>A box-filtered copy at the smaller size; colours are weighted by their alpha so clear pixels do not darken edges.</summary>
    public static byte[] Scale(int width, int height, byte[] rgba, int newWidth, int newHeight)
    {
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        // Each new column covers whole source columns [x0, x1): computed once for every row.
        var columnStart = new int[newWidth + 1];
        for (var x = 0; x <= newWidth; x++) columnStart[x] = (int)((long)x * width / newWidth);
        var sums = new long[newWidth * 4];
        var counts = new long[newWidth];
        var result = new byte[newWidth * newHeight * 4];
        for (var y = 0; y < newHeight; y++)
        {
            var row0 = (int)((long)y * height / newHeight);
            var row1 = Math.Max(row0 + 1, (int)((long)(y + 1) * height / newHeight));
            Array.Clear(sums);
            Array.Clear(counts);
            for (var sy = row0; sy < row1; sy++)
            {
                var rowStart = (long)sy * width * 4;
                for (var x = 0; x < newWidth; x++)
                {
                    var x0 = columnStart[x];
                    var x1 = Math.Max(x0 + 1, columnStart[x + 1]);
                    long r = 0, g = 0, b = 0, a = 0;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = rowStart + sx * 4;
                        long alpha = rgba[i + 3];
                        r += rgba[i] * alpha;
                        g += rgba[i + 1] * alpha;
                        b += rgba[i + 2] * alpha;
                        a += alpha;
                    }
                    sums[x * 4] += r;
                    sums[x * 4 + 1] += g;
                    sums[x * 4 + 2] += b;
                    sums[x * 4 + 3] += a;
                    counts[x] += x1 - x0;
                }
            }
            var outRow = y * newWidth * 4;
            for (var x = 0; x < newWidth; x++)
            {
                var alphaSum = sums[x * 4 + 3];
                var o = outRow + x * 4;
                if (alphaSum > 0)
                {
                    result[o] = (byte)((sums[x * 4] + alphaSum / 2) / alphaSum);
                    result[o + 1] = (byte)((sums[x * 4 + 1] + alphaSum / 2) / alphaSum);
                    result[o + 2] = (byte)((sums[x * 4 + 2] + alphaSum / 2) / alphaSum);
                }
                result[o + 3] = (byte)((alphaSum + counts[x] / 2) / counts[x]);
            }
        }
        return result;
    }
}
