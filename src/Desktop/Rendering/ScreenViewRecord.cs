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

    private const int SmoothedFlag = 1 << 8;
    private const int DraftFlag = 1 << 9;

    private readonly List<Part> parts = [];

    // Where each camera's parts begin (its own part first); a camera's parts run to the next camera's.
    private readonly List<int> cameraStarts = [];

    public void Clear()
    {
        parts.Clear();
        cameraStarts.Clear();
    }

    /// <summary>Starts a camera's view; its meshes and lights follow. Whether it is smoothed is told later.</summary>
    public void AddCamera(Camera camera, (int X, int Y, int W, int H) view)
    {
        cameraStarts.Add(parts.Count);
        parts.Add(new Part(camera, 0, camera.ViewMatrix * camera.ProjectionMatrix, Of(camera.BackgroundColor),
            new Vector4(view.X, view.Y, view.W, view.H), (int)camera.ClearFlags));
    }

    /// <summary>Marks the last camera's view as smoothed or not.</summary>
    public void SetLastSmoothed(bool smoothed) => SetSmoothedAt(cameraStarts[^1], smoothed);

    /// <summary>Marks a camera's view, told before, as smoothed or not.</summary>
    public void SetSmoothed(Camera camera, bool smoothed)
    {
        foreach (var start in cameraStarts)
            if (ReferenceEquals(parts[start].Thing, camera)) SetSmoothedAt(start, smoothed);
    }

    private void SetSmoothedAt(int i, bool smoothed)
    {
        var part = parts[i];
        parts[i] = part with { Flags = smoothed ? part.Flags | SmoothedFlag : part.Flags & ~SmoothedFlag };
    }

    /// <summary>Marks the last camera's view as drawn in draft (its hidden sides left to the winding) or not.</summary>
    public void SetLastDrafted(bool drafted)
    {
        var i = cameraStarts[^1];
        var part = parts[i];
        parts[i] = part with { Flags = drafted ? part.Flags | DraftFlag : part.Flags & ~DraftFlag };
    }

    /// <summary>
    /// Whether the last camera's view holds what the same camera's view in <paramref name="other"/> held
    /// (its pose, clear, meshes and their poses, materials, pictures, lights), smoothed or drafted or not.
    /// </summary>
    public bool LastViewSameAs(ScreenViewRecord other)
    {
        var start = cameraStarts[^1];
        var camera = parts[start].Thing;
        for (var c = 0; c < other.cameraStarts.Count; c++)
        {
            var otherStart = other.cameraStarts[c];
            if (!ReferenceEquals(other.parts[otherStart].Thing, camera)) continue;
            var otherEnd = c + 1 < other.cameraStarts.Count ? other.cameraStarts[c + 1] : other.parts.Count;
            if (otherEnd - otherStart != parts.Count - start) return false;
            if (Unflagged(parts[start]) != Unflagged(other.parts[otherStart])) return false;
            for (var i = 1; i < parts.Count - start; i++)
                if (parts[start + i] != other.parts[otherStart + i]) return false;
            return true;
        }
        return false;
    }

    private static Part Unflagged(Part camera) => camera with { Flags = camera.Flags & ~(SmoothedFlag | DraftFlag) };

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
        Clear();
        parts.AddRange(other.parts);
        cameraStarts.AddRange(other.cameraStarts);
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
