using System.Numerics;

namespace com.vorn.common.training;

/// <summary>The box a dragged item's world position is kept in, x and y; its z is kept at 0.</summary>
public readonly record struct DragBounds(float MinX, float MaxX, float MinY, float MaxY)
{
    /// <summary>The position clamped into the box, z 0.</summary>
    public Vector3 Clamp(Vector3 position)
        => new(Math.Clamp(position.X, MinX, Math.Max(MinX, MaxX)), Math.Clamp(position.Y, MinY, Math.Max(MinY, MaxY)), 0f);
}
