namespace Engine.Platform;

/// <summary>
/// Renders pages of a PDF document into pictures. Work happens off the main thread and every callback
/// runs on the main thread; a broken or missing document gives a failure, never a wait without end.
/// </summary>
public interface IPdfRenderer
{
    /// <summary>Reads the document's pages and their sizes, so a viewer can lay every page out before drawing any.</summary>
    void Open(string path, Action<PdfResult<PdfDocumentInfo>> done);

    /// <summary>
    /// Renders one page (counted from 0) at a scale (1 = 72 pixels an inch) into RGBA pixels, rows from the top.
    /// </summary>
    void RenderPage(string path, int pageIndex, float scale, Action<PdfResult<PdfPageImage>> done);
}

/// <summary>A page's size in points (1/72 inch) as it is shown, its rotation applied.</summary>
public readonly record struct PdfPageSize(float Width, float Height);

/// <summary>What a document holds: its pages' sizes, in page order.</summary>
public sealed record PdfDocumentInfo(IReadOnlyList<PdfPageSize> Pages)
{
    public int PageCount => Pages.Count;
}

/// <summary>The pixels of one rendered page.</summary>
public sealed record PdfPageImage(int PageIndex, int Width, int Height, byte[] Pixels);

/// <summary>A value, or the reason there is none.</summary>
public sealed record PdfResult<T>(T? Value, string? Error)
{
    public bool Succeeded => Error is null;

    public static PdfResult<T> Ok(T value) => new(value, null);

    public static PdfResult<T> Failed(string error) => new(default, error);
}
