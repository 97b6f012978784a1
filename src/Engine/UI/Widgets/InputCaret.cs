using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Draws an input field's caret (blinking) and selection over its text component while the field has the
/// keyboard. The field creates it as a sibling drawn after the text; it never takes pointer hits.
/// </summary>
public sealed class InputCaret : Graphic
{
    [NotSaved] internal InputField? Field;

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);
    public float BlinkRate { get; set; } = 0.85f;
    public float Width { get; set; } = 1.5f;

    public InputCaret() => RaycastTarget = false;

    protected internal override void Populate(UIDrawBuilder builder)
    {
        if (LocalBox() is not { } box || Field?.TextComponent is not { } text) return;
        var field = Field;
        var m = text.RectTransform.LocalToWorldMatrix;
        var screen = builder.Screen;
        Vector2 W(float x, float y) => screen.ToScreen(Vector3.Transform(new Vector3(x, y, 0), m));
        Vector2[] corners = [W(box.XMin, box.YMin), W(box.XMin, box.YMax), W(box.XMax, box.YMax), W(box.XMax, box.YMin)];
        if (field.SelectionAnchorPosition != field.CaretPosition)
        {
            builder.AddQuad(this, SelectionColor, corners);
            return;
        }
        var time = Runtime.Require().FrameTime - field.FocusTime;
        if (BlinkRate > 0 && (int)(time * BlinkRate * 2) % 2 == 1) return;
        builder.AddQuad(this, text.Color, corners);
    }

    /// <summary>Where the caret's bar (or the selection's band) is drawn on the screen, blinking aside; null while the field has no keyboard.</summary>
    internal Rect? ScreenBox()
    {
        if (LocalBox() is not { } box || Field?.TextComponent is not { } text) return null;
        var m = text.RectTransform.LocalToWorldMatrix;
        var screen = UIObjects.CanvasOf(text.GameObject)?.ScreenMapping ?? UIScreenMapping.Identity;
        var a = screen.ToScreen(Vector3.Transform(new Vector3(box.XMin, box.YMin, 0), m));
        var b = screen.ToScreen(Vector3.Transform(new Vector3(box.XMax, box.YMax, 0), m));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // The bar or band in the text's rectangle space.
    private Rect? LocalBox()
    {
        var field = Field;
        var text = field?.TextComponent;
        if (field is null || text is null || !field.IsFocused || !text.IsAlive) return null;
        var measurer = TextMeasuring.Current;
        var shown = field.ShownText;
        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var lineHeight = measurer.LineHeight(text.FontSize) * text.LineSpacing;
        var lineX = layout.Lines.Count > 0 ? layout.Lines[0].X + text.ShiftOf(layout.Lines[0]) : rect.XMin + (rect.Width - 0) * TextAnchors.Horizontal(text.Alignment);
        var top = layout.Lines.Count > 0 ? layout.Lines[0].Top : rect.YMax - (rect.Height - lineHeight) * (1 - TextAnchors.Vertical(text.Alignment));
        // Never outside the text's box, however long the text: a scrolled line keeps the caret in it.
        float X(int index, float room) => Math.Clamp(lineX + measurer.MeasureWidth(shown[..Math.Clamp(field.ShownIndex(index), 0, shown.Length)], text.FontSize, text.Bold),
            rect.XMin, Math.Max(rect.XMin, rect.XMax - room));
        var bottom = top - lineHeight;
        if (field.SelectionAnchorPosition != field.CaretPosition)
        {
            var a = X(Math.Min(field.SelectionAnchorPosition, field.CaretPosition), 0);
            var b = X(Math.Max(field.SelectionAnchorPosition, field.CaretPosition), 0);
            return Rect.FromMinMax(new Vector2(a, bottom), new Vector2(b, top));
        }
        var x = X(field.CaretPosition, Width);
        return Rect.FromMinMax(new Vector2(x, bottom), new Vector2(x + Width, top));
    }
}
