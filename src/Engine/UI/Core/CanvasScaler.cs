using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Scales a root canvas so a layout made for a reference resolution fits the screen. Matching blends the
/// width and height ratios in log space, so 0.5 treats a screen twice as wide and half as tall as neutral.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField] private ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    [SerializeField] private Vector2 referenceResolution = new(800, 600);
    [SerializeField] private ScreenMatchMode screenMatchMode;
    [SerializeField] private float matchWidthOrHeight;
    [SerializeField] private float scaleFactor = 1f;

    public ScaleMode UIScaleMode { get => uiScaleMode; set { uiScaleMode = value; Relayout(); } }
    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; Relayout(); } }
    public ScreenMatchMode ScreenMatchMode { get => screenMatchMode; set { screenMatchMode = value; Relayout(); } }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set { matchWidthOrHeight = Math.Clamp(value, 0, 1); Relayout(); } }

    /// <summary>The scale in constant-pixel-size mode.</summary>
    public float ScaleFactor { get => scaleFactor; set { scaleFactor = value; Relayout(); } }

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var w = screen.X / referenceResolution.X;
        var h = screen.Y / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(w, h),
            ScreenMatchMode.Shrink => Math.Max(w, h),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(matchWidthOrHeight, 0, 1))),
        };
    }

    protected internal override void OnEnable() => Relayout();
    protected internal override void OnDisable() => Relayout();

    private void Relayout()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled) canvas.RectTransform.RecalculateTree();
    }
}
