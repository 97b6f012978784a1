using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a tree of UI elements. A root canvas covers the screen: its rectangle, the canvas's
/// resolution, is the screen size divided by the scale factor. An overlay canvas's world space is screen
/// pixels (origin bottom-left, y up). A screen-space-camera canvas with a <see cref="WorldCamera"/> keeps its
/// resolution apart from its size in the world: it covers the camera's view instead, standing in front of
/// the camera at <see cref="PlaneDistance"/> and following it, scaled so its rectangle fills what the camera
/// sees there; its elements' world positions are then world units (see <see cref="WorldSize"/>). Without a
/// camera it is an overlay, and a world-space canvas is drawn as one too. Root canvases draw in order of
/// <see cref="SortingOrder"/>, then hierarchy order.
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

    /// <summary>The camera a screen-space-camera canvas stands in front of; handed to pointer events as the press camera.</summary>
    public Camera? WorldCamera { get => worldCamera; set { worldCamera = value; Relayout(); } }

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>A nested canvas that sorts on its own (drawn as if it were a root canvas).</summary>
    public bool OverrideSorting { get => overrideSorting; set => overrideSorting = value; }

    /// <summary>How far in front of its camera a screen-space-camera canvas stands, in world units.</summary>
    public float PlaneDistance { get => planeDistance; set { planeDistance = value; Relayout(); } }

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

    /// <summary>The camera pointer events over this canvas report: its camera when it stands in front of one, else none.</summary>
    public Camera? EventCamera => RootCanvas.MapsThroughCamera ? RootCanvas.worldCamera : null;

    /// <summary>A root screen-space-camera canvas with a live camera: it stands in the world in front of it.</summary>
    internal bool MapsThroughCamera => renderMode == CanvasRenderMode.ScreenSpaceCamera && worldCamera is { IsAlive: true } && IsRootCanvas;

    /// <summary>The root canvas's extent in world units: the camera's view at the plane distance, or the screen's pixels.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var rt = RootCanvas.RectTransform;
            return rt.Rect.Size * rt.LossyScale.X;
        }
    }

    /// <summary>How the canvas tree's world space maps onto screen pixels.</summary>
    public UIScreenMapping ScreenMapping
    {
        get
        {
            var root = RootCanvas;
            if (!root.MapsThroughCamera) return UIScreenMapping.Identity;
            var rt = root.RectTransform;
            var pixels = root.PixelRect;
            var s = root.ScaleFactor;
            var toScreen = rt.WorldToLocalMatrix * Matrix4x4.CreateScale(s, s, 1)
                           * Matrix4x4.CreateTranslation(new Vector3(pixels.Min + pixels.Size * rt.Pivot, 0));
            var unit = rt.LossyScale.X;
            return new UIScreenMapping(toScreen, unit > 0 ? s / unit : 1f);
        }
    }

    /// <summary>The pixels a root canvas covers: its camera's rectangle when it stands in front of one, else the screen.</summary>
    internal Rect PixelRect
    {
        get
        {
            if (MapsThroughCamera) return worldCamera!.PixelRect;
            var screen = Screen.State;
            return new Rect(0, 0, screen.Width, screen.Height);
        }
    }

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

    internal Vector2 ScreenSize => PixelRect.Size;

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
