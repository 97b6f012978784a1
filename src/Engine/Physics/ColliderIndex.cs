using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// The runtime's colliders, in creation order, so that ray casts and trigger contacts need not walk the
/// whole object tree every frame.
/// </summary>
internal sealed class ColliderIndex
{
    public readonly TrackedComponents<Collider> Colliders = new();

    public static ColliderIndex For(Runtime runtime) => runtime.Services.GetOrAdd<ColliderIndex>();

    public static ColliderIndex Current => Runtime.Service<ColliderIndex>();
}
