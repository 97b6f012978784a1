using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum PdfViewerState { Empty, Loading, Loaded, Failed }

/// <summary>
/// Shows a PDF document as page pictures stacked in a scroll view. Every page's size is known when the
/// document opens, so the whole document is laid out at once and scrolls right; pictures are rendered by
/// the platform's <see cref="IPdfRenderer"/> (one at a time, off the main thread) only for the pages in view
/// and those next to them, and at most <see cref="MaxCachedPages"/> are kept: a document of thousands of pages
/// costs what a few pages cost. The document counts as loaded once the asked-for page is shown. A missing or
/// broken document ends in <see cref="PdfViewerState.Failed"/> with a message in the status text, never in a
/// wait without end.
/// </summary>
public sealed class PdfViewer : Behaviour
{
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 4f;
    public const string FailureMessage = "This document could not be opened.";
    public const string LoadingMessage = "Loading document\u2026";

    /// <summary>The most rendered pages one viewer keeps.</summary>
    public const int MaxCachedPages = 8;

    [SerializeField] private ScrollRect? scrollRect;
    [SerializeField] private RectTransform? pages;
    [SerializeField] private Text? statusText;
    [SerializeField] private float renderScale = 1.5f;
    [SerializeField] private float pageSpacing = 12f;
    [SerializeField] private float margin = 8f;
    [SerializeField] private float zoom = 1f;
    [SerializeField] private float zoomStep = 1.25f;
    [SerializeField] private float readableWidth;

    // One shown page picture; its texture is kept and refilled when the slot takes another page.
    private sealed class PageSlot(RawImage image)
    {
        public RawImage Image { get; } = image;
        public int Page { get; set; } = -1;
    }

    private readonly List<PageSlot> slots = [];
    private readonly HashSet<int> failedPages = [];
    private IReadOnlyList<PdfPageSize> pageSizes = [];
    private float[] tops = [0];
    private IPdfRenderer? renderer;
    private int wantedPage;
    private int rendering = -1;
    private int generation;
    private float laidOutWidth = -1;
    private float laidOutZoom = -1;

    /// <summary>The scroll view whose content holds the pages (the viewer's own when not set).</summary>
    public ScrollRect? ScrollRect { get => scrollRect; set => scrollRect = value; }

    /// <summary>The object the page pictures are placed under (the scroll view's content when not set).</summary>
    public RectTransform? Pages { get => pages; set => pages = value; }

    public Text? StatusText { get => statusText; set => statusText = value; }

    /// <summary>Render resolution: 1 is 72 pixels an inch.</summary>
    public float RenderScale { get => renderScale; set => renderScale = Math.Clamp(value, 0.25f, 6f); }

    public PdfViewerState State { get; private set; } = PdfViewerState.Empty;

    public bool IsLoaded => State == PdfViewerState.Loaded;

    public bool IsFailed => State == PdfViewerState.Failed;

    /// <summary>Why the last document could not be shown.</summary>
    public string? Error { get; private set; }

    public string? DocumentPath { get; private set; }

    public int PageCount => pageSizes.Count;

    /// <summary>The pages rendered and kept now (from 0), in page order.</summary>
    public IReadOnlyList<int> CachedPages => slots.Where(s => s.Page >= 0).Select(s => s.Page).Order().ToList();

    /// <summary>The pictures of the pages rendered and kept now, in page order.</summary>
    public IReadOnlyList<Texture2D> PageTextures => slots.Where(s => s.Page >= 0).OrderBy(s => s.Page).Select(s => s.Image.Texture!).ToList();

    /// <summary>Raised once the asked-for page is shown.</summary>
    public event Action<PdfViewer>? Loaded;

    public event Action<PdfViewer>? Failed;

    /// <summary>Page width as a share of the view's width (of the readable width, where that is wider); above 1 the pages scroll sideways too.</summary>
    public float Zoom
    {
        get => zoom;
        set
        {
            var z = Math.Clamp(value, MinZoom, MaxZoom);
            if (Math.Abs(z - zoom) < 1e-4f) return;
            zoom = z;
            Relayout();
        }
    }

    /// <summary>
    /// The least width, in the canvas's units, a page is laid out at a zoom of 1, so its type can be read on a
    /// narrow screen: in a view narrower than that the pages open wider than the view, at their left edge, and
    /// scroll sideways. 0 fits the pages to the view. The zoom scales from there either way.
    /// </summary>
    public float ReadableWidth { get => readableWidth; set => readableWidth = Math.Max(0, value); }

    public void ZoomIn() => Zoom = zoom * zoomStep;

    public void ZoomOut() => Zoom = zoom / zoomStep;

    /// <summary>
    /// Opens a document and shows its pages, scrolled to <paramref name="pageIndex"/> (from 0). The renderer
    /// has no password support; a protected document fails like a broken one.
    /// </summary>
    public void LoadDocument(string path, string password = "", int pageIndex = 0)
    {
        _ = password;
        var runtime = Runtime.Require();
        var load = ++generation;
        ClearPages();
        DocumentPath = path;
        Error = null;
        State = PdfViewerState.Loading;
        SetStatus(LoadingMessage);
        if (string.IsNullOrWhiteSpace(path))
        {
            Fail("no document was named");
            return;
        }
        var pdf = PlatformServices.Get<IPdfRenderer>(runtime);
        pdf.Open(path, result =>
        {
            if (!IsCurrent(load)) return;
            if (!result.Succeeded || result.Value is not { PageCount: > 0 } info)
            {
                Fail(result.Error ?? "the document has no pages");
                return;
            }
            renderer = pdf;
            pageSizes = info.Pages;
            wantedPage = Math.Clamp(pageIndex, 0, PageCount - 1);
            Relayout();
            ScrollToPage(wantedPage);
            RenderNext();
        });
    }

    private bool IsCurrent(int load) => load == generation && IsAlive;

    private void Fail(string why)
    {
        State = PdfViewerState.Failed;
        Error = why;
        Log.Warning($"PDF viewer: \"{Path.GetFileName(DocumentPath ?? "")}\" could not be opened: {why}");
        SetStatus(FailureMessage);
        Failed?.Invoke(this);
    }

    private void SetStatus(string message)
    {
        if (statusText is null || !statusText.IsAlive) return;
        statusText.Value = message;
        statusText.GameObject.SetActive(message.Length > 0);
    }

    // ---- which page next ----

    // One page at a time: the asked-for page while loading, then the pages in view, then one either side
    // (making room by dropping the page farthest from the view), then, while slots are free, pages outward.
    private void RenderNext()
    {
        if (rendering >= 0 || renderer is null || DocumentPath is null || State is PdfViewerState.Failed or PdfViewerState.Empty) return;
        var next = NextPage();
        if (next < 0) return;
        rendering = next;
        var load = generation;
        var path = DocumentPath;
        renderer.RenderPage(path, next, renderScale, result =>
        {
            if (!IsCurrent(load)) return;
            rendering = -1;
            Rendered(next, result);
            RenderNext();
        });
    }

    private int NextPage()
    {
        if (State == PdfViewerState.Loading) return Needs(wantedPage) ? wantedPage : -1;
        var (first, last) = VisibleRange();
        for (var page = first; page <= last; page++)
            if (Needs(page)) return page;
        if (Needs(last + 1)) return last + 1;
        if (Needs(first - 1)) return first - 1;
        if (slots.Count >= MaxCachedPages && slots.All(s => s.Page >= 0)) return -1;
        for (var d = 2; d <= MaxCachedPages; d++)
        {
            if (Needs(last + d)) return last + d;
            if (Needs(first - d)) return first - d;
        }
        return -1;
    }

    private bool Needs(int page) => page >= 0 && page < PageCount && !failedPages.Contains(page) && slots.All(s => s.Page != page);

    private void Rendered(int page, PdfResult<PdfPageImage> result)
    {
        if (!result.Succeeded || result.Value is null)
        {
            if (State == PdfViewerState.Loading)
            {
                Fail(result.Error ?? $"page {page + 1} could not be drawn");
                return;
            }
            failedPages.Add(page);
            Log.Warning($"PDF viewer: page {page + 1} of \"{Path.GetFileName(DocumentPath ?? "")}\" could not be drawn: {result.Error}");
            return;
        }
        var slot = SlotFor(page);
        if (slot is null) return; // scrolled on meanwhile: every kept page is nearer the view now
        Show(slot, page, result.Value);
        if (State != PdfViewerState.Loading || page != wantedPage) return;
        State = PdfViewerState.Loaded;
        SetStatus("");
        Loaded?.Invoke(this);
    }

    // A free slot, a new one while fewer than the most are kept, else the one farthest from the view when it
    // is farther than the page; null when the page is the farthest.
    private PageSlot? SlotFor(int page)
    {
        if (slots.FirstOrDefault(s => s.Page < 0) is { } free) return free;
        if (slots.Count < MaxCachedPages) return NewSlot();
        var (first, last) = VisibleRange();
        int Distance(int p) => p < first ? first - p : p > last ? p - last : 0;
        var farthest = slots.MaxBy(s => Distance(s.Page))!;
        return Distance(farthest.Page) > Distance(page) ? farthest : null;
    }

    // ---- page pictures ----

    private RectTransform? Container => pages ?? Scroll?.Content;

    private ScrollRect? Scroll => scrollRect ?? GetComponent<ScrollRect>();

    private PageSlot? NewSlot()
    {
        var container = Container;
        if (container is null)
        {
            Log.Warning($"PDF viewer on \"{GameObject.Name}\" has no page container");
            return null;
        }
        var go = new GameObject("Page", typeof(RectTransform));
        go.Transform.SetParent(container, false);
        var image = go.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var slot = new PageSlot(image);
        slots.Add(slot);
        return slot;
    }

    private void Show(PageSlot slot, int page, PdfPageImage picture)
    {
        slot.Page = page;
        slot.Image.GameObject.Name = $"Page{page + 1}";
        var name = $"page {page + 1}";
        if (slot.Image.Texture is { } texture)
        {
            texture.SetPixels(picture.Width, picture.Height, picture.Pixels);
            texture.Name = name;
        }
        else
        {
            slot.Image.Texture = PageTexturePool.Take(picture, name);
        }
        Place(slot);
        slot.Image.GameObject.SetActive(true);
    }

    private void ClearPages()
    {
        foreach (var slot in slots)
        {
            slot.Page = -1;
            if (slot.Image.IsAlive) slot.Image.GameObject.SetActive(false);
        }
        failedPages.Clear();
        pageSizes = [];
        tops = [0];
        renderer = null;
        rendering = -1;
        laidOutWidth = -1;
    }

    protected internal override void OnDestroy()
    {
        // The next viewer refills these pictures instead of making new ones (the window keeps a GPU copy of each).
        foreach (var slot in slots)
            if (slot.Image.Texture is { } texture) PageTexturePool.Give(texture);
        slots.Clear();
    }

    // ---- layout ----

    private float ViewWidth()
    {
        var view = ViewRect();
        var w = view?.Rect.Width ?? 0;
        return w > 1 ? w : 600f;
    }

    private RectTransform? ViewRect()
    {
        var scroll = Scroll;
        return scroll?.Viewport ?? scroll?.RectTransform ?? Transform as RectTransform;
    }

    // The content's width at a zoom of 1: the view's, or the readable width where the view is narrower.
    private float BaseWidth => Math.Max(laidOutWidth, readableWidth > 0 ? readableWidth + 2 * margin : 0);

    private float PageWidth => Math.Max(1, BaseWidth * laidOutZoom - 2 * margin);

    private float HeightOf(int page) => PageWidth * pageSizes[page].Height / Math.Max(1e-3f, pageSizes[page].Width);

    /// <summary>Lays every page out top-down at the view's width times the zoom, keeping the page in view where it was.</summary>
    private void Relayout()
    {
        var container = Container;
        if (container is null) return;
        var anchor = tops.Length > 1 ? ScrollAnchor() : (Page: 0, Share: 0f);
        var viewWidth = ViewWidth();
        var resized = Math.Abs(viewWidth - laidOutWidth) > 0.5f;
        laidOutWidth = viewWidth;
        laidOutZoom = zoom;
        tops = new float[PageCount + 1];
        // Summed in double: thousands of float additions would drift the last pages by many pixels.
        double y = margin;
        for (var i = 0; i < PageCount; i++)
        {
            tops[i] = (float)y;
            y += (double)HeightOf(i) + pageSpacing;
        }
        tops[PageCount] = (float)y;
        var total = PageCount == 0 ? 0 : (float)(y - pageSpacing + margin);
        container.AnchorMin = container.AnchorMax = new Vector2(0.5f, 1f);
        container.Pivot = new Vector2(0.5f, 1f);
        var width = BaseWidth * zoom;
        container.SizeDelta = new Vector2(width, total);
        // Pages wider than a view just opened or resized start at their left edge, where their lines begin.
        if (resized) container.AnchoredPosition = new Vector2(Math.Max(0, (width - viewWidth) / 2), container.AnchoredPosition.Y);
        foreach (var slot in slots) Place(slot);
        if (PageCount > 0 && anchor.Page < PageCount)
            container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, tops[anchor.Page] - margin + anchor.Share * HeightOf(anchor.Page));
    }

    private void Place(PageSlot slot)
    {
        if (slot.Page < 0 || slot.Page >= PageCount || !slot.Image.IsAlive) return;
        var rect = (RectTransform)slot.Image.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(PageWidth, HeightOf(slot.Page));
        rect.AnchoredPosition = new Vector2(0, -tops[slot.Page]);
    }

    // The page at the top of the view and how far into it the view starts (a share of its height).
    private (int Page, float Share) ScrollAnchor()
    {
        var offset = ScrollOffset() + margin;
        var page = PageAt(offset);
        var height = Math.Max(1, HeightOf(page));
        return (page, Math.Clamp((offset - tops[page]) / height, 0, 1));
    }

    private float ScrollOffset()
    {
        var container = Container;
        if (container is null) return 0;
        var total = tops[^1];
        return Math.Clamp(container.AnchoredPosition.Y, 0, Math.Max(0, total - ViewHeight()));
    }

    private float ViewHeight()
    {
        var h = ViewRect()?.Rect.Height ?? 0;
        return h > 1 ? h : PageCount > 0 ? HeightOf(0) : 1;
    }

    // The pages any part of which is in the view.
    private (int First, int Last) VisibleRange()
    {
        if (PageCount == 0) return (0, -1);
        var top = ScrollOffset();
        return (PageAt(top), PageAt(top + ViewHeight()));
    }

    // The last page starting at or above y.
    private int PageAt(float y)
    {
        int lo = 0, hi = PageCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (tops[mid] <= y) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private void ScrollToPage(int index)
    {
        var container = Container;
        if (container is null || index <= 0 || index >= PageCount) return;
        container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, tops[index] - margin);
    }

    protected internal override void Update()
    {
        if (PageCount == 0) return;
        // The view may be resized (window, orientation): keep the pages at its width.
        if (Math.Abs(ViewWidth() - laidOutWidth) > 0.5f || Math.Abs(laidOutZoom - zoom) > 1e-4f) Relayout();
        RenderNext();
    }
}
