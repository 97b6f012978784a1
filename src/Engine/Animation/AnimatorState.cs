namespace Engine.Animation;

/// <summary>A named state of an animator and the clip it plays. A trigger of the same name enters it.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;

    /// <summary>The state's own playback rate, multiplied with the animator's speed.</summary>
    public float Speed = 1;

    /// <summary>A float parameter that multiplies the rate too; ignored while the parameter was never set.</summary>
    public string SpeedParameter = Animator.SpeedParameterName;

    public AnimatorState() { }

    public AnimatorState(string name, AnimationClip? clip, float speed = 1)
    {
        Name = name ?? "";
        Clip = clip;
        Speed = speed;
    }

    public float Length => Clip?.Length ?? 0;

    public override string ToString() => Name;
}
