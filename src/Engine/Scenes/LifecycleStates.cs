namespace Engine.Scenes;

/// <summary>
/// Where a behaviour stands in its lifecycle. One value instead of separate "awoken", "enabled" and "started"
/// marks, so a combination the engine never makes cannot be written either.
/// </summary>
/// <remarks>
/// Created -> Awake (Awake ran) -> Enabled (OnEnable ran, Start is due) -> Started (Start ran; it updates).
/// Turning off goes Enabled -> Awake or Started -> Disabled (OnDisable ran); turning on again goes back.
/// Any phase ends in Destroyed; only a behaviour that woke hears OnDestroy.
/// </remarks>
public enum BehaviourPhase
{
    /// <summary>Attached, but its object was never shown (or its batch is still open): nothing ran yet.</summary>
    Created,

    /// <summary>Awake ran; it is off and never started.</summary>
    Awake,

    /// <summary>OnEnable ran; Start runs before its first Update.</summary>
    Enabled,

    /// <summary>Start ran and it is on: it gets Update and LateUpdate.</summary>
    Started,

    /// <summary>It started once and is now off: OnDisable ran.</summary>
    Disabled,

    /// <summary>Its destroy finished at the end of a frame.</summary>
    Destroyed,
}

/// <summary>Whether an object (a game object or a component) still lives, is on its way out, or is gone.</summary>
public enum ObjectState
{
    Alive,

    /// <summary>
    /// Destroy was asked for with its whole game object: it is gone from every lookup, while whoever holds
    /// the object still reaches it until the frame ends.
    /// </summary>
    Destroying,

    /// <summary>
    /// A component destroyed by itself, not with its object: it leaves its object's lookups at once; its
    /// callbacks run at the end of the frame.
    /// </summary>
    Removing,

    /// <summary>The destroy finished; nothing finds it any more.</summary>
    Destroyed,
}
