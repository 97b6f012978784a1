/*
 * Reduces a collider's local dimensions and its object's matrix to a world-space shape, which
 * overlap tests, bounds and capsule ray casts read. The three factories split the matrix rows into
 * unit directions and lengths through Row, so scale ends up in the sizes and not in the axes.
 * Boxes fill the axes and Half, while spheres and capsules fill A, B and Radius; the other fields
 * stay zero, so check Kind before reading them.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// A collider in world space, reduced to an oriented box, a sphere or a capsule (a segment with a radius).
/// A transform with skew (non-uniform scale under a rotated parent) is taken as its nearest box.
/// </summary>
internal readonly struct CollisionShape
{
    public ShapeKind Kind { get; private init; }
    public Vector3 Center { get; private init; }
    public Vector3 AxisX { get; private init; }
    public Vector3 AxisY { get; private init; }
    public Vector3 AxisZ { get; private init; }
    public Vector3 Half { get; private init; }
    public Vector3 A { get; private init; }
    public Vector3 B { get; private init; }
    public float Radius { get; private init; }

    public Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    public static CollisionShape Box(Matrix4x4 world, Vector3 center, Vector3 size)
    {
        var (x, sx) = Row(world, 0, Vector3.UnitX);
        var (y, sy) = Row(world, 1, Vector3.UnitY);
        var (z, sz) = Row(world, 2, Vector3.UnitZ);
        return new CollisionShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(center, world),
            AxisX = x, AxisY = y, AxisZ = z,
            Half = Vector3.Abs(size) / 2 * new Vector3(sx, sy, sz),
        };
    }

    public static CollisionShape Sphere(Matrix4x4 world, Vector3 center, float radius)
    {
        // A sphere can't stretch, so the largest scale wins: radius 0.5 under scale (1, 2, 3)
        // becomes 1.5. A and B both sit at the centre, which lets Overlap treat it as a capsule.
        var scale = MathF.Max(Row(world, 0, Vector3.UnitX).Length, MathF.Max(Row(world, 1, Vector3.UnitY).Length, Row(world, 2, Vector3.UnitZ).Length));
        var c = Vector3.Transform(center, world);
        return new CollisionShape { Kind = ShapeKind.Sphere, Center = c, A = c, B = c, Radius = MathF.Abs(radius) * scale };
    }

    /// <summary>A capsule along local axis 0, 1 or 2; height counts the two half spheres.</summary>
    public static CollisionShape Capsule(Matrix4x4 world, Vector3 center, float radius, float height, int direction)
    {
        direction = Math.Clamp(direction, 0, 2);
        Span<Vector3> units = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        var rows = new (Vector3 Dir, float Length)[3];
        for (var i = 0; i < 3; i++) rows[i] = Row(world, i, units[i]);
        var across = 0f;
        for (var i = 0; i < 3; i++)
            if (i != direction) across = MathF.Max(across, rows[i].Length);
        var r = MathF.Abs(radius) * across;
        var halfLength = MathF.Abs(height) / 2 * rows[direction].Length;
        // Radius 0.5 and height 2 along Y under scale (1, 3, 2) give r = 1, halfLength = 3 and
        // segment = 2. When r exceeds halfLength the segment is zero and the capsule becomes a
        // sphere of radius r.
        var segment = MathF.Max(0, halfLength - r);
        var c = Vector3.Transform(center, world);
        var axis = rows[direction].Dir;
        return new CollisionShape { Kind = ShapeKind.Capsule, Center = c, A = c - axis * segment, B = c + axis * segment, Radius = r };
    }

    public Bounds Bounds => Kind switch
    {
        ShapeKind.Box => new Bounds(Center,
            Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z),
        _ => Bounds.FromMinMax(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius)),
    };

    /// <summary>Unit direction and length of a local axis carried into world space.</summary>
    private static (Vector3 Dir, float Length) Row(Matrix4x4 m, int i, Vector3 fallback)
    {
        // Vectors multiply from the left in System.Numerics, so row i is where local axis i lands.
        var v = i switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            1 => new Vector3(m.M21, m.M22, m.M23),
            _ => new Vector3(m.M31, m.M32, m.M33),
        };
        var length = v.Length();
        // A collapsed axis keeps a unit direction with length 0, avoiding NaN from the division.
        return length > 1e-12f ? (v / length, length) : (fallback, 0);
    }
}
