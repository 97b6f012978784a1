namespace Desktop.Rendering;

/// <summary>The bytes of the system's regular and bold TrueType files; null for a style that has none.</summary>
public sealed record FontFiles(byte[]? Regular, byte[]? Bold)
{
    /// <summary>Finds the files through fontconfig and reads them; safe on any thread.</summary>
    public static FontFiles FindAndRead()
    {
        var (regular, bold) = SystemFonts.Find();
        return Read(regular, bold);
    }

    public static FontFiles Read(string? regularFile, string? boldFile)
    {
        var regular = ReadFile(regularFile);
        return new FontFiles(regular, boldFile == regularFile ? regular : ReadFile(boldFile) ?? regular);
    }

    private static byte[]? ReadFile(string? file)
    {
        if (file is null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Warning($"font {file} cannot be read ({ex.Message}): text uses raylib's built-in font");
            return null;
        }
    }
}
