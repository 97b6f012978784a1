using PdfSharp.Fonts;

namespace ContentGen;

/// <summary>Gives the PDF writer the system's DejaVu faces; there is no other font lookup on Linux.</summary>
internal sealed class DejaVuFonts : IFontResolver
{
    private const string Folder = "/usr/share/fonts/truetype/dejavu";

    public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic)
        => new(bold ? "DejaVuSans-Bold" : "DejaVuSans");

    public byte[]? GetFont(string faceName)
    {
        var path = Path.Combine(Folder, faceName + ".ttf");
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
