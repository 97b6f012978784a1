using Engine.Content;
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
    /// <summary>
    /// Every text, with the size its canvas would draw it at on the screen as it is now. A template's texts
    /// (a guide page, made when it is shown) have no canvas yet: they are sized by the first canvas shown,
    /// the screen's own, which is the one they are shown on.
    /// </summary>
    public static List<UITextAhead> Texts()
    {
        var list = new List<UITextAhead>();
        var runtime = Runtime.Require();
        var shownCanvas = UISystem.For(runtime)?.SortRootsInDrawOrder().FirstOrDefault();
        foreach (var text in EngineObject.FindObjectsOfType<Text>(includeInactive: true))
            Add(list, text, CanvasAbove(text.GameObject));
        if (runtime.Services.Get<TemplateLibrary>() is { } templates)
            foreach (var root in templates.LoadedRoots)
                foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
                    Add(list, text, CanvasAbove(text.GameObject) ?? shownCanvas);
        return list;
    }

    private static void Add(List<UITextAhead> list, Text text, Canvas? canvas)
    {
        if (text.Value.Length == 0 || canvas is null) return;
        // Screen pixels a canvas unit covers are its scale factor, whether the canvas lies over the screen or
        // in front of a camera; a canvas not shown yet has not been scaled by it, so it is not read off the world.
        var root = canvas.RootCanvas;
        var rootScale = root.RectTransform.LossyScale.Y;
        var scale = (rootScale > 0 ? text.RectTransform.LossyScale.Y / rootScale : 1) * root.ScaleFactor;
        list.Add(new UITextAhead(text.Value, text.FontSize, text.FontSize * scale, text.Bold));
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
