using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Makes the primitive meshes and tubes swept along a path (vessels, catheters, wires).</summary>
public static class MeshShapes
{
    public static Mesh Primitive(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown primitive"),
    };

    /// <summary>A box centred on the origin, four vertices a face so its edges stay sharp.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two directions across the face, so that u x v points along the normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var first = b.VertexCount;
            for (var k = 0; k < 4; k++)
            {
                var su = k is 1 or 2 ? 1f : -1f;
                var sv = k >= 2 ? 1f : -1f;
                b.Add((n + u * su + v * sv) * h, n, new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            b.Quad(first, first + 1, first + 2, first + 3);
        }
        return b.Build("Cube");
    }

    /// <summary>A sphere of rings and meridians; the seam repeats a column so texture coordinates wrap.</summary>
    public static Mesh Sphere(float radius = 0.5f, int meridians = 24, int parallels = 16)
    {
        meridians = Math.Max(3, meridians);
        parallels = Math.Max(2, parallels);
        var b = new MeshBuilder();
        for (var p = 0; p <= parallels; p++)
        {
            var v = (float)p / parallels;
            var polar = MathF.PI * v;
            for (var m = 0; m <= meridians; m++)
            {
                var u = (float)m / meridians;
                var azimuth = 2 * MathF.PI * u;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                b.Add(n * radius, n, new Vector2(u, v));
            }
        }
        b.Grid(0, parallels + 1, meridians + 1);
        return b.Build("Sphere");
    }

    /// <summary>A closed cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var half = height / 2;
        for (var row = 0; row < 2; row++)
        for (var s = 0; s <= segments; s++)
        {
            var u = (float)s / segments;
            var a = 2 * MathF.PI * u;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(n * radius + new Vector3(0, row == 0 ? -half : half, 0), n, new Vector2(u, row));
        }
        b.Grid(0, 2, segments + 1);
        Cap(b, new Vector3(0, half, 0), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, radius, segments);
        Cap(b, new Vector3(0, -half, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, radius, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along Y: total height including the two half spheres, centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var b = new MeshBuilder();
        var straight = MathF.Max(0, height / 2 - radius);
        var rows = 0;
        // Bottom pole to top pole: each half sphere has capRings bands, the straight part sits between.
        for (var half = 0; half < 2; half++)
        for (var r = 0; r <= capRings; r++)
        {
            var polar = MathF.PI / 2 * ((half == 0 ? 0 : 1) + (float)r / capRings);
            var y = -MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            var offset = half == 0 ? -straight : straight;
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var a = 2 * MathF.PI * u;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                var p = n * radius + new Vector3(0, offset, 0);
                b.Add(p, n, new Vector2(u, (p.Y + height / 2) / MathF.Max(height, 1e-6f)));
            }
            rows++;
        }
        b.Grid(0, rows, segments + 1);
        return b.Build("Capsule");
    }

    /// <summary>A flat square in the XZ plane facing +Y, split into cells.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        cells = Math.Max(1, cells);
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
        for (var x = 0; x <= cells; x++)
        {
            var u = (float)x / cells;
            var v = (float)z / cells;
            b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
        }
        b.Grid(0, cells + 1, cells + 1);
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the XY plane facing -Z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-width / 2, -height / 2, 0), n, new Vector2(0, 0));
        var i1 = b.Add(new Vector3(width / 2, -height / 2, 0), n, new Vector2(1, 0));
        var i2 = b.Add(new Vector3(width / 2, height / 2, 0), n, new Vector2(1, 1));
        var i3 = b.Add(new Vector3(-width / 2, height / 2, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>
    /// A tube of the given radius swept along a polyline: one ring of <paramref name="segments"/> + 1
    /// vertices per path point (the seam repeats), outward normals, and when <paramref name="caps"/> is set a
    /// flat disc at each end. The rings turn with the path without twisting (each frame is the previous one
    /// carried over by the turn between the two tangents). Points closer together than a thousandth of the
    /// radius count as one. Texture u goes round the tube, v along it from 0 to 1.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int segments = 16, bool caps = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (radius <= 0) throw new ArgumentOutOfRangeException(nameof(radius), "a tube needs a radius");
        segments = Math.Max(3, segments);
        var points = Deduplicate(path, radius * 1e-3f);
        if (points.Count < 2) throw new ArgumentException("a tube needs two distinct path points", nameof(path));

        var tangents = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var ahead = points[Math.Min(i + 1, points.Count - 1)];
            var behind = points[Math.Max(i - 1, 0)];
            var t = ahead - behind;
            // A path that folds back on itself at a point has no central tangent there: take the way in.
            if (t.LengthSquared() < 1e-12f) t = points[i] - behind;
            tangents[i] = Vector3.Normalize(t);
        }

        var length = new float[points.Count];
        for (var i = 1; i < points.Count; i++) length[i] = length[i - 1] + Vector3.Distance(points[i], points[i - 1]);
        var total = length[^1];

        var b = new MeshBuilder();
        var normal = AnyPerpendicular(tangents[0]);
        var frames = new (Vector3 N, Vector3 B)[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                normal = Vector3.Transform(normal, MathUtil.FromToRotation(tangents[i - 1], tangents[i]));
                // Keep the frame exactly square to the tangent despite rounding.
                normal = Vector3.Normalize(normal - tangents[i] * Vector3.Dot(normal, tangents[i]));
            }
            var binormal = Vector3.Cross(tangents[i], normal);
            frames[i] = (normal, binormal);
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var a = 2 * MathF.PI * u;
                var n = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                b.Add(points[i] + n * radius, n, new Vector2(u, total > 0 ? length[i] / total : 0));
            }
        }
        b.Grid(0, points.Count, segments + 1);

        if (caps)
        {
            Cap(b, points[^1], tangents[^1], frames[^1].N, frames[^1].B, radius, segments);
            Cap(b, points[0], -tangents[0], frames[0].N, frames[0].B, radius, segments);
        }
        return b.Build("Tube");
    }

    /// <summary>
    /// A smooth path through every given point (uniform Catmull-Rom), with <paramref name="samplesPerSpan"/>
    /// points per span between two given points; the ends are kept.
    /// </summary>
    public static List<Vector3> CatmullRom(IReadOnlyList<Vector3> points, int samplesPerSpan = 8)
    {
        ArgumentNullException.ThrowIfNull(points);
        samplesPerSpan = Math.Max(1, samplesPerSpan);
        var result = new List<Vector3>();
        if (points.Count < 3)
        {
            result.AddRange(points);
            return result;
        }
        for (var i = 0; i < points.Count - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Count - 1)];
            for (var s = 0; s < samplesPerSpan; s++)
            {
                var t = (float)s / samplesPerSpan;
                var t2 = t * t;
                var t3 = t2 * t;
                result.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        result.Add(points[^1]);
        return result;
    }

    private static void Cap(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 u, Vector3 v, float radius, int segments)
    {
        var c = b.Add(center, normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var a = 2 * MathF.PI * s / segments;
            var (sin, cos) = MathF.SinCos(a);
            b.Add(center + (u * cos + v * sin) * radius, normal, new Vector2(0.5f + cos / 2, 0.5f + sin / 2));
        }
        for (var s = 0; s < segments; s++)
            b.Triangle(c, first + s, first + (s + 1) % segments);
    }

    private static List<Vector3> Deduplicate(IReadOnlyList<Vector3> path, float minDistance)
    {
        var list = new List<Vector3>(path.Count);
        foreach (var p in path)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > minDistance * minDistance) list.Add(p);
        return list;
    }

    private static Vector3 AnyPerpendicular(Vector3 t)
    {
        var helper = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(helper, t));
    }
}
