namespace Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once and holds its last (or, backward, its first) pose.</summary>
    Once,
    /// <summary>Starts over; the state's normalised time keeps counting past 1.</summary>
    Loop,
}
