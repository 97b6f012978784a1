using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum PdfViewerState { Empty, Loading, Loaded, Failed }

/// <summary>
/// Shows a PDF document as page pictures stacked in a scroll view. Pages are rendered by the platform's
/// <see cref="IPdfRenderer"/> one after another, off the main thread; the document counts as loaded once
/// the asked-for page is shown. A missing or broken document ends in <see cref="PdfViewerState.Failed"/>
/// with a message in the status text, never in a wait without end.
/// </summary>
public sealed class PdfViewer : Behaviour
{
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 4f;
    public const string FailureMessage = "This document could not be opened.";
    public const string LoadingMessage = "Loading document\u2026";

    [SerializeField] private ScrollRect? scrollRect;
    [SerializeField] private RectTransform? pages;
    [SerializeField] private Text? statusText;
    [SerializeField] private float renderScale = 1.5f;
    [SerializeField] private float pageSpacing = 12f;
    [SerializeField] private float margin = 8f;
    [SerializeField] private float zoom = 1f;
    [SerializeField] private float zoomStep = 1.25f;

    private readonly List<RawImage> pageImages = [];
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

    public int PageCount { get; private set; }

    /// <summary>The pages rendered so far, in page order.</summary>
    public IReadOnlyList<Texture2D> PageTextures => pageImages.Select(i => i.Texture!).ToList();

    /// <summary>Raised once the asked-for page is shown.</summary>
    public event Action<PdfViewer>? Loaded;

    public event Action<PdfViewer>? Failed;

    /// <summary>Page width as a share of the view's width; above 1 the pages scroll sideways too.</summary>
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
        PageCount = 0;
        Error = null;
        State = PdfViewerState.Loading;
        SetStatus(LoadingMessage);
        if (string.IsNullOrWhiteSpace(path))
        {
            Fail("no document was named");
            return;
        }
        var renderer = PlatformServices.Get<IPdfRenderer>(runtime);
        renderer.Open(path, result =>
        {
            if (!IsCurrent(load)) return;
            if (!result.Succeeded || result.Value <= 0)
            {
                Fail(result.Error ?? "the document has no pages");
                return;
            }
            PageCount = result.Value;
            RenderNext(renderer, path, 0, Math.Clamp(pageIndex, 0, PageCount - 1), load);
        });
    }

    private void RenderNext(IPdfRenderer renderer, string path, int index, int wanted, int load)
    {
        renderer.RenderPage(path, index, renderScale, result =>
        {
            if (!IsCurrent(load)) return;
            if (!result.Succeeded || result.Value is null)
            {
                if (pageImages.Count <= wanted) Fail(result.Error ?? $"page {index + 1} could not be drawn");
                else Log.Warning($"PDF viewer: page {index + 1} of \"{Path.GetFileName(path)}\" could not be drawn: {result.Error}");
                return;
            }
            AddPage(result.Value);
            if (index == wanted)
            {
                State = PdfViewerState.Loaded;
                SetStatus("");
                ScrollToPage(wanted);
                Loaded?.Invoke(this);
            }
            if (index + 1 < PageCount) RenderNext(renderer, path, index + 1, wanted, load);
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

    // ---- pages ----

    private RectTransform? Container => pages ?? Scroll?.Content;

    private ScrollRect? Scroll => scrollRect ?? GetComponent<ScrollRect>();

    private void AddPage(PdfPageImage page)
    {
        var container = Container;
        if (container is null)
        {
            Log.Warning($"PDF viewer on \"{GameObject.Name}\" has no page container");
            return;
        }
        var go = new GameObject($"Page{page.PageIndex + 1}", typeof(RectTransform));
        go.Transform.SetParent(container, false);
        var image = go.AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Texture = new Texture2D(page.Width, page.Height, page.Pixels, $"page {page.PageIndex + 1}");
        pageImages.Add(image);
        Relayout();
    }

    private void ClearPages()
    {
        foreach (var image in pageImages)
            if (image.IsAlive) Destroy(image.GameObject);
        pageImages.Clear();
        laidOutWidth = -1;
    }

    private float ViewWidth()
    {
        var scroll = Scroll;
        var view = scroll?.Viewport ?? scroll?.RectTransform ?? Transform as RectTransform;
        var w = view?.Rect.Width ?? 0;
        return w > 1 ? w : 600f;
    }

    /// <summary>Stacks the pages top-down at the view's width times the zoom.</summary>
    private void Relayout()
    {
        var container = Container;
        if (container is null) return;
        var viewWidth = ViewWidth();
        laidOutWidth = viewWidth;
        laidOutZoom = zoom;
        var pageWidth = Math.Max(1, viewWidth * zoom - 2 * margin);
        var y = margin;
        foreach (var image in pageImages)
        {
            var texture = image.Texture!;
            var height = pageWidth * texture.Height / Math.Max(1, texture.Width);
            var rect = (RectTransform)image.Transform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(pageWidth, height);
            rect.AnchoredPosition = new Vector2(0, -y);
            y += height + pageSpacing;
        }
        var total = pageImages.Count == 0 ? 0 : y - pageSpacing + margin;
        container.AnchorMin = container.AnchorMax = new Vector2(0.5f, 1f);
        container.Pivot = new Vector2(0.5f, 1f);
        container.SizeDelta = new Vector2(viewWidth * zoom, total);
    }

    private void ScrollToPage(int index)
    {
        var container = Container;
        if (container is null || index <= 0 || index >= pageImages.Count) return;
        var top = -((RectTransform)pageImages[index].Transform).AnchoredPosition.Y - margin;
        container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, top);
    }

    protected internal override void Update()
    {
        // The view may be resized (window, orientation): keep the pages at its width.
        if (pageImages.Count > 0 && (Math.Abs(ViewWidth() - laidOutWidth) > 0.5f || Math.Abs(laidOutZoom - zoom) > 1e-4f)) Relayout();
    }
}
