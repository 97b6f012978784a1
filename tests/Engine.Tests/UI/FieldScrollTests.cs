using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A one-line field whose text is wider than its box: the text stays on one line, drawn only inside the box, and
/// scrolls so the caret is always inside it and next to the character it stands at; out of focus the start shows.
/// </summary>
public class FieldScrollTests
{
    // 60 characters of about 7.7 pixels at size 14: far wider than the 280-pixel box.
    private const string Long = "Regional Heart and Vascular Institute of Greater Miami Valley";

    private static (InputField Field, Text Shown) MakeField(UIScene ui, string value, TextAnchor alignment = TextAnchor.MiddleLeft, LineType lines = LineType.SingleLine)
    {
        var field = ui.Add<Image>("Field", Vector2.Zero, new Vector2(300, 40)).GameObject.AddComponent<InputField>();
        var shown = ui.Add<Text>("Text", Vector2.Zero, new Vector2(280, 30), field.Transform);
        shown.Alignment = alignment;
        field.TextComponent = shown;
        field.LineType = lines;
        field.SetTextWithoutNotify(value);
        return (field, shown);
    }

    private static Rect Box(Text shown) => RectTransformUtility.GetScreenRect(shown.RectTransform);

    private static List<UIDrawCommand> TextDraws(Text shown) => UIDrawList.Build().Where(c => c.Source == shown).ToList();

    // Where the caret's bar is drawn on the screen (the caret made at focus, its blink stopped).
    private static Rect CaretBar(InputField field)
    {
        var caret = field.Transform.Find("Caret")!.GameObject.GetComponent<InputCaret>()!;
        caret.BlinkRate = 0;
        var quad = Assert.Single(UIDrawList.Build(), c => c.Source == caret).Vertices;
        return Rect.FromMinMax(Vector2.Min(quad[0], quad[2]), Vector2.Max(quad[0], quad[2]));
    }

    // The screen x where the character at the index starts, as the text is drawn now.
    private static float DrawnX(Text shown, int index)
    {
        var draw = Assert.Single(TextDraws(shown));
        return draw.Position.X + TextMeasuring.Current.MeasureWidth(shown.Value[..index], shown.FontSize, shown.Bold);
    }

    [Fact]
    public void Out_of_focus_a_long_value_is_one_line_from_its_start_drawn_only_inside_the_box()
    {
        using var ui = new UIScene();
        var (field, shown) = MakeField(ui, Long);
        ui.Frame();
        var box = Box(shown);
        var draw = Assert.Single(TextDraws(shown));
        Assert.Equal(Long, draw.Text);
        Assert.Equal(box, draw.Clip);
        Assert.Equal(box.XMin, draw.Position.X, 0.01f);
        Assert.InRange(draw.Position.Y, box.YMin - 0.5f, box.YMax + 0.5f);
        Assert.False(field.IsFocused);
    }

    // Each step is a key (or typed text) after the click that puts the caret at the end; the caret must then stand
    // at the expected index, inside the box, exactly where that character is drawn.
    [Theory]
    [InlineData("", 61)]
    [InlineData("Home", 0)]
    [InlineData("Home Right Right Right", 3)]
    [InlineData("Home End", 61)]
    [InlineData("Left Left Left Left Left", 56)]
    [InlineData("Home Right*30", 30)]
    [InlineData("Home Right*30 type:xyz", 33)]
    [InlineData("Home Right*45 Left*40", 5)]
    [InlineData("End type:abcdefghij", 71)]
    [InlineData("Home type:abc Right*50 Backspace*20", 33)]
    public void The_caret_stays_inside_the_box_where_its_character_is_drawn(string steps, int index)
    {
        using var ui = new UIScene();
        var (field, shown) = MakeField(ui, Long);
        ui.Frame();
        ui.Click(field.GameObject);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal)) { ui.Type(step[5..]); continue; }
            var (name, times) = step.Split('*') is [var k, var n] ? (k, int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)) : (step, 1);
            var key = name switch { "Home" => KeyCode.Home, "End" => KeyCode.End, "Left" => KeyCode.LeftArrow, "Right" => KeyCode.RightArrow, _ => KeyCode.Backspace };
            for (var i = 0; i < times; i++) ui.Key(key);
        }
        Assert.Equal(index, field.CaretPosition);
        var box = Box(shown);
        var bar = CaretBar(field);
        Assert.True(bar.XMin >= box.XMin - 0.01f && bar.XMax <= box.XMax + 0.01f, $"the caret {bar} leaves the box {box}");
        Assert.True(bar.YMin >= box.YMin - 0.5f && bar.YMax <= box.YMax + 0.5f, $"the caret {bar} leaves the box {box}");
        // At the end the caret may be held a bar's width in from the edge; elsewhere it is where its character starts.
        Assert.InRange(bar.XMin - DrawnX(shown, index), -1.6f, 0.01f);
        var draw = Assert.Single(TextDraws(shown));
        Assert.Equal(box, draw.Clip);
        // The drawn line never leaves empty room at the right while there is more of it to show.
        Assert.True(draw.Position.X + draw.Width >= box.XMax - 0.01f, "the line's end leaves the box empty at the right");
        Assert.True(draw.Position.X <= box.XMin + 0.01f);
    }

    // Typed past the edge the line follows the caret; taken back until it fits, it is drawn as laid out again.
    [Fact]
    public void Typing_past_the_edge_scrolls_and_taking_it_back_unscrolls()
    {
        using var ui = new UIScene();
        var (field, shown) = MakeField(ui, "");
        ui.Click(field.GameObject);
        ui.Type(Long);
        var box = Box(shown);
        var draw = Assert.Single(TextDraws(shown));
        Assert.Equal(box.XMax, draw.Position.X + draw.Width, 0.01f);
        Assert.InRange(CaretBar(field).XMax, box.XMax - 0.01f, box.XMax + 0.01f);
        for (var i = 0; i < Long.Length - 5; i++) ui.Key(KeyCode.Backspace);
        Assert.Equal(Long[..5], field.Text);
        draw = Assert.Single(TextDraws(shown));
        Assert.Equal(box.XMin, draw.Position.X, 0.01f);
        Assert.Null(draw.Clip);
        Assert.Equal(draw.Position.X + draw.Width, CaretBar(field).XMin, 0.01f);
    }

    [Fact]
    public void Leaving_the_field_shows_the_start_again()
    {
        using var ui = new UIScene();
        var (field, shown) = MakeField(ui, Long);
        ui.Frame();
        ui.Click(field.GameObject);
        Assert.True(Assert.Single(TextDraws(shown)).Position.X < Box(shown).XMin - 100);
        ui.Key(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(Box(shown).XMin, Assert.Single(TextDraws(shown)).Position.X, 0.01f);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    public void A_value_that_fits_is_drawn_as_laid_out_and_its_caret_follows_it(TextAnchor alignment)
    {
        using var ui = new UIScene();
        var (field, shown) = MakeField(ui, "Akron", alignment);
        ui.Frame();
        var line = Assert.Single(shown.Layout.Lines);
        var draw = Assert.Single(TextDraws(shown));
        Assert.Null(draw.Clip);
        var box = Box(shown);
        Assert.Equal(box.XMin + (box.Width - line.Width) * ((int)alignment % 3) / 2f, draw.Position.X, 0.01f);
        ui.Click(field.GameObject);
        // Right-aligned, the caret after the last character is held a bar's width inside the box.
        Assert.InRange(CaretBar(field).XMin - (draw.Position.X + line.Width), -1.6f, 0.01f);
        ui.Key(KeyCode.Home);
        Assert.Equal(draw.Position.X, CaretBar(field).XMin, 0.01f);
    }

    [Fact]
    public void A_multi_line_field_still_wraps_in_its_box()
    {
        using var ui = new UIScene();
        var (_, shown) = MakeField(ui, Long, TextAnchor.UpperLeft, LineType.MultiLineNewline);
        ((RectTransform)shown.Transform).SizeDelta = new Vector2(280, 120);
        ui.Frame();
        Assert.True(shown.Layout.Lines.Count > 1);
        Assert.All(TextDraws(shown), d => Assert.Null(d.Clip));
    }
}
