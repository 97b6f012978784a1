/*
 * Checks the generated primitive, tube and smoothed-path geometry by recomputing what each vertex
 * and triangle must satisfy. Tests ask MeshShapes for a shape and compare counts, bounds, normals
 * and texture coordinates with values worked out from the inputs. The primitive and tube tests
 * also hand the mesh to AssertWindingFollowsNormals, which compares the order of each triangle's
 * corners with its normals. No engine fixture is needed, since the shapes are plain data.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<PrimitiveType, Vector3, bool> Primitives => new()
    {
        // type, half size of the bounds, closed and convex around its centre
        { PrimitiveType.Cube, new Vector3(0.5f), true },
        { PrimitiveType.Sphere, new Vector3(0.5f), true },
        { PrimitiveType.Cylinder, new Vector3(0.5f, 1, 0.5f), true },
        { PrimitiveType.Capsule, new Vector3(0.5f, 1, 0.5f), true },
        { PrimitiveType.Plane, new Vector3(5, 0, 5), false },
        { PrimitiveType.Quad, new Vector3(0.5f, 0.5f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_meshes_have_their_bounds_and_outward_consistently_wound_faces(PrimitiveType type, Vector3 half, bool closed)
    {
        var mesh = MeshShapes.Primitive(type);

        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new VectorComparer(1e-5f));
        Assert.Equal(half, mesh.Bounds.Extents, new VectorComparer(1e-5f));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Count);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        // For a convex shape around the origin a vertex position itself points outwards, so its
        // normal must lean the same way. The plane and the quad pass through the origin, where the
        // product is 0, so they are left out.
        if (closed)
            for (var i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0, $"normal {i} points inwards");
        AssertWindingFollowsNormals(mesh);
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_plus_z_and_the_plane_faces_up()
    {
        Assert.All(MeshShapes.Primitive(PrimitiveType.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(MeshShapes.Primitive(PrimitiveType.Plane).Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// The bend turns in two different planes and the spiral turns at every step, which would
    /// expose rings that tilt or collapse along the way.
    /// </summary>
    public static TheoryData<string, Vector3[]> Paths => new()
    {
        { "straight", [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2)] },
        { "bend", [new(0, 0, 0), new(0, 0, 1), new(1, 0, 2), new(2, 1, 2)] },
        { "spiral", Enumerable.Range(0, 30).Select(i => new Vector3(MathF.Cos(i * 0.4f), MathF.Sin(i * 0.4f), i * 0.1f)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_tube_has_one_ring_per_path_point_with_outward_normals(string name, Vector3[] path)
    {
        const float radius = 0.2f;
        const int segments = 8;
        var mesh = MeshShapes.Tube(path, radius, segments, caps: false);

        // Each ring has one vertex more than it has segments. The straight path of 3 points gives
        // 3 * 9 = 27 vertices and 2 * 8 * 2 = 32 triangles.
        Assert.Equal(path.Length * (segments + 1), mesh.VertexCount);
        Assert.Equal((path.Length - 1) * segments * 2, mesh.TriangleCount);
        for (var i = 0; i < path.Length; i++)
        {
            // The direction at an inner point runs from its previous neighbour to its next one.
            // Clamping the indexes makes it one-sided at both ends.
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);
            for (var s = 0; s <= segments; s++)
            {
                // Vertices are stored ring after ring, so vertex s of ring i sits at i * 9 + s.
                var k = i * (segments + 1) + s;
                var offset = mesh.Vertices[k] - path[i];
                Assert.Equal(radius, offset.Length(), 4);
                // The offset from the path point, divided by the radius, is the unit vector
                // pointing straight out.
                Assert.Equal(offset / radius, mesh.Normals[k], new VectorComparer(1e-4f));
                Assert.True(MathF.Abs(Vector3.Dot(mesh.Normals[k], tangent)) < 1e-3f, $"{name}: ring {i} is not square to the path");
            }
            // The seam repeats the first vertex of the ring so texture coordinates can wrap.
            Assert.Equal(mesh.Vertices[i * (segments + 1)], mesh.Vertices[i * (segments + 1) + segments], new VectorComparer(1e-5f));
        }
        Assert.Equal(0f, mesh.Uv[0].Y);
        // The V coordinate runs from 0 on the first ring to 1 on the last.
        Assert.Equal(1f, mesh.Uv[^1].Y, 5);
        AssertWindingFollowsNormals(mesh);
    }

    [Fact]
    public void A_straight_tube_does_not_twist_and_caps_close_both_ends()
    {
        var path = new Vector3[] { new(0, 0, 0), new(0, 0, 1), new(0, 0, 3) };
        var mesh = MeshShapes.Tube(path, 0.5f, 6, caps: true);

        // Six segments make rings of 7 vertices, so this compares the first ring with the third;
        // any twist along the path would turn their normals apart.
        for (var s = 0; s <= 6; s++)
            Assert.Equal(mesh.Normals[s], mesh.Normals[2 * 7 + s], new VectorComparer(1e-5f));
        // Each cap adds a centre and 6 rim vertices of its own, because its normals point along
        // the path while the tube's point sideways: 21 + 14 = 35.
        Assert.Equal(3 * 7 + 2 * (1 + 6), mesh.VertexCount);
        // The cap vertices come after the three rings, so skipping 21 leaves just the caps.
        var capNormals = mesh.Normals.Skip(3 * 7).ToList();
        Assert.Equal(7, capNormals.Count(n => n == Vector3.UnitZ));
        Assert.Equal(7, capNormals.Count(n => n == -Vector3.UnitZ));
        Assert.Equal(new Vector3(0, 0, 1.5f), mesh.Bounds.Center, new VectorComparer(1e-4f));
        AssertWindingFollowsNormals(mesh);
    }

    [Fact]
    public void Repeated_points_are_merged_and_a_tube_needs_two_distinct_points()
    {
        // The doubled first point counts once, leaving 2 rings of 5 vertices. Without merging, the
        // zero-length step would have no direction to build a ring on.
        var mesh = MeshShapes.Tube([new(0, 0, 0), new(0, 0, 0), new(0, 1, 0)], 0.1f, 4, caps: false);
        Assert.Equal(2 * 5, mesh.VertexCount);
        Assert.Throws<ArgumentException>(() => MeshShapes.Tube([new(1, 1, 1), new(1, 1, 1)], 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshShapes.Tube([Vector3.Zero, Vector3.One], 0));
    }

    [Fact]
    public void Catmull_rom_passes_through_the_given_points()
    {
        var points = new Vector3[] { new(0, 0, 0), new(1, 2, 0), new(3, 2, 1), new(4, 0, 0) };
        var smooth = MeshShapes.CatmullRom(points, 5);
        // Three spans of 5 steps plus the closing point give 16, and given point i is found at
        // index i * 5.
        Assert.Equal(3 * 5 + 1, smooth.Count);
        for (var i = 0; i < points.Length; i++)
            Assert.Equal(points[i], smooth[i * 5], new VectorComparer(1e-5f));
    }

    /// <summary>Front faces run clockwise in world space seen from the side their normals point to.</summary>
    private static void AssertWindingFollowsNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Count; i += 3)
        {
            // The third corner comes first in the product, so the result follows the normals. With
            // corners (0,0,0), (1,0,0), (0,1,0) it is (0,0,-1), the way the quad faces.
            var face = Vector3.Cross(v[t[i + 2]] - v[t[i]], v[t[i + 1]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue; // the poles of a sphere meet in a point
            // Smooth shapes have a different normal at each corner, so the sum stands for the
            // face; only the sign matters, not the length.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"triangle {i / 3} is wound against its normals");
        }
    }
}
