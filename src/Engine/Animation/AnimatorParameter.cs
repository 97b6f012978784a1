namespace Engine.Animation;

/// <summary>A float parameter of an animator with its current value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string Name = "";
    public float Value;

    public AnimatorParameter() { }

    public AnimatorParameter(string name, float value)
    {
        Name = name ?? "";
        Value = value;
    }
}
