using Engine.Scenes;

namespace Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>
/// Sizes its own rectangle to what its content asks for (a text's preferred size, a layout group's total).
/// It measures again in every layout pass, so a change of content or switching it on shows the next frame.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    [SerializeField] private FitMode horizontalFit;
    [SerializeField] private FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set => horizontalFit = value; }
    public FitMode VerticalFit { get => verticalFit; set => verticalFit = value; }

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    /// <summary>Fits the rectangle now, along one axis (0 horizontal, 1 vertical).</summary>
    internal void Fit(int axis)
    {
        var mode = axis == 0 ? horizontalFit : verticalFit;
        if (mode == FitMode.Unconstrained) return;
        var sizes = LayoutUtility.GetSizes(RectTransform, axis);
        var size = mode == FitMode.MinSize ? sizes.Min : sizes.Preferred;
        RectTransform.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    /// <summary>Measures and sizes both axes at once (what the layout pass does each frame).</summary>
    public void SetLayoutNow()
    {
        Fit(0);
        Fit(1);
    }
}
