namespace Engine.Rendering;

/// <summary>The ready-made shapes, sized as the original engine made them.</summary>
public enum PrimitiveType
{
    /// <summary>Radius 0.5.</summary>
    Sphere,
    /// <summary>Radius 0.5, height 2 along Y.</summary>
    Capsule,
    /// <summary>Radius 0.5, height 2 along Y.</summary>
    Cylinder,
    /// <summary>A unit cube.</summary>
    Cube,
    /// <summary>10 by 10 in the XZ plane, facing +Y.</summary>
    Plane,
    /// <summary>1 by 1 in the XY plane, facing -Z (towards a camera that looks along +Z).</summary>
    Quad,
}
