using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points and UI rectangles. Screen-space canvases have their world space in
/// screen pixels, so the camera argument (a screen-space-camera canvas's camera) does not change the result.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Converts a screen point into the rectangle's local space (pivot origin); false when it cannot.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var inverse = rect.WorldToLocalMatrix;
        var local = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Converts a screen point into a world point on the rectangle's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint, rect.Position.Z);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle (rotation respected).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        var r = rect.Rect;
        const float e = 1e-3f;
        return local.X >= r.XMin - e && local.X <= r.XMax + e && local.Y >= r.YMin - e && local.Y <= r.YMax + e;
    }

    /// <summary>A world point of a UI element to screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>The screen-space bounding box of a rectangle.</summary>
    public static Rect GetScreenRect(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = new Vector2(c.X, c.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
