using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>One mesh to draw: its world matrix (row vectors, as <see cref="Transform.LocalToWorldMatrix"/>).</summary>
public readonly record struct RenderItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Depth);

/// <summary>
/// What a camera sees, for the window host: the shown renderers on layers in its culling mask, opaque ones
/// first (in hierarchy-independent creation order), then transparent ones and last overlay ones, each from
/// far to near, plus the
/// enabled lights and the ambient light. A host keeps one list and refills it for each camera, so a frame
/// makes no garbage once the lists have grown.
/// </summary>
public sealed class RenderList
{
    private static readonly Material Fallback = new("Default");

    private readonly List<RenderItem> opaque = [];
    private readonly List<RenderItem> transparent = [];
    private readonly List<RenderItem> overlay = [];
    private readonly List<RenderItem> items = [];
    private readonly List<Light> lights = [];

    public Camera? Camera { get; private set; }

    /// <summary>Opaque items, then transparent ones back to front, then overlay ones back to front.</summary>
    public IReadOnlyList<RenderItem> Items => items;

    public IReadOnlyList<Light> Lights => lights;

    public Color AmbientLight { get; private set; }

    public RenderList Build(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Camera = camera;
        opaque.Clear();
        transparent.Clear();
        overlay.Clear();
        items.Clear();
        lights.Clear();

        var index = WorldIndex.Current;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var r in index.Renderers.Live())
        {
            if (!r.IsVisible || !camera.SeesLayer(r.GameObject.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.TriangleCount == 0) continue;
            var material = r.SharedMaterial ?? Fallback;
            var world = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(mesh.Bounds.Center, world);
            var item = new RenderItem(r, mesh, material, world, Vector3.Dot(center - eye, forward));
            (material.IsOverlay ? overlay : material.IsTransparent ? transparent : opaque).Add(item);
        }
        transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        overlay.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        items.AddRange(opaque);
        items.AddRange(transparent);
        items.AddRange(overlay);

        foreach (var l in index.Lights.Live())
            if (l.IsActiveAndEnabled && camera.SeesLayer(l.GameObject.Layer)) lights.Add(l);
        AmbientLight = RenderSettings.AmbientLight;
        return this;
    }
}
