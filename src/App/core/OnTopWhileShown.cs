using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.misc;

/// <summary>
/// Draws a shown dialog over every canvas of the screen (a training's screen and its pages included) until it is
/// hidden again; then it takes its place among its canvas's panels again, under a panel opened over it later.
/// </summary>
public sealed class OnTopWhileShown : Behaviour
{
    /// <summary>Above the training screen's canvases and their own dialogs.</summary>
    public const int SortingOrder = 30;

    /// <summary>Puts the dialog on top for this showing.</summary>
    public static void Raise(GameObject? dialog)
    {
        if (dialog is null || !dialog.IsAlive) return;
        var canvas = dialog.GetComponent<Canvas>() ?? dialog.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.OverrideSorting = true;
        if (dialog.GetComponent<OnTopWhileShown>() is null) dialog.AddComponent<OnTopWhileShown>();
    }

    protected override void OnDisable()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.OverrideSorting = false;
    }
}
