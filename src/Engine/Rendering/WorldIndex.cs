using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The runtime's lists of cameras, lights and renderers, in creation order, so that drawing need not walk
/// the whole object tree every frame.
/// </summary>
internal sealed class WorldIndex
{
    public readonly TrackedComponents<Camera> Cameras = new();
    public readonly TrackedComponents<Light> Lights = new();
    public readonly TrackedComponents<MeshRenderer> Renderers = new();

    public static WorldIndex Current => Runtime.Service<WorldIndex>();
}
