using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// Shows only the page of a strip that stands in its window: the others are see-through and let presses
/// pass. It serves a page strip that has no clipping parent of its own.
/// </summary>
public sealed class GuideStripWindow : Behaviour
{
    /// <summary>The rectangle a page must stand in to be seen.</summary>
    public RectTransform? window;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (window is null || !window.IsAlive) return;
        var corners = window.GetWorldCorners();
        var left = corners[0].X;
        var right = corners[2].X;
        foreach (var page in Transform.Children)
        {
            if (page is not RectTransform rect || page.GetComponent<CanvasGroup>() is not { } group) continue;
            var c = rect.GetWorldCorners();
            var centre = (c[0].X + c[2].X) / 2;
            var shown = centre > left && centre < right;
            group.Alpha = shown ? 1 : 0;
            group.BlocksRaycasts = shown;
            group.Interactable = shown;
        }
    }
}
