using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>The label helper the screen and its pages share.</summary>
internal static class PageText
{
    /// <summary>Sets the target's label; a missing or destroyed target, or one without a label, is left alone.</summary>
    public static void Set(GameObject? target, string? text)
    {
        var label = target is null || !target.IsAlive ? null : target.GetComponent<Text>();
        if (label is not null) label.Value = text ?? "";
    }
}
