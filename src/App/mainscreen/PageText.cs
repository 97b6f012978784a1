using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>The label and bar helpers the screen and its pages share.</summary>
internal static class PageText
{
    /// <summary>Sets the target's label; a missing or destroyed target, or one without a label, is left alone.</summary>
    public static void Set(GameObject? target, string? text)
    {
        var label = target is null || !target.IsAlive ? null : target.GetComponent<Text>();
        if (label is not null) label.Value = text ?? "";
    }

    /// <summary>Fills the target's image to the share; a target without an image is left alone.</summary>
    public static void SetFill(GameObject? target, float fill)
    {
        if (target?.GetComponent<Image>() is { } image) image.FillAmount = fill;
    }
}
