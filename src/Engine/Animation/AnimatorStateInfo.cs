namespace Engine.Animation;

/// <summary>What an animator's layer plays at the moment of the query.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float length, float normalizedTime, float speed, bool loop)
    {
        Name = name;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name ("" when nothing plays).</summary>
    public string Name { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; }

    /// <summary>Playing time over length: 0 at the start, 1 at the end; looping clips count on past 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>The rate the state plays at now (animator speed × state speed × its speed parameter).</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => !string.IsNullOrEmpty(Name) && string.Equals(Name, name, StringComparison.Ordinal);
}
