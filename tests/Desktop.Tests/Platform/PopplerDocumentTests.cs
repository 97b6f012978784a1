/*
 * Takes a generated PDF through the installed poppler tools and then through the UI viewer. The
 * info is first read straight from PopplerPdfRenderer; the same renderer, wrapped in
 * CountingRenderer, is then installed as the platform service, so the viewer's page requests are
 * counted on their way to poppler. Frames are stepped until the viewer has loaded and filled its
 * cache, and only then are the cached pages and the count compared.
 */
using System.Numerics;
using Desktop.Platform;
using Engine.Platform;
using Engine.Tests.UI;
using Engine.UI;

namespace Desktop.Tests.Platform;

/// <summary>
/// A real 5,000-page document through poppler: one pdfinfo run gives every page's size (turns applied), and
/// the viewer has pdftoppm draw only the pages it shows and keeps a handful of them.
/// </summary>
public sealed class PopplerDocumentTests : IDisposable
{
    private const int Pages = 5000;
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("poppler-document");

    public void Dispose() => root.Delete(recursive: true);

    private sealed class CountingRenderer(IPdfRenderer inner) : IPdfRenderer
    {
        /// <summary>
        /// A field, not a property, because Interlocked.Increment needs a reference to it; the
        /// count holds whichever thread asks for a page.
        /// </summary>
        public int Renders;

        public void Open(string path, Action<PdfResult<PdfDocumentInfo>> done) => inner.Open(path, done);

        public void RenderPage(string path, int pageIndex, float scale, Action<PdfResult<PdfPageImage>> done)
        {
            Interlocked.Increment(ref Renders);
            inner.RenderPage(path, pageIndex, scale, done);
        }
    }

    [Fact]
    public async Task A_long_document_gives_every_page_size_at_once_and_the_viewer_draws_only_what_it_shows()
    {
        Assert.SkipUnless(ToolRunner.IsInstalled("pdftoppm") && ToolRunner.IsInstalled("pdfinfo"), "poppler-utils (pdftoppm, pdfinfo) is not installed");
        var path = Path.Combine(root.FullName, "long.pdf");
        File.WriteAllBytes(path, ManyPagePdf.Make(Pages));
        var poppler = new PopplerPdfRenderer(TimeSpan.FromSeconds(20));

        var info = (await poppler.ReadInfoAsync(path)).Value!;
        Assert.Equal(Pages, info.PageCount);
        Assert.Equal(new PdfPageSize(595, 842), info.Pages[0]);
        Assert.Equal(new PdfPageSize(842, 595), info.Pages[1]); // portrait, turned a quarter
        // Index 4999 is landscape by ManyPagePdf's rule (4999 % 10 is 9), so the last page's size
        // must be its own and not a repeat of the first.
        Assert.Equal(new PdfPageSize(842, 595), info.Pages[4999]);

        using var ui = new UIScene(1000, 1000);
        var counting = new CountingRenderer(poppler);
        var services = PlatformServices.Headless(AppFolders.UnderRoot(root.FullName));
        // The counting wrapper goes in before Install and before the viewer loads, so no request
        // from the viewer is missed.
        services.PdfRenderer = counting;
        services.Install(ui.Engine.Runtime);
        var view = ui.Add<Image>("PDFViewer", Vector2.Zero, new Vector2(600, 800));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = (RectTransform)ui.Rect("Content", Vector2.Zero, Vector2.Zero, view.Transform).Transform;
        scroll.MovementType = MovementType.Clamped;
        var viewer = view.GameObject.AddComponent<PdfViewer>();

        viewer.LoadDocument(path, pageIndex: 2499);
        // Failure ends the wait too, so the next line can report the viewer's own error instead of
        // a timeout.
        Assert.True(Until(ui, () => viewer.IsLoaded || viewer.IsFailed), "the document did not load");
        Assert.True(viewer.IsLoaded, viewer.Error);
        Assert.True(Until(ui, () => viewer.CachedPages.Count == PdfViewer.MaxCachedPages), "the pages near the view were not drawn");
        ui.Frame();

        Assert.Equal(Pages, viewer.PageCount);
        Assert.Contains(2499, viewer.CachedPages);
        Assert.All(viewer.CachedPages, p => Assert.InRange(p, 2499 - PdfViewer.MaxCachedPages, 2499 + PdfViewer.MaxCachedPages));
        // As many renders as cached pages: none was drawn twice, and none was drawn only to be
        // dropped on the way from page 0 to the requested one.
        Assert.Equal(PdfViewer.MaxCachedPages, counting.Renders);
        // Page 2500 is landscape: its picture is drawn wide, as pdfinfo said.
        var landscape = viewer.PageTextures[viewer.CachedPages.ToList().IndexOf(2499)];
        Assert.True(landscape.Width > landscape.Height, $"{landscape.Width} x {landscape.Height}");
    }

    // Poppler answers in wall time: frames are stepped until it has.
    private static bool Until(UIScene ui, Func<bool> done)
        => SpinWait.SpinUntil(() => { ui.Frame(); return done(); }, TimeSpan.FromSeconds(60));
}
