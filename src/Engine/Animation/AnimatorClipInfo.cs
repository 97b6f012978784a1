namespace Engine.Animation;

/// <summary>A clip that an animator's layer plays, with the weight it plays at.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
