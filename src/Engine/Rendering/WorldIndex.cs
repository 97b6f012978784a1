using Engine.Physics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The runtime's lists of cameras, lights, renderers and colliders, in creation order, so that drawing,
/// ray casts and trigger contacts need not walk the whole object tree every frame. Components add
/// themselves when attached; destroyed ones are dropped when a list is next read.
/// </summary>
internal sealed class WorldIndex
{
    public readonly Tracked<Camera> Cameras = new();
    public readonly Tracked<Light> Lights = new();
    public readonly Tracked<MeshRenderer> Renderers = new();
    public readonly Tracked<Collider> Colliders = new();

    public static WorldIndex For(Runtime runtime)
    {
        var index = runtime.GetService<WorldIndex>();
        if (index is null)
        {
            index = new WorldIndex();
            runtime.SetService(index);
        }
        return index;
    }

    public static WorldIndex Current => For(Runtime.Require());

    internal sealed class Tracked<T> where T : Component
    {
        private readonly List<T> items = [];

        public void Add(T item) => items.Add(item);

        /// <summary>The live components, in creation order.</summary>
        public List<T> Live()
        {
            items.RemoveAll(c => !c.IsAlive);
            return items;
        }
    }
}
