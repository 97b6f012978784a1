using Engine.Scenes;

namespace Engine.Platform;

/// <summary>
/// The headless PDF renderer. A document's page count comes from <see cref="PageCounts"/> (the default for
/// an existing file is <see cref="DefaultPageCount"/>); a missing file, or one listed in
/// <see cref="Broken"/>, fails. Pages are A4 (<see cref="A4"/>) unless <see cref="PageSizes"/> gives a
/// document's sizes, and plain white pictures. Callbacks arrive at the next frame.
/// </summary>
public sealed class RecordingPdfRenderer : IPdfRenderer
{
    public sealed record PageRequest(string Path, int PageIndex, float Scale);

    public static readonly PdfPageSize A4 = new(595, 842);

    public Dictionary<string, int> PageCounts { get; } = [];

    /// <summary>A document's page sizes in points; its page count is then their number.</summary>
    public Dictionary<string, PdfPageSize[]> PageSizes { get; } = [];
    public HashSet<string> Broken { get; } = [];
    public int DefaultPageCount { get; set; } = 3;

    public List<string> Opened { get; } = [];
    public List<PageRequest> Rendered { get; } = [];

    public void Open(string path, Action<PdfResult<PdfDocumentInfo>> done)
    {
        Opened.Add(path);
        var count = Count(path);
        var result = count is { } n
            ? PdfResult<PdfDocumentInfo>.Ok(new PdfDocumentInfo(Enumerable.Range(0, n).Select(i => SizeOf(path, i)).ToArray()))
            : PdfResult<PdfDocumentInfo>.Failed($"cannot read the document {Path.GetFileName(path)}");
        MainThread.Post(Runtime.Current, () => done(result));
    }

    public void RenderPage(string path, int pageIndex, float scale, Action<PdfResult<PdfPageImage>> done)
    {
        Rendered.Add(new PageRequest(path, pageIndex, scale));
        var count = Count(path);
        PdfResult<PdfPageImage> result;
        if (count is null) result = PdfResult<PdfPageImage>.Failed($"cannot read the document {Path.GetFileName(path)}");
        else if (pageIndex < 0 || pageIndex >= count) result = PdfResult<PdfPageImage>.Failed($"no page {pageIndex} in a document of {count} pages");
        else
        {
            var size = SizeOf(path, pageIndex);
            var w = Math.Max(1, (int)(size.Width * scale));
            var h = Math.Max(1, (int)(size.Height * scale));
            var pixels = new byte[w * h * 4];
            Array.Fill(pixels, (byte)255);
            result = PdfResult<PdfPageImage>.Ok(new PdfPageImage(pageIndex, w, h, pixels));
        }
        MainThread.Post(Runtime.Current, () => done(result));
    }

    private PdfPageSize SizeOf(string path, int pageIndex)
        => PageSizes.TryGetValue(path, out var sizes) ? sizes[pageIndex] : A4;

    private int? Count(string path)
    {
        if (Broken.Contains(path)) return null;
        if (PageSizes.TryGetValue(path, out var sizes)) return sizes.Length;
        if (PageCounts.TryGetValue(path, out var n)) return n;
        return File.Exists(path) ? DefaultPageCount : null;
    }
}
