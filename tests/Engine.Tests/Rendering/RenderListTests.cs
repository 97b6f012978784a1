/*
 * Checks what a camera is given to draw and the renderer state behind it. The first test fills a
 * scene through Shape and reads the built list of items, lights and ambient colour. The others
 * cover when renderers share or copy a material, how bounds follow the transform, and when a mesh
 * filter rebuilds its tube. Each test has its own engine, so the scene holds only what that test
 * makes.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class RenderListTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Reading Material gives the renderer its own copy, so changing the mode here leaves the other
    /// cubes opaque. If both flags were set, overlay would win, being applied last.
    /// </summary>
    private static GameObject Shape(string name, float z, bool transparent = false, int layer = 0, bool overlay = false)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.Transform.Position = new Vector3(0, 0, z);
        go.Layer = layer;
        if (transparent) go.GetComponent<MeshRenderer>()!.Material.RenderMode = RenderMode.Transparent;
        if (overlay) go.GetComponent<MeshRenderer>()!.Material.RenderMode = RenderMode.Overlay;
        return go;
    }

    [Fact]
    public void A_camera_gets_its_layers_opaque_first_then_transparent_then_overlay_far_to_near()
    {
        var camera = new GameObject("Cam").AddComponent<Camera>();
        // Every layer but 5 is drawn, which drops "other layer" from the list.
        camera.CullingMask = ~(1 << 5);
        // The shapes are created out of drawing order, so the expected sequence has to come from
        // sorting.
        Shape("label near", 3, overlay: true);
        Shape("glass near", 2, transparent: true);
        Shape("label far", 9, overlay: true);
        Shape("wall", 8);
        Shape("glass far", 6, transparent: true);
        Shape("other layer", 3, layer: 5);
        Shape("hidden", 4).SetActive(false);
        Shape("switched off", 4).GetComponent<MeshRenderer>()!.Enabled = false;
        Shape("box", 1);
        var sun = new GameObject("Sun").AddComponent<Light>();
        new GameObject("Off").AddComponent<Light>().Enabled = false;
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);

        var list = new RenderList().Build(camera);

        // Glass at 6 comes before glass at 2, and the label at 9 before the one at 3, so nearer
        // surfaces are drawn over farther ones. The inactive object and the disabled renderer are
        // both missing.
        Assert.Equal(["wall", "box", "glass far", "glass near", "label far", "label near"], list.Items.Select(i => i.Renderer.Name));
        Assert.Equal([sun], list.Lights);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), list.AmbientLight);
        var wall = list.Items[0];
        Assert.Equal(new Vector3(0, 0, 8), wall.World.Translation);
        Assert.Same(wall.Renderer.Mesh, wall.Mesh);
    }

    [Fact]
    public void Material_gives_a_renderer_its_own_copy_and_SharedMaterial_the_common_one()
    {
        var shared = new Material("Skin", Color.Red);
        var a = Primitives.Create(PrimitiveType.Sphere, "A").GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Sphere, "B").GetComponent<MeshRenderer>()!;
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material swaps the renderer's shared material for a private copy; the colour
        // lands on that copy, and B keeps the red original.
        a.Material.Color = Color.Blue;

        Assert.Equal(Color.Blue, a.Material.Color);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // A clone starts out with the same material object as its source and gets its own only
        // when Material is read, so turning it green leaves A blue.
        var clone = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(a.SharedMaterial, clone.SharedMaterial);
        clone.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, a.Material.Color);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform()
    {
        var go = Primitives.Create(PrimitiveType.Cylinder);
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.EulerAngles = new Vector3(0, 0, 90);
        go.Transform.LocalScale = new Vector3(1, 2, 1);

        var bounds = go.GetComponent<MeshRenderer>()!.Bounds;

        Assert.Equal(new Vector3(1, 2, 3), bounds.Center, new VectorComparer(1e-4f));
        // The cylinder's half size (0.5, 1, 0.5) is scaled to (0.5, 2, 0.5), and the quarter turn
        // about Z then swaps X and Y.
        Assert.Equal(new Vector3(2, 0.5f, 0.5f), bounds.Extents, new VectorComparer(1e-4f));
    }

    [Fact]
    public void A_mesh_filter_builds_a_described_tube_and_rebuilds_it_when_changed()
    {
        var go = Primitives.CreateTube("Wire", [Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 1)], 0.1f, segments: 6, caps: false);
        var filter = go.GetComponent<MeshFilter>()!;
        Assert.Equal(3 * 7, filter.Mesh!.VertexCount);
        // Changing the property is enough: the next read of Mesh returns the rebuilt tube, whose
        // smoothed path has more rings.
        filter.SmoothPath = true;
        Assert.True(filter.Mesh!.VertexCount > 3 * 7);
        // The full name is needed because, inside this namespace, plain Physics would mean
        // Engine.Tests.Physics.
        Assert.True(Engine.Physics.Physics.Raycast(new Engine.Rendering.Ray(new Vector3(0, 5, 0.5f), -Vector3.UnitY), out var hit));
        // The ray starts 5 above the path. Straight over the axis it would hit between 5 - 0.1 =
        // 4.9 at a ridge and 5 - 0.087 = 4.913 on a flat side; the range leaves room for the curve
        // shifting sideways.
        Assert.InRange(hit.Distance, 4.88f, 4.95f); // a six-sided tube of radius 0.1 round the path
    }
}
