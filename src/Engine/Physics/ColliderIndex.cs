using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// The runtime's colliders, in creation order, so that ray casts and trigger contacts need not walk the
/// whole object tree every frame.
/// </summary>
internal sealed class ColliderIndex
{
    public readonly TrackedComponents<Collider> Colliders = new();

    public static ColliderIndex For(Runtime runtime)
    {
        var index = runtime.GetService<ColliderIndex>();
        if (index is null)
        {
            index = new ColliderIndex();
            runtime.SetService(index);
        }
        return index;
    }

    public static ColliderIndex Current => For(Runtime.Require());
}
