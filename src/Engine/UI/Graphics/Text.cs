using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A text label: size, style, alignment, wrapping and optional markup (bold, italic, colour, size tags).
/// Its layout is measured through the runtime's <see cref="ITextMeasurer"/> and cached until a setting changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [SerializeField] private string text = "";
    [SerializeField] private float fontSize = 14;
    [SerializeField] private FontStyle fontStyle;
    [SerializeField] private TextAnchor alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool supportRichText = true;
    [SerializeField] private float lineSpacing = 1f;
    [SerializeField] private string fontName = "";

    private TextSettings cachedSettings;
    private TextLayout? cachedLayout;
    private TextSettings cachedPreferredSettings;
    private TextLayout? cachedPreferred;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The text, markup included.</summary>
    public virtual string Value { get => text; set => text = value ?? ""; }

    public float FontSize { get => fontSize; set => fontSize = Math.Max(0, value); }
    public FontStyle FontStyle { get => fontStyle; set => fontStyle = value; }
    public TextAnchor Alignment { get => alignment; set => alignment = value; }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set => horizontalOverflow = value; }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set => verticalOverflow = value; }
    public bool SupportRichText { get => supportRichText; set => supportRichText = value; }
    public float LineSpacing { get => lineSpacing; set => lineSpacing = value; }

    /// <summary>
    /// Set by a one-line field: how far its line is scrolled to the left, so the caret stays in the box. The text
    /// is then laid out on one line, unwrapped; a line wider than the box is drawn from the box's left edge moved
    /// left by this (never so far that the box's right part is left empty) and only inside the box; a line that
    /// fits is drawn where the layout puts it.
    /// </summary>
    internal float? Scroll { get; set; }

    /// <summary>How far a line is drawn to the right of where the layout places it (see <see cref="Scroll"/>).</summary>
    internal float ShiftOf(TextLine line)
    {
        if (Scroll is not { } scroll) return 0;
        var box = RectTransform.Rect;
        var over = line.Width - box.Width;
        return over <= 0.01f ? 0 : box.XMin - Math.Clamp(scroll, 0, over) - line.X;
    }

    /// <summary>Whether the text is drawn only inside its box: a scrolled line wider than it.</summary>
    internal bool ClipsToBox => Scroll is not null && Layout.Lines.Any(l => l.Width > RectTransform.Rect.Width + 0.01f);

    /// <summary>A font family the host may honour; the layout measures with the host's measurer either way.</summary>
    public string FontName { get => fontName; set => fontName = value ?? ""; }

    public bool Bold => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
    public bool Italic => fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;

    /// <summary>The text that is laid out and drawn; an input field shows a masked form through this.</summary>
    protected virtual string ShownText => text;

    /// <summary>The lines and runs in the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            // A scrolled line is one line, however the text's own wrapping is set.
            var s = Settings(RectTransform.Rect, Scroll is null ? horizontalOverflow : HorizontalWrapMode.Overflow, verticalOverflow);
            if (cachedLayout is null || s != cachedSettings)
            {
                cachedSettings = s;
                cachedLayout = TextLayoutBuilder.Build(s);
            }
            return cachedLayout;
        }
    }

    /// <summary>Width of the text on one line per paragraph, unwrapped.</summary>
    public float PreferredWidth => Preferred(new Rect(0, 0, 0, 0), HorizontalWrapMode.Overflow).Width;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var r = RectTransform.Rect;
            return Preferred(r, horizontalOverflow).Height;
        }
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    private TextLayout Preferred(Rect rect, HorizontalWrapMode wrap)
    {
        var s = Settings(rect, wrap, VerticalWrapMode.Overflow);
        if (cachedPreferred is null || s != cachedPreferredSettings)
        {
            cachedPreferredSettings = s;
            cachedPreferred = TextLayoutBuilder.Build(s);
        }
        return cachedPreferred;
    }

    private TextSettings Settings(Rect rect, HorizontalWrapMode h, VerticalWrapMode v)
        => new(ShownText, fontSize, Bold, Italic, supportRichText, alignment, h, v, lineSpacing, rect, TextMeasuring.Current);

    protected internal override void Populate(UIDrawBuilder builder)
    {
        var layout = Layout;
        if (layout.Lines.Count == 0) return;
        var m = RectTransform.LocalToWorldMatrix;
        var screen = builder.Screen;
        var scale = RectTransform.LossyScale.Y * screen.PixelsPerWorldUnit;
        var baseColor = DrawColor;
        var outer = builder.Clip;
        if (ClipsToBox)
        {
            var box = RectTransformUtility.GetScreenRect(RectTransform);
            builder.Clip = outer is { } o ? o.Intersect(box) : box;
        }
        foreach (var line in layout.Lines)
        {
            var shift = ShiftOf(line);
            foreach (var run in line.Runs)
            {
                if (run.Text.Length == 0 || run.Text.All(char.IsWhiteSpace)) continue;
                var topLeft = Vector3.Transform(new Vector3(run.X + shift, line.Top, 0), m);
                var color = run.Color is { } c ? c with { A = c.A * baseColor.A } : baseColor;
                builder.AddText(this, color, run.Text, screen.ToScreen(topLeft), run.FontSize * scale,
                    line.Height * scale, run.Width * scale, run.Bold, run.Italic);
            }
        }
        builder.Clip = outer;
    }

    public override string ToString() => $"{Name} (Text \"{text}\")";
}
