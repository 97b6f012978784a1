using SkiaSharp;

namespace ContentGen;

/// <summary>
/// Writing rendered pictures. Shaded renders hold far more distinct colours than flat drawings, and the
/// packaged content has to stay small: every channel is rounded to 64 levels (no dithering, which would
/// defeat the compression; on these dark, smoothly lit pictures the steps do not show), and the result goes
/// through Skia's PNG encoder at full compression with every row filter tried. Together that keeps a render
/// about the size the flat drawing was; the output is the same bytes on every run.
/// </summary>
internal static class PictureFiles
{
    private const int Step = 4;

    public static void SavePng(string path, int width, int height, byte[] rgba)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, EncodePng(width, height, rgba));
    }

    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        rgba = (byte[])rgba.Clone();
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)Math.Min(255, (rgba[i] + Step / 2) / Step * Step);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var pixels = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixels.Encode(options) ?? throw new InvalidOperationException("the picture could not be encoded");
        return data.ToArray();
    }
}
