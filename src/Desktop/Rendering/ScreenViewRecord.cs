using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Everything that decides the pixels the cameras put on the screen: for each camera its viewport, clear,
/// matrices and whether its edges are smoothed, and for each mesh it draws the mesh, its pose and its
/// material, with the lights. Two frames with equal records draw the same views, so a kept picture of the
/// screen stands for them.
/// </summary>
internal sealed class ScreenViewRecord
{
    private readonly record struct Part(object? Thing, long Version, Matrix4x4 Matrix, Vector4 A, Vector4 B, int Flags);

    private readonly List<Part> parts = [];

    public void Clear() => parts.Clear();

    public void AddCamera(Camera camera, (int X, int Y, int W, int H) view, bool smoothed)
        => parts.Add(new Part(camera, 0, camera.ViewMatrix * camera.ProjectionMatrix, Of(camera.BackgroundColor),
            new Vector4(view.X, view.Y, view.W, view.H),
            (int)camera.ClearFlags | (smoothed ? 1 << 8 : 0)));

    public void AddItem(RenderItem item)
    {
        var m = item.Material;
        parts.Add(new Part(item.Mesh, item.Mesh.Version, item.World, Of(m.Color), Of(m.Emission),
            (int)m.RenderMode | (m.Lit ? 1 << 8 : 0)));
        parts.Add(new Part(m.Texture, StampOf(m.Texture), default, default, default, 0));
    }

    public void AddLights(Color ambient, IReadOnlyList<Light> lights, Vector3 eye)
    {
        parts.Add(new Part(null, lights.Count, default, Of(ambient), new Vector4(eye, 0), 0));
        foreach (var l in lights)
            parts.Add(new Part(l, 0, l.Transform.LocalToWorldMatrix, Of(l.Color), new Vector4(l.Intensity, l.Range, 0, 0), (int)l.Type));
    }

    public bool SameAs(ScreenViewRecord other) => parts.Count == other.parts.Count && parts.SequenceEqual(other.parts);

    public void CopyFrom(ScreenViewRecord other)
    {
        parts.Clear();
        parts.AddRange(other.parts);
    }

    // A render target counts its draws; any other picture its pixel changes.
    private static long StampOf(Texture2D? texture) => texture switch
    {
        null => 0,
        RenderTexture target => ((long)target.DrawCount << 32) | (uint)target.Version,
        _ => texture.Version,
    };

    private static Vector4 Of(Color c) => new(c.R, c.G, c.B, c.A);
}
