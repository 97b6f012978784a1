using System.Text;

namespace Desktop.Tests.Platform;

/// <summary>
/// A PDF of many small pages written as plain PDF text, with its cross-reference table: A4 portrait pages, every
/// tenth one landscape, the second one turned a quarter; each page a black square placed by its number.
/// </summary>
public static class ManyPagePdf
{
    public static bool IsLandscape(int page) => page % 10 == 9;

    public static byte[] Make(int pages)
    {
        var objects = new List<string>
        {
            "<< /Type /Catalog /Pages 2 0 R >>",
            $"<< /Type /Pages /Kids [{string.Join(" ", Enumerable.Range(0, pages).Select(i => $"{3 + 2 * i} 0 R"))}] /Count {pages} >>",
        };
        for (var i = 0; i < pages; i++)
        {
            var box = IsLandscape(i) ? "0 0 842 595" : "0 0 595 842";
            var turn = i == 1 ? " /Rotate 90" : "";
            objects.Add($"<< /Type /Page /Parent 2 0 R /MediaBox [{box}]{turn} /Contents {4 + 2 * i} 0 R >>");
            var content = $"0 0 0 rg {50 + i % 400} 50 40 40 re f";
            objects.Add($"<< /Length {content.Length} >>\nstream\n{content}\nendstream");
        }
        var file = new StringBuilder("%PDF-1.4\n");
        var offsets = new List<int>();
        for (var i = 0; i < objects.Count; i++)
        {
            offsets.Add(file.Length);
            file.Append($"{i + 1} 0 obj\n{objects[i]}\nendobj\n");
        }
        var xref = file.Length;
        file.Append($"xref\n0 {objects.Count + 1}\n0000000000 65535 f \n");
        foreach (var offset in offsets) file.Append($"{offset:D10} 00000 n \n");
        file.Append($"trailer\n<< /Size {objects.Count + 1} /Root 1 0 R >>\nstartxref\n{xref}\n%%EOF\n");
        return Encoding.ASCII.GetBytes(file.ToString());
    }
}
