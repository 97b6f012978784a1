using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a tree of UI elements. A root canvas covers the screen: its rectangle is the screen size divided
/// by the scale factor, and its world space is screen pixels (origin bottom-left, y up), in both screen-space
/// modes. Root canvases draw in order of <see cref="SortingOrder"/>, then hierarchy order.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private CanvasRenderMode renderMode;
    [SerializeField] private Camera? worldCamera;
    [SerializeField] private int sortingOrder;
    [SerializeField] private bool overrideSorting;
    [SerializeField] private float planeDistance = 100f;
    [SerializeField] private float scaleFactor = 1f;

    public CanvasRenderMode RenderMode { get => renderMode; set { renderMode = value; Relayout(); } }

    /// <summary>The camera of a screen-space-camera canvas; handed to pointer events as the press camera.</summary>
    public Camera? WorldCamera { get => worldCamera; set => worldCamera = value; }

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>A nested canvas that sorts on its own (drawn as if it were a root canvas).</summary>
    public bool OverrideSorting { get => overrideSorting; set => overrideSorting = value; }

    public float PlaneDistance { get => planeDistance; set => planeDistance = value; }

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>The canvas whose draw order this one follows: itself when root or sorting on its own.</summary>
    internal bool IsSortRoot => IsRootCanvas || overrideSorting;

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>The camera pointer events over this canvas report: none for overlay canvases.</summary>
    public Camera? EventCamera => RootCanvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : RootCanvas.worldCamera;

    /// <summary>Canvas units to screen pixels: from the scaler when one is enabled, else the set value.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return RootCanvas.ScaleFactor;
            var scaler = GameObject.GetComponent<CanvasScaler>();
            var s = scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(ScreenSize) : scaleFactor;
            return s > 0 && float.IsFinite(s) ? s : 1f;
        }
        set { scaleFactor = value; Relayout(); }
    }

    internal Vector2 ScreenSize
    {
        get
        {
            var screen = Screen.State;
            return new Vector2(screen.Width, screen.Height);
        }
    }

    protected internal override void OnEnable()
    {
        var rt = RectTransform;
        rt.DrivingCanvas = this;
        UISystem.Require().Register(this);
        rt.RecalculateTree();
    }

    protected internal override void OnDisable()
    {
        UISystem.For(Runtime.Require())?.Unregister(this);
        if (Transform is RectTransform rt && ReferenceEquals(rt.DrivingCanvas, this))
        {
            rt.DrivingCanvas = null;
            rt.RecalculateTree();
        }
    }

    private void Relayout()
    {
        if (IsActiveAndEnabled) RectTransform.RecalculateTree();
    }
}
