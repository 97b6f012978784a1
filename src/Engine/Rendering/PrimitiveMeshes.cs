using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// One mesh per primitive type and runtime, shared by every object of that shape so the renderer uploads
/// it once. Shared meshes must not be changed: take <see cref="Mesh.Copy"/> first.
/// </summary>
internal sealed class PrimitiveMeshes
{
    private readonly Dictionary<PrimitiveType, Mesh> meshes = [];

    public static Mesh Shared(PrimitiveType type)
    {
        var cache = Runtime.Service<PrimitiveMeshes>();
        if (!cache.meshes.TryGetValue(type, out var mesh))
        {
            mesh = MeshShapes.Primitive(type);
            cache.meshes[type] = mesh;
        }
        return mesh;
    }
}
