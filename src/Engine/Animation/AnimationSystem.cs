using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Advances every enabled animator on a shown object once a frame, by the frame's time.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator?> animators = [];
    private int removed;

    public FramePhase Phase => FramePhase.Animation;

    public int Count => animators.Count - removed;

    /// <summary>The runtime's animation system, added on first use.</summary>
    public static AnimationSystem For(Runtime runtime)
    {
        var system = runtime.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    internal void Add(Animator animator)
    {
        if (animator.systemSlot >= 0) return;
        animator.systemSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.systemSlot;
        if (slot < 0 || slot >= animators.Count || !ReferenceEquals(animators[slot], animator)) return;
        // Leave a hole so a tick in progress keeps its place; holes are closed after the tick.
        animators[slot] = null;
        animator.systemSlot = -1;
        removed++;
    }

    public void Tick(Runtime runtime)
    {
        var dt = runtime.DeltaTime;
        // Animators added during the tick start next frame.
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is null || !a.IsAlive || !a.IsActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception ex) { Diagnostics.Log.Exception(ex, $"animator on \"{a.GameObject.Name}\""); }
        }
        if (removed > 0) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < animators.Count; read++)
        {
            var a = animators[read];
            if (a is null) continue;
            a.systemSlot = write;
            animators[write++] = a;
        }
        animators.RemoveRange(write, animators.Count - write);
        removed = 0;
    }
}
