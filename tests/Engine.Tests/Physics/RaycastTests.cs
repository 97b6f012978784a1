/*
 * Checks ray queries against colliders: which object is hit, at what distance, and with which
 * point and normal. Most scenes put a camera at z = -10 looking along +Z, with unit cubes made by
 * the helper below, and shoot a ray through a screen point. The shape and parent tests build their
 * rays directly, so their expected distances follow from plain geometry. The last test goes
 * through the event system and not the physics query. Each test gets its own engine fixture,
 * disposed afterwards.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private static Camera MakeCamera(Vector3 position)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        return go.AddComponent<Camera>();
    }

    private static GameObject Box(string name, Vector3 position)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// A cube on the camera's axis, such as one at x = y = 0, lies under this point. The third
    /// component is left at 0.
    /// </summary>
    private static Vector3 ScreenCenter(Camera c) => new(c.PixelWidth / 2, c.PixelHeight / 2, 0);

    /// <summary>
    /// Each change takes Near out of the query in a different way, so the ray has to pass through
    /// to Far. With both boxes hidden there is no hit at all.
    /// </summary>
    [Theory]
    [InlineData("none", "Near")]
    [InlineData("hide near", "Far")]
    [InlineData("disable near collider", "Far")]
    [InlineData("near on layer 8, mask without it", "Far")]
    [InlineData("destroy near", "Far")]
    [InlineData("hide both", null)]
    public void A_ray_through_the_screen_centre_hits_the_nearest_visible_box(string change, string? expected)
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        var far = Box("Far", new Vector3(0, 0, 5));
        var near = Box("Near", new Vector3(0, 0, 0));
        var mask = Engine.Physics.Physics.AllLayers;
        switch (change)
        {
            case "hide near": near.SetActive(false); break;
            case "disable near collider": near.GetComponent<Collider>()!.Enabled = false; break;
            // The mask has every bit set but bit 8. Far keeps its own layer and so stays visible
            // to the query.
            case "near on layer 8, mask without it": near.Layer = 8; mask = ~(1 << 8); break;
            case "destroy near": EngineObject.Destroy(near); break;
            case "hide both": near.SetActive(false); far.SetActive(false); break;
        }

        var ray = camera.ScreenPointToRay(ScreenCenter(camera));
        var hit = Engine.Physics.Physics.Raycast(ray, out var info, float.PositiveInfinity, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.GameObject.Name);
        // The cubes have sides of 1, so the face towards the camera lies 0.5 before the centre:
        // -0.5 for Near and 4.5 for Far. From the camera at -10 that is 9.5 and 14.5, less the
        // near clip distance.
        var front = info.GameObject.Transform.Position.Z - 0.5f;
        // The ray starts on the near plane, in front of the camera.
        Assert.Equal(front + 10 - camera.NearClipPlane, info.Distance, 3);
        Assert.Equal(new Vector3(0, 0, front), info.Point, new VectorComparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, info.Normal, new VectorComparer(1e-4f));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_max_distance_cuts()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        Box("Far", new Vector3(0, 0, 5));
        Box("Near", new Vector3(0, 0, 0));
        // The front faces are 9.5 and 14.5 from the camera, a little less from the ray's start. A
        // limit of 12 therefore keeps Near and drops Far, and a limit of 9 reaches neither.
        var ray = camera.ScreenPointToRay(ScreenCenter(camera));

        Assert.Equal(["Near", "Far"], Engine.Physics.Physics.RaycastAll(ray).Select(h => h.GameObject.Name));
        Assert.Equal(["Near"], Engine.Physics.Physics.RaycastAll(ray, 12f).Select(h => h.GameObject.Name));
        Assert.False(Engine.Physics.Physics.Raycast(ray, 9f));
    }

    [Fact]
    public void World_plus_x_is_on_the_right_of_a_camera_looking_along_plus_z()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        Box("Right", new Vector3(3, 0, 0));
        Box("Up", new Vector3(0, 3, 0));
        var center = ScreenCenter(camera);

        var right = camera.WorldToScreenPoint(new Vector3(3, 0, 0));
        var up = camera.WorldToScreenPoint(new Vector3(0, 3, 0));
        // Screen X grows to the right and screen Y grows upwards. The 50-pixel margin rules out a
        // near-zero offset, and the other axis has to stay on the centre line.
        Assert.True(right.X > center.X + 50 && MathF.Abs(right.Y - center.Y) < 1e-2f);
        Assert.True(up.Y > center.Y + 50 && MathF.Abs(up.X - center.X) < 1e-2f);

        // Feeding the projected point back in checks that the two conversions are inverse: the ray
        // must hit the box the point came from.
        Assert.True(Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(right), out var hit));
        Assert.Equal("Right", hit.GameObject.Name);
        Assert.True(Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(up), out hit));
        Assert.Equal("Up", hit.GameObject.Name);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_query_ignores_them()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        Box("Far", new Vector3(0, 0, 5));
        Box("Trigger", new Vector3(0, 0, 0)).GetComponent<Collider>()!.IsTrigger = true;
        var ray = camera.ScreenPointToRay(ScreenCenter(camera));

        Assert.True(Engine.Physics.Physics.Raycast(ray, out var hit));
        Assert.Equal("Trigger", hit.GameObject.Name);
        // Ignoring triggers makes the ray pass through the nearer box; it does not stop there and
        // report a miss.
        Assert.True(Engine.Physics.Physics.Raycast(ray, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.GameObject.Name);
    }

    /// <summary>
    /// The box's z scale of 4 puts its front at -2, 8 from the origin. The sphere takes its largest
    /// scale, 3, for a radius of 1.5 and a distance of 8.5. The offset (0.3, 0.4) is exactly 0.5
    /// off the axis, so the ray grazes the unit sphere at its middle, 10 away. A ray starting
    /// inside a sphere finds nothing. The capsule's cap centre is at y = 0.5, so y = 0.9 is 0.4
    /// above it and the surface is 0.3 forward, giving 9.7. The quad's edge is at 2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float?> ShapeCases => new()
    {
        // collider, object position, object scale, ray origin (ray along +Z), expected distance
        { "box", Vector3.Zero, new Vector3(2, 2, 4), new Vector3(0.9f, 0, -10), 8f },
        { "box", Vector3.Zero, new Vector3(2, 2, 4), new Vector3(1.1f, 0, -10), null },
        { "sphere", Vector3.Zero, new Vector3(1, 3, 1), new Vector3(0, 0, -10), 8.5f },
        { "sphere", Vector3.Zero, Vector3.One, new Vector3(0.3f, 0.4f, -10), 10f },
        { "sphere", Vector3.Zero, Vector3.One, new Vector3(0, 0, 0), null },
        { "capsule", Vector3.Zero, Vector3.One, new Vector3(0, 0.9f, -10), 10f - MathF.Sqrt(0.25f - 0.16f) },
        { "capsule", Vector3.Zero, Vector3.One, new Vector3(0, 0.2f, -10), 9.5f },
        { "capsule", Vector3.Zero, Vector3.One, new Vector3(0, 1.01f, -10), null },
        { "mesh quad", Vector3.Zero, new Vector3(4, 4, 1), new Vector3(1.9f, -1.9f, -10), 10f },
        { "mesh quad", Vector3.Zero, new Vector3(4, 4, 1), new Vector3(2.1f, 0, -10), null },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Colliders_follow_their_transform(string kind, Vector3 position, Vector3 scale, Vector3 origin, float? expected)
    {
        var go = Primitives.Create(kind switch
        {
            "box" => PrimitiveType.Cube,
            "sphere" => PrimitiveType.Sphere,
            "capsule" => PrimitiveType.Capsule,
            _ => PrimitiveType.Quad,
        });
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;

        var hit = Engine.Physics.Physics.Raycast(new Ray(origin, Vector3.UnitZ), out var info);

        Assert.Equal(expected.HasValue, hit);
        // Distances are compared to three decimals; a case that expects a miss has none to
        // compare.
        if (expected is { } d) Assert.Equal(d, info.Distance, 3);
    }

    [Fact]
    public void A_rotated_parent_carries_its_childs_box()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = Primitives.Create(PrimitiveType.Cube, "Child");
        // Passing false keeps the child's local values as they are, so the ones set next count in
        // the parent's space.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2); // parent's forward is world +X
        child.Transform.LocalScale = new Vector3(1, 1, 3);    // long along the parent's forward

        // The parent's quarter turn sends the child's local z = 2 to world x = 5 + 2 = 7. The z
        // scale of 3 reaches 1.5 to each side along X, so the near face is at 5.5.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitX), out var hit));
        Assert.Equal(7 - 1.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitX, hit.Normal, new VectorComparer(1e-4f));
    }

    [Fact]
    public void A_physics_raycaster_lets_the_event_system_point_at_3D_objects()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10));
        camera.GameObject.AddComponent<PhysicsRaycaster>();
        Box("Device", Vector3.Zero);

        // The event system takes a screen point and returns the object together with the camera
        // that saw it. It finds 3D objects through the raycaster component on that camera.
        var (hit, seenBy) = Engine.UI.EventSystem.Current.Raycast(new Vector2(camera.PixelWidth / 2, camera.PixelHeight / 2));
        Assert.Equal("Device", hit?.Name);
        Assert.Same(camera, seenBy);

        // The screen corner looks past the box, so the object is null.
        var (miss, _) = Engine.UI.EventSystem.Current.Raycast(new Vector2(1, 1));
        Assert.Null(miss);

        // With the component disabled the same centre point finds nothing, although the box and
        // its collider are still there.
        camera.GameObject.GetComponent<PhysicsRaycaster>()!.Enabled = false;
        Assert.Null(Engine.UI.EventSystem.Current.Raycast(new Vector2(camera.PixelWidth / 2, camera.PixelHeight / 2)).Object);
    }
}
