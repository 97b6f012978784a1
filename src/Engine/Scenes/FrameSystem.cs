namespace Engine.Scenes;

/// <summary>Where in the frame a system runs.</summary>
public enum FramePhase
{
    /// <summary>Before Update: platform events and pointer input.</summary>
    Input,
    /// <summary>After the tasks resumed and before LateUpdate: animators and video.</summary>
    Animation,
    /// <summary>After LateUpdate: layout, then trigger contacts.</summary>
    Late,
}

/// <summary>
/// An engine system that the runtime ticks once a frame in its phase, at its place in that phase: lower
/// orders first. Systems are registered when the runtime starts (see <see cref="FrameSystems"/>), never on
/// first use, so the order a frame runs them in is the declared one, whoever came first.
/// </summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>The place within the phase; two systems of one phase never share one.</summary>
    int Order { get; }

    void Tick(Runtime runtime);
}

/// <summary>
/// The places of the engine's own systems within their phases, in one list so the order of a frame reads
/// from top to bottom. An application system takes a place between them.
/// </summary>
public static class FrameOrder
{
    // Input phase
    /// <summary>Pointer presses, drags and clicks become UI and ray-cast events.</summary>
    public const int PointerEvents = 100;
    /// <summary>Web requests whose time-out passed on the runtime's clock end.</summary>
    public const int RequestDeadlines = 200;
    /// <summary>Enter, Tab and Escape over the shown forms (after a press has chosen the field with the keyboard).</summary>
    public const int KeyboardNavigation = 250;

    // Animation phase
    public const int Animators = 100;
    public const int VideoAndAudio = 200;

    // Late phase
    /// <summary>Rectangles, layout groups and size fitters of every canvas.</summary>
    public const int Layout = 100;
    /// <summary>Overlapping colliders hear enter, stay and exit (after layout moved the UI rects).</summary>
    public const int TriggerContacts = 200;
}

/// <summary>
/// Names a frame system every runtime starts with (an assembly attribute of the engine). The type has a
/// constructor taking the <see cref="Runtime"/> or none.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class StandardFrameSystemAttribute(Type systemType) : Attribute
{
    public Type SystemType { get; } = systemType;
}
