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
        var field = Field;
        var text = field?.TextComponent;
        if (field is null || text is null || !field.IsFocused || !text.IsAlive) return;
        var measurer = TextMeasuring.Current;
        var shown = field.ShownText;
        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var lineHeight = measurer.LineHeight(text.FontSize) * text.LineSpacing;
        var lineX = layout.Lines.Count > 0 ? layout.Lines[0].X : rect.XMin + (rect.Width - 0) * TextAnchors.Horizontal(text.Alignment);
        var top = layout.Lines.Count > 0 ? layout.Lines[0].Top : rect.YMax - (rect.Height - lineHeight) * (1 - TextAnchors.Vertical(text.Alignment));
        float X(int index) => lineX + measurer.MeasureWidth(shown[..Math.Clamp(field.ShownIndex(index), 0, shown.Length)], text.FontSize, text.Bold);
        var m = text.RectTransform.LocalToWorldMatrix;
        var screen = builder.Screen;
        Vector2 W(float x, float y) => screen.ToScreen(Vector3.Transform(new Vector3(x, y, 0), m));
        var bottom = top - lineHeight;
        if (field.SelectionAnchorPosition != field.CaretPosition)
        {
            var a = X(Math.Min(field.SelectionAnchorPosition, field.CaretPosition));
            var b = X(Math.Max(field.SelectionAnchorPosition, field.CaretPosition));
            builder.AddQuad(this, SelectionColor, [W(a, bottom), W(a, top), W(b, top), W(b, bottom)]);
            return;
        }
        var time = Runtime.Require().FrameTime - field.FocusTime;
        if (BlinkRate > 0 && (int)(time * BlinkRate * 2) % 2 == 1) return;
        var x = X(field.CaretPosition);
        var color = text.Color;
        builder.AddQuad(this, color, [W(x, bottom), W(x, top), W(x + Width, top), W(x + Width, bottom)]);
    }
}
