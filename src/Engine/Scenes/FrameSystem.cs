namespace Engine.Scenes;

/// <summary>Where in the frame a system runs.</summary>
public enum FramePhase
{
    /// <summary>Before Update: platform events and pointer input.</summary>
    Input,
    /// <summary>After the tasks resumed and before LateUpdate: animators and video.</summary>
    Animation,
    /// <summary>After LateUpdate: trigger contacts, layout.</summary>
    Late,
}

/// <summary>An engine system that the runtime ticks once a frame in its phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void Tick(Runtime runtime);
}
