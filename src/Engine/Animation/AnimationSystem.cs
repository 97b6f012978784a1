using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Advances every enabled animator on a shown object once a frame, by the frame's time.</summary>
public sealed class AnimationSystem() : ComponentSystem<Animator>(FramePhase.Animation, FrameOrder.Animators)
{
    /// <summary>The runtime's animation system.</summary>
    public static AnimationSystem For(Runtime runtime) => runtime.Systems.Require<AnimationSystem>();

    protected override void Update(Animator animator, Runtime runtime) => animator.Advance(runtime.DeltaTime);

    protected override string Describe(Animator animator) => $"animator on \"{animator.GameObject.Name}\"";
}
