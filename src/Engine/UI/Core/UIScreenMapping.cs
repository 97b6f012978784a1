using System.Numerics;

namespace Engine.UI;

/// <summary>
/// How the world space of a canvas's tree maps onto screen pixels (origin bottom-left, y up). A screen-space
/// overlay canvas's world space is in screen pixels already; a canvas standing in front of its camera maps
/// through its own plane, so a UI element drawn flat on it lands where the camera shows it.
/// </summary>
public readonly struct UIScreenMapping
{
    /// <summary>World space is screen pixels.</summary>
    public static readonly UIScreenMapping Identity = new(Matrix4x4.Identity, 1f, isIdentity: true);

    private readonly Matrix4x4 screenToWorld;

    internal UIScreenMapping(Matrix4x4 worldToScreen, float pixelsPerWorldUnit, bool isIdentity = false)
    {
        WorldToScreen = worldToScreen;
        PixelsPerWorldUnit = pixelsPerWorldUnit;
        IsIdentity = isIdentity;
        screenToWorld = Matrix4x4.Invert(worldToScreen, out var inverse) ? inverse : Matrix4x4.Identity;
    }

    public Matrix4x4 WorldToScreen { get; }

    /// <summary>Screen pixels that one world unit covers on the canvas's plane.</summary>
    public float PixelsPerWorldUnit { get; }

    public bool IsIdentity { get; }

    public Vector2 ToScreen(Vector3 world)
    {
        if (IsIdentity) return new Vector2(world.X, world.Y);
        var p = Vector3.Transform(world, WorldToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point of the canvas's plane that shows at a screen point.</summary>
    public Vector3 ToWorld(Vector2 screen) => IsIdentity ? new Vector3(screen, 0) : Vector3.Transform(new Vector3(screen, 0), screenToWorld);

    /// <summary>The matrix from screen pixels (z 0) into the local space of a transform with <paramref name="worldToLocal"/>.</summary>
    internal Matrix4x4 ScreenToLocal(Matrix4x4 worldToLocal) => IsIdentity ? worldToLocal : screenToWorld * worldToLocal;
}
