/*
 * Checks how rich text, text layout, images and masks become draw commands, from markup parsing to
 * the vertices, texture coordinates and clips of the finished list. Most tests put graphics in
 * their own UIScene, set properties, then read Text.Layout or UIDrawList.Build straight away, with
 * no frame run in between. The markup and radial fill tests call their static functions without a
 * scene. Expected positions rest on a screen whose centre is (500, 400) with y growing upwards,
 * and expected line breaks on the headless measurer's fixed letter widths, so a change to either
 * shifts the numbers here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Markup that cannot be honoured stays as literal text: a closing tag with nothing open and an
    /// unknown colour name both remain inside one plain span.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain|-|-" })]
    [InlineData("a <b>bold</b> word", new[] { "a |-|-", "bold|b|-", " word|-|-" })]
    [InlineData("<color=#ff0000>red</color> and <color=#00ff0080>half</color>", new[] { "red|-|#ff0000", " and |-|-", "half|-|#00ff0080" })]
    [InlineData("<b><color=#0000ff>both</color></b>", new[] { "both|b|#0000ff" })]
    [InlineData("x < y </b> <color=nope>z", new[] { "x < y </b> <color=nope>z|-|-" })]
    [InlineData("<color=red>named</color>", new[] { "named|-|#ff0000" })]
    public void RichTextMarkupBecomesStyledSpans(string markup, string[] expected)
    {
        var spans = RichText.Parse(markup);
        // Flattens each span to text, bold flag and colour, so one string comparison covers all
        // three. An opaque colour prints six hex digits; the half-transparent one keeps its alpha
        // as two more.
        Assert.Equal(expected, spans.Select(s => $"{s.Text}|{(s.Bold ? "b" : "-")}|{(s.Color is { } c ? c.ToHex() : "-")}"));
    }

    [Fact]
    public void TextWrapsAlignsAndReportsItsRuns()
    {
        using var ui = new UIScene();
        var text = ui.Add<Text>("T", Vector2.Zero, new Vector2(70, 200));
        text.FontSize = 10; // the headless measurer: 5.5 units a lower-case letter, 3 a space
        text.Value = "aaaa bbbb <b>cccc</b> dd";
        text.Alignment = TextAnchor.UpperRight;

        var lines = text.Layout.Lines.Select(l => l.Text).ToList();
        // "aaaa bbbb" takes 8 * 5.5 + 3 = 47 units; adding " cccc" needs at least 25 more, which
        // passes 70, so the third word starts a new line. The space at the break belongs to
        // neither line.
        Assert.Equal(["aaaa bbbb", "cccc dd"], lines);
        var second = text.Layout.Lines[1];
        Assert.True(second.Runs[0].Bold);
        Assert.Equal(35, second.X + second.Width, 2); // right edge of the rect (pivot centre, width 70)
        Assert.Equal(text.PreferredHeight, text.Layout.Height, 2);
        // The preferred width is that of the text unwrapped, about 86 units here, so it exceeds
        // the box although each laid-out line fits.
        Assert.True(text.PreferredWidth > 70);

        // Build takes no scene or graphic, so the commands are picked by their source. There is
        // one per styled run, not per line: the second line gives a bold "cccc" and a plain " dd"
        // that carries the space between them.
        var commands = UIDrawList.Build().Where(c => c.Source == text).ToList();
        Assert.Equal(["aaaa bbbb", "cccc", " dd"], commands.Select(c => c.Text));
        Assert.True(commands[1].Bold);
        Assert.Equal(400 + 100, commands[0].Position.Y, 2); // top of the rect in screen pixels
    }

    // A word too long for its line breaks after a hyphen between letters, where a reader expects it, and only
    // where it must; a word with no such hyphen still breaks between letters rather than spill out.
    [Theory]
    [InlineData("Post-dilation", 50, new[] { "Post-", "dilation" })]
    [InlineData("Post-dilation", 100, new[] { "Post-dilation" })]
    [InlineData("go Post-dilation", 50, new[] { "go Post-", "dilation" })]
    [InlineData("aaaaaaaaaaaa", 50, new[] { "aaaaaaaaa", "aaa" })]
    public void A_long_word_wraps_after_its_hyphen(string value, float width, string[] expected)
    {
        using var ui = new UIScene();
        var text = ui.Add<Text>("T", Vector2.Zero, new Vector2(width, 200));
        text.FontSize = 10;
        text.Value = value;
        // In the case without a hyphen, nine letters take 49.5 of the 50 units and a tenth would
        // need 55, so the break falls after the ninth.
        Assert.Equal(expected, text.Layout.Lines.Select(l => l.Text));
    }

    // An address or a link is copied or typed whole: a line breaks before it, never at a hyphen inside it, while
    // a hyphenated word beside it still may.
    [Theory]
    [InlineData("App support: app-support@quillet.example", 160, new[] { "App support:", "app-support@quillet.example" })]
    [InlineData("go to www.x-ray.example", 100, new[] { "go to", "www.x-ray.example" })]
    [InlineData("go to https://x-ray.example", 120, new[] { "go to", "https://x-ray.example" })]
    [InlineData("write mailto:a-b@c.example", 120, new[] { "write", "mailto:a-b@c.example" })]
    [InlineData("see (help-desk@x.example).", 130, new[] { "see", "(help-desk@x.example)." })]
    [InlineData("Post-dilation a@b.example", 65, new[] { "Post-", "dilation", "a@b.example" })]
    [InlineData("x @home-made", 40, new[] { "x", "@home-", "made" })]
    public void An_address_or_link_never_breaks_inside(string value, float width, string[] expected)
    {
        using var ui = new UIScene();
        var text = ui.Add<Text>("T", Vector2.Zero, new Vector2(width, 200));
        text.FontSize = 10;
        text.Value = value;
        Assert.Equal(expected, text.Layout.Lines.Select(l => l.Text));
    }

    // A no-break space is as wide as a space and holds its words on one line; the line breaks at a plain space.
    [Theory]
    [InlineData("a checkmark\u00A0is required", 70, new[] { "a", "checkmark\u00A0is", "required" })]
    [InlineData("a checkmark\u202Fis required", 70, new[] { "a", "checkmark\u202Fis", "required" })]
    [InlineData("a 37\u00A0mm", 30, new[] { "a", "37\u00A0mm" })]
    [InlineData("a\u00A0b", 200, new[] { "a\u00A0b" })]
    public void A_no_break_space_is_a_space_that_holds_its_words_together(string value, float width, string[] expected)
    {
        using var ui = new UIScene();
        var text = ui.Add<Text>("T", Vector2.Zero, new Vector2(width, 200));
        text.FontSize = 10;
        text.Value = value;
        // "a checkmark" alone would fit in 70 units at 58, but the held pair takes 63.5 and "a "
        // before it makes 72, so the line breaks after "a" instead.
        Assert.Equal(expected, text.Layout.Lines.Select(l => l.Text));
        var plain = ui.Add<Text>("Plain", Vector2.Zero, new Vector2(1000, 200));
        plain.FontSize = 10;
        plain.Value = TextBreaks.PlainSpaces(value);
        // Both texts are measured in boxes 1000 wide, so wrapping plays no part and only the width
        // of the space characters is compared.
        Assert.Equal(plain.PreferredWidth, PreferredOneLine(ui, value), 3);
        Assert.Equal(value.Replace('\u00A0', ' ').Replace('\u202F', ' '), TextBreaks.PlainSpaces(value));
    }

    /// <summary>
    /// Gives the width the value would take at font size 10, in a box too wide to wrap it.
    /// </summary>
    private static float PreferredOneLine(UIScene ui, string value)
    {
        var text = ui.Add<Text>("Wide", Vector2.Zero, new Vector2(1000, 200));
        text.FontSize = 10;
        text.Value = value;
        return text.PreferredWidth;
    }

    /// <summary>
    /// Out-of-range amounts are clamped when set, and NaN becomes 0 rather than reaching the
    /// vertices.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClampedAndSetsTheDrawnShare(float set, float expected)
    {
        using var ui = new UIScene();
        var image = ui.Add<Image>("Bar", Vector2.Zero, new Vector2(200, 20));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
        var quad = UIDrawList.Build().SingleOrDefault(c => c.Source == image);
        // An empty fill emits no command at all, not a quad of zero width.
        if (expected == 0) { Assert.Null(quad); return; }
        // Vertices 0 and 2 are opposite corners. At 0.5 the quad is 100 wide and its texture
        // coordinate ends at 0.5, so the image is cropped, not squeezed.
        Assert.Equal(200 * expected, quad!.Vertices[2].X - quad.Vertices[0].X, 2);
        Assert.Equal(expected, quad.Uvs[2].X, 3);
    }

    [Fact]
    public void RadialFillCoversTheSweptShare()
    {
        foreach (var amount in new[] { 0.1f, 0.25f, 0.6f, 1f })
        {
            // The fan is a flat list of points, three to a triangle, and a full one has an area of
            // 1.
            var fan = Image.RadialFan(amount, 0, clockwise: true);
            var area = 0f;
            for (var i = 0; i < fan.Count; i += 3)
            {
                var a = fan[i + 1] - fan[i];
                var b = fan[i + 2] - fan[i];
                // Half the cross product of two sides is the triangle's area; the absolute value
                // makes the winding irrelevant.
                area += Math.Abs(a.X * b.Y - a.Y * b.X) / 2;
            }
            // Only a quarter and a full turn must match the share exactly; other amounts may
            // differ by 40 percent, so 0.1 may cover 0.06 to 0.14.
            if (amount is 0.25f or 1f) Assert.Equal(amount, area, 3);
            else Assert.InRange(area, amount * 0.6f, amount * 1.4f);
        }
    }

    [Fact]
    public void DrawListFollowsCanvasOrderMasksAndSpriteRegions()
    {
        using var ui = new UIScene();
        var texture = Texture2D.Solid(64, 32, Color.Red, "atlas");
        var view = ui.Add<Image>("View", Vector2.Zero, new Vector2(100, 100));
        // The hidden mask graphic adds no command of its own, yet still clips its children.
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var inner = ui.Add<Image>("Inner", new Vector2(80, 0), new Vector2(100, 100), view.Transform);
        inner.Sprite = new Sprite(texture, new Rect(32, 0, 32, 32));
        var raw = ui.Add<RawImage>("Video", Vector2.Zero, new Vector2(10, 10));
        raw.Texture = texture;
        raw.UvRect = new Rect(0, 0, 1, 0.5f);

        var list = UIDrawList.Build();
        Assert.Equal([inner, (Graphic)raw], list.Select(c => c.Source));
        // The clip is the mask's rect, 100 square round (500, 400), not that of Inner, which spans
        // x 530 to 630.
        Assert.Equal(new Rect(450, 350, 100, 100), list[0].Clip);
        // The sprite starts at pixel 32 of 64, hence 0.5 across; 1 is the texture's bottom edge,
        // as v runs downwards here.
        Assert.Equal(new Vector2(0.5f, 1), list[0].Uvs[0]);
        Assert.Same(texture, list[0].Texture);
        Assert.Equal(new Vector2(0, 1), list[1].Uvs[0]); // bottom half: rows 16..31 from the top
        Assert.Equal(new Vector2(0, 0.5f), list[1].Uvs[1]);

        // Clipped-away parts are not hit either.
        var button = inner.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // x 620 lies inside Inner but beyond the mask's right edge at 550; the later click at 540
        // lies inside both.
        ui.Click(new Vector2(500 + 80 + 40, 400));
        Assert.Equal(0, clicks);
        ui.Click(new Vector2(500 + 40, 400));
        Assert.Equal(1, clicks);
    }
}
