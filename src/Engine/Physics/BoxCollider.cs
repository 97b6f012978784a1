using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A box in the object's local space. On a UI object (a transform with a rectangle) a box of zero size fits
/// the rectangle: its size is the rectangle's width and height, with a depth equal to the smaller of the two
/// so that items in one canvas meet whatever small z offsets they carry, and its centre is moved to the
/// rectangle's centre (the rectangle is relative to the pivot).
/// </summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set => center = value; }
    public Vector3 Size { get => size; set => size = value; }

    /// <summary>The centre used for hits: <see cref="Center"/>, or the fitted one on a UI rectangle.</summary>
    public Vector3 EffectiveCenter => FitsRect(out var rect) ? center + new Vector3(rect.Center, 0) : center;

    /// <summary>The size used for hits: <see cref="Size"/>, or the fitted one on a UI rectangle.</summary>
    public Vector3 EffectiveSize => FitsRect(out var rect)
        ? new Vector3(rect.Width, rect.Height, MathF.Min(MathF.Abs(rect.Width), MathF.Abs(rect.Height)))
        : size;

    internal override CollisionShape WorldShape() => CollisionShape.Box(Transform.LocalToWorldMatrix, EffectiveCenter, EffectiveSize);

    protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        var half = Vector3.Abs(EffectiveSize) / 2;
        var c = EffectiveCenter;
        return IntersectLocalBox(ray, c - half, c + half, out distance, out normal);
    }

    private bool FitsRect(out Rect rect)
    {
        rect = default;
        if (size != Vector3.Zero || Transform is not IRectShape shaped) return false;
        rect = shaped.LocalRect;
        return true;
    }
}
