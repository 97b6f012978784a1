namespace Engine.Animation;

/// <summary>One key of a curve: a value at a time in seconds.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }

    public override readonly string ToString() => $"{Time}:{Value}";
}
