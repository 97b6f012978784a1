using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

namespace Desktop.Platform;

/// <summary>
/// PDF pages through poppler's command-line tools: pdfinfo for the page count, pdftoppm writing one page
/// as PPM to its standard output. Each call runs off the main thread with a time limit, and its callback is posted
/// to the main thread; a broken document or a missing tool is a failure with a reason.
/// </summary>
public sealed class PopplerPdfRenderer(TimeSpan? limit = null) : IPdfRenderer
{
    private readonly TimeSpan limit = limit ?? TimeSpan.FromSeconds(20);

    public void Open(string path, Action<PdfResult<PdfDocumentInfo>> done)
    {
        var runtime = Runtime.Current;
        _ = Task.Run(async () =>
        {
            var result = Finish(path, await ReadInfoAsync(path).ConfigureAwait(false));
            MainThread.Post(runtime, () => done(result));
        });
    }

    public void RenderPage(string path, int pageIndex, float scale, Action<PdfResult<PdfPageImage>> done)
    {
        var runtime = Runtime.Current;
        _ = Task.Run(async () =>
        {
            var result = Finish(path, await RenderAsync(path, pageIndex, scale).ConfigureAwait(false));
            MainThread.Post(runtime, () => done(result));
        });
    }

    // One pdfinfo run over every page ("-l" past the end is cut to the last page) gives the count and each size.
    internal async Task<PdfResult<PdfDocumentInfo>> ReadInfoAsync(string path)
    {
        if (!File.Exists(path)) return PdfResult<PdfDocumentInfo>.Failed("the document is missing");
        var info = await ToolRunner.RunAsync("pdfinfo", ["-f", "1", "-l", int.MaxValue.ToString(CultureInfo.InvariantCulture), path], limit).ConfigureAwait(false);
        if (info.Missing) return PdfResult<PdfDocumentInfo>.Failed("pdfinfo is not installed (package poppler-utils)");
        if (!info.Succeeded) return PdfResult<PdfDocumentInfo>.Failed(Reason(info));
        var pages = PdfInfoText.PageSizes(Encoding.UTF8.GetString(info.Output));
        return pages.Count > 0 ? PdfResult<PdfDocumentInfo>.Ok(new PdfDocumentInfo(pages)) : PdfResult<PdfDocumentInfo>.Failed("the document has no pages");
    }

    internal async Task<PdfResult<PdfPageImage>> RenderAsync(string path, int pageIndex, float scale)
    {
        if (!File.Exists(path)) return PdfResult<PdfPageImage>.Failed("the document is missing");
        if (pageIndex < 0) return PdfResult<PdfPageImage>.Failed($"no page {pageIndex}");
        var dpi = Math.Clamp((int)Math.Round(72 * scale), 10, 600).ToString(CultureInfo.InvariantCulture);
        var page = (pageIndex + 1).ToString(CultureInfo.InvariantCulture);
        // With no output name pdftoppm writes the page as PPM to its output; poppler 22 has no "-ppm" switch
        // and would take one for the file name.
        var run = await ToolRunner.RunAsync("pdftoppm", ["-r", dpi, "-f", page, "-l", page, path], limit).ConfigureAwait(false);
        if (run.Missing) return PdfResult<PdfPageImage>.Failed("pdftoppm is not installed (package poppler-utils)");
        if (!run.Succeeded) return PdfResult<PdfPageImage>.Failed(Reason(run));
        if (run.Output.Length == 0) return PdfResult<PdfPageImage>.Failed($"no page {pageIndex} in the document");
        try
        {
            var (w, h, rgba) = PpmImage.Decode(run.Output);
            return PdfResult<PdfPageImage>.Ok(new PdfPageImage(pageIndex, w, h, rgba));
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or OverflowException)
        {
            return PdfResult<PdfPageImage>.Failed($"the page could not be read: {ex.Message}");
        }
    }

    private static PdfResult<T> Finish<T>(string path, PdfResult<T> result)
    {
        if (!result.Succeeded) Log.Warning($"PDF {Path.GetFileName(path)}: {result.Error}");
        return result;
    }

    private static string Reason(ToolResult run)
    {
        if (run.TimedOut) return "the renderer took too long";
        var first = run.ErrorText.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(first) ? $"the document could not be read (exit code {run.ExitCode})" : first;
    }
}
