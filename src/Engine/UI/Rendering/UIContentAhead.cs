using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A text of the UI: its size in its canvas's units (what its layout measures it at), the pixel size it draws
/// at on the screen, and its weight.
/// </summary>
public readonly record struct UITextAhead(string Text, float LayoutSize, float ScreenSize, bool Bold);

/// <summary>
/// What the UI of the loaded scenes may draw, hidden parts included: the texts and pictures of a screen that is
/// not shown yet (a training screen under the main one, a step's picture behind its video). A window host reads
/// it to make glyphs and upload pictures ahead, in frames with time to spare, instead of in the frame that
/// first shows them.
/// </summary>
public static class UIContentAhead
{
    /// <summary>Every text, with the size its canvas would draw it at on the screen as it is now.</summary>
    public static List<UITextAhead> Texts()
    {
        var list = new List<UITextAhead>();
        foreach (var text in EngineObject.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (text.Value.Length == 0 || CanvasAbove(text.GameObject) is not { } canvas) continue;
            var scale = text.RectTransform.LossyScale.Y * canvas.ScreenMapping.PixelsPerWorldUnit;
            list.Add(new UITextAhead(text.Value, text.FontSize, text.FontSize * scale, text.Bold));
        }
        return list;
    }

    /// <summary>Every picture an image or raw image holds.</summary>
    public static List<Texture2D> Pictures()
    {
        var list = new List<Texture2D>();
        foreach (var graphic in EngineObject.FindObjectsOfType<Graphic>(includeInactive: true))
        {
            var picture = graphic switch
            {
                Image image => image.Sprite?.Texture,
                RawImage raw => raw.Texture,
                _ => null,
            };
            // A render texture is a camera's or a video's target, made and filled where it is drawn.
            if (picture is not null and not RenderTexture) list.Add(picture);
        }
        return list;
    }

    // The canvas a graphic is drawn by, shown or not: the hidden screen's own canvas scales as it will when shown.
    private static Canvas? CanvasAbove(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }
}
