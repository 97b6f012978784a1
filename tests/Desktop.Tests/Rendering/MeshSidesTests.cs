using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>
/// What a mesh's triangles tell a moving view about its sides: the engine's shapes are wound alike round
/// their normals, the solid ones closed (seams and poles included) and the open ones not; a mesh with some of
/// its triangles turned round has no winding to trust, and a closed mesh faces out the way its triangles run
/// whichever way its normals point.
/// </summary>
public sealed class MeshSidesTests
{
    private static readonly Vector3[] Path = [new(0, 0, 0), new(1, 0.2f, 0), new(2, 0, 0.5f)];

    public static TheoryData<string, Func<Mesh>, bool> Shapes => new()
    {
        { "box", () => MeshShapes.Box(new Vector3(1, 2, 3)), true },
        { "sphere", () => MeshShapes.Sphere(), true },
        { "cylinder", () => MeshShapes.Cylinder(), true },
        { "capsule", () => MeshShapes.Capsule(), true },
        { "tube with caps", () => MeshShapes.Tube(Path, 0.1f), true },
        { "tube without caps", () => MeshShapes.Tube(Path, 0.1f, caps: false), false },
        { "plane", () => MeshShapes.Plane(), false },
        { "quad", () => MeshShapes.Quad(), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_engines_shapes_are_wound_alike_and_the_solid_ones_closed(string name, Func<Mesh> make, bool closed)
    {
        var shape = MeshSides.Of(make());
        // Seen from the side its normals point to, an engine triangle runs clockwise (see Mesh).
        Assert.True(shape.Winding == -1, $"{name}: winding {shape.Winding}");
        Assert.True(shape.Closed == closed, $"{name}: closed {shape.Closed}");
        Assert.True(shape.Outward == (closed ? -1 : 0), $"{name}: facing out {shape.Outward}");
    }

    [Theory]
    [InlineData("as made", -1, true, -1)]
    [InlineData("every other triangle turned round", 0, false, 0)]
    [InlineData("every triangle turned round", 1, true, 1)]
    [InlineData("normals pointing in", 1, true, -1)]
    public void A_mesh_turned_round_in_part_has_no_winding_to_trust(string change, int winding, bool closed, int outward)
    {
        var mesh = MeshShapes.Sphere();
        var indices = mesh.Triangles.ToArray();
        var normals = mesh.Normals.ToArray();
        for (var t = 0; t < indices.Length; t += 3)
            if (change == "every triangle turned round" || (change == "every other triangle turned round" && t / 3 % 2 == 0))
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        if (change == "normals pointing in") normals = [.. normals.Select(n => -n)];
        var copy = new Mesh("turned");
        copy.Set(mesh.Vertices.ToArray(), indices, normals, mesh.Uv.ToArray());
        var shape = MeshSides.Of(copy);
        Assert.Equal((winding, closed, outward), (shape.Winding, shape.Closed, shape.Outward));
    }
}
