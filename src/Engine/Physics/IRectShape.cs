using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A transform with a rectangle of its own in its local XY plane (a UI rect, relative to its pivot). A box
/// collider of zero size on such an object fits the rectangle.
/// </summary>
public interface IRectShape
{
    Rect LocalRect { get; }
}
