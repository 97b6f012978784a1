/*
 * Gives a test a content folder of its own on disk, with helpers to write text, bytes or a small
 * picture into it. Root is the plain path for file calls, and Folder wraps the same path for the
 * engine.
 */
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Content;

/// <summary>A temporary content folder, removed at the end of the test.</summary>
public sealed class ContentTestFolder : IDisposable
{
    public ContentTestFolder()
    {
        // The random part keeps tests that run at the same time out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "content-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folder = new ContentFolder(Root);
    }

    public string Root { get; }
    public ContentFolder Folder { get; }

    public string Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        // Creates missing parent folders, so callers can pass a nested path straight away. Folders
        // that already exist are left as they are.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>A 2×2 PNG: red, green / blue, half-transparent white.</summary>
    public string WritePicture(string relative)
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, Color.Green);
        t.SetPixel(0, 1, Color.Blue);
        // 128 / 255 falls exactly on a step of an 8-bit channel, so the alpha is not shifted by
        // rounding.
        t.SetPixel(1, 1, new Color(1, 1, 1, 128 / 255f));
        return Write(relative, t.EncodeToPNG());
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind, so cleaning up
        // does not turn a passed test into a failed one.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
