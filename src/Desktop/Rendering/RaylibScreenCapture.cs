using Engine.Platform;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Reads back what the window shows. raylib's own screenshot call drops the folder of the path, so the
/// host reads the screen into an image and writes it itself.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    public unsafe Engine.Rendering.Texture2D CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            // The screen has no meaningful alpha; a picture of it is opaque.
            for (var i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            return new Engine.Rendering.Texture2D(image.Width, image.Height, bytes, "Screen");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Saves the screen as a PNG, written beside the file first so a reader never sees half of it.</summary>
    public static void SavePng(string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, temporary)) throw new IOException($"the screenshot could not be written to {temporary}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        File.Move(temporary, full, overwrite: true);
    }
}
