using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points and UI rectangles. Without a camera a screen point is taken as a world
/// point (the world space of an overlay canvas is screen pixels). With one, as a canvas standing in front of
/// its camera needs (the press camera of a pointer event over it), the camera's ray through the point meets
/// the rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Converts a screen point into the rectangle's local space (pivot origin); false when it cannot.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        Vector3 local;
        if (camera is null) local = Vector3.Transform(new Vector3(screenPoint, 0), rect.WorldToLocalMatrix);
        else if (CameraRayOnPlane(rect, screenPoint, camera, out var world)) local = Vector3.Transform(world, rect.WorldToLocalMatrix);
        else return false;
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Converts a screen point into a world point on the rectangle's plane; false when the camera's ray misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        if (camera is not null) return CameraRayOnPlane(rect, screenPoint, camera, out worldPoint);
        worldPoint = new Vector3(screenPoint, rect.Position.Z);
        return true;
    }

    private static bool CameraRayOnPlane(RectTransform rect, Vector2 screenPoint, Camera camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var ray = camera.ScreenPointToRay(screenPoint);
        var normal = Vector3.TransformNormal(Vector3.UnitZ, rect.LocalToWorldMatrix);
        var facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-12f) return false;
        var distance = Vector3.Dot(rect.Position - ray.Origin, normal) / facing;
        if (distance < 0 || !float.IsFinite(distance)) return false;
        worldPoint = ray.GetPoint(distance);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle (rotation respected).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Inside(rect, local);

    /// <summary>Whether a screen point lies inside the rectangle where its canvas draws it.</summary>
    internal static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, UIScreenMapping screen)
    {
        var local = Vector3.Transform(new Vector3(screenPoint, 0), screen.ScreenToLocal(rect.WorldToLocalMatrix));
        return float.IsFinite(local.X) && float.IsFinite(local.Y) && Inside(rect, new Vector2(local.X, local.Y));
    }

    private static bool Inside(RectTransform rect, Vector2 local)
    {
        var r = rect.Rect;
        const float e = 1e-3f;
        return local.X >= r.XMin - e && local.X <= r.XMax + e && local.Y >= r.YMin - e && local.Y <= r.YMax + e;
    }

    /// <summary>A world point to screen pixels: through the camera when there is one, else as an overlay canvas's point.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen-space bounding box of a rectangle, where its canvas draws it.</summary>
    public static Rect GetScreenRect(RectTransform rect)
    {
        var screen = UIObjects.CanvasOf(rect.GameObject)?.ScreenMapping ?? UIScreenMapping.Identity;
        var corners = rect.GetWorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = screen.ToScreen(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
