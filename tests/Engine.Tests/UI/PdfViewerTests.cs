using System.Numerics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A document of thousands of pages in the viewer: laid out whole from the page sizes at once, pictures made
/// only for the pages in view and beside them, and never more than a few kept, however far it is scrolled.
/// </summary>
public sealed class PdfViewerTests : IDisposable
{
    private const int Pages = 5000;
    private const float ViewWidth = 600, ViewHeight = 800, Margin = 8, Spacing = 12;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("pdf-viewer");
    private readonly UIScene ui = new(1000, 1000);
    private readonly RecordingPdfRenderer renderer;
    private readonly string document;

    public PdfViewerTests()
    {
        var services = PlatformServices.Headless(AppFolders.UnderRoot(root.FullName)).Install(ui.Engine.Runtime);
        renderer = (RecordingPdfRenderer)services.PdfRenderer;
        document = Path.Combine(root.FullName, "guide.pdf");
        File.WriteAllText(document, "%PDF");
        renderer.PageSizes[document] = Enumerable.Range(0, Pages)
            .Select(i => i % 10 == 9 ? new PdfPageSize(842, 595) : RecordingPdfRenderer.A4).ToArray();
    }

    public void Dispose()
    {
        ui.Dispose();
        root.Delete(recursive: true);
    }

    private (PdfViewer Viewer, ScrollRect Scroll, RectTransform Content) Viewer()
    {
        var view = ui.Add<Image>("PDFViewer", Vector2.Zero, new Vector2(ViewWidth, ViewHeight));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        view.GameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)ui.Rect("Content", Vector2.Zero, Vector2.Zero, view.Transform).Transform;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var viewer = view.GameObject.AddComponent<PdfViewer>();
        viewer.RenderScale = 0.25f;
        return (viewer, scroll, content);
    }

    private static float HeightOf(int page) => (ViewWidth - 2 * Margin) * (page % 10 == 9 ? 595f / 842 : 842f / 595);

    private static float TopOf(int page) => (float)(Margin + Enumerable.Range(0, page).Sum(p => (double)HeightOf(p) + Spacing));

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) ui.Frame();
    }

    [Fact]
    public void A_long_document_is_laid_out_whole_but_renders_and_keeps_only_the_pages_near_the_view()
    {
        var (viewer, scroll, content) = Viewer();
        viewer.LoadDocument(document);
        Frames(40);

        Assert.True(viewer.IsLoaded, viewer.Error);
        Assert.Equal(Pages, viewer.PageCount);
        Assert.Equal(TopOf(Pages) - Spacing + Margin, content.SizeDelta.Y, 0.5f);
        Assert.Contains(0, viewer.CachedPages);
        Assert.InRange(renderer.Rendered.Count, 2, PdfViewer.MaxCachedPages);

        // Down the whole document by the scroll bar's way, a step a frame: each view's pages are drawn, and no
        // more pictures than the limit ever exist.
        var textures = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (var step = 1; step <= 200; step++)
        {
            scroll.VerticalNormalizedPosition = 1 - step / 200f;
            Frames(3);
            foreach (var texture in viewer.PageTextures) textures.Add(texture);
            Assert.InRange(viewer.CachedPages.Count, 1, PdfViewer.MaxCachedPages);
        }
        Assert.InRange(textures.Count, 1, PdfViewer.MaxCachedPages);
        // At most the pages of each view and one either side: a few a step, never the whole document.
        Assert.InRange(renderer.Rendered.Count, 200, 200 * 5 + PdfViewer.MaxCachedPages);
        Assert.Contains(Pages - 1, viewer.CachedPages);

        // In the middle, the pages in view are the ones drawn, each in its own place and at its own shape.
        scroll.VerticalNormalizedPosition = 0.5f;
        Frames(30);
        var offset = content.AnchoredPosition.Y;
        var first = Enumerable.Range(0, Pages).Last(p => TopOf(p) <= offset);
        foreach (var page in Enumerable.Range(first, 3).Where(p => TopOf(p) < offset + ViewHeight))
        {
            Assert.Contains(page, viewer.CachedPages);
            var picture = (RectTransform)content.Find($"Page{page + 1}")!;
            Assert.Equal(-TopOf(page), picture.AnchoredPosition.Y, 0.5f);
            Assert.Equal(HeightOf(page), picture.SizeDelta.Y, 0.5f);
        }
    }

    // A view narrower than the readable width opens its pages at that width, its left edge at the view's, to be
    // scrolled sideways; a view wider than it fits the pages as before; the zoom scales from either.
    [Theory]
    [InlineData(900f, 900f + 2 * Margin, (900f + 2 * Margin - ViewWidth) / 2)]
    [InlineData(400f, ViewWidth, 0f)]
    [InlineData(0f, ViewWidth, 0f)]
    public void A_narrow_view_opens_its_pages_at_the_readable_width_from_their_left_edge(float readable, float laidOut, float shift)
    {
        var (viewer, _, content) = Viewer();
        viewer.ReadableWidth = readable;
        viewer.LoadDocument(document);
        Frames(2);

        Assert.True(viewer.IsLoaded, viewer.Error);
        Assert.Equal(laidOut, content.SizeDelta.X, 0.5f);
        Assert.Equal(shift, content.AnchoredPosition.X, 0.5f);
        var page = (RectTransform)content.Transform.Children[0];
        Assert.Equal(laidOut - 2 * Margin, page.SizeDelta.X, 0.5f);
        viewer.ZoomIn();
        Assert.Equal(laidOut * 1.25f, content.SizeDelta.X, 0.5f);
    }

    [Fact]
    public void Opening_at_a_page_far_down_scrolls_there_and_draws_it_first()
    {
        var (viewer, _, content) = Viewer();
        viewer.LoadDocument(document, pageIndex: 3999);
        Frames(2);

        Assert.True(viewer.IsLoaded, viewer.Error);
        Assert.Equal(3999, renderer.Rendered[0].PageIndex);
        Assert.Equal(TopOf(3999) - Margin, content.AnchoredPosition.Y, 0.5f);
        Frames(20);
        Assert.All(viewer.CachedPages, p => Assert.InRange(p, 3999 - PdfViewer.MaxCachedPages, 3999 + PdfViewer.MaxCachedPages));
    }

    [Fact]
    public void A_closed_viewer_hands_its_pictures_to_the_next_one()
    {
        var (first, _, _) = Viewer();
        first.LoadDocument(document);
        Frames(20);
        var used = first.PageTextures.ToHashSet(ReferenceEqualityComparer.Instance);
        EngineObject.Destroy(first.GameObject);
        Frames(1);

        var (second, _, _) = Viewer();
        second.LoadDocument(document);
        Frames(20);
        Assert.True(second.IsLoaded);
        Assert.Contains(second.PageTextures, t => used.Contains(t));
    }
}
