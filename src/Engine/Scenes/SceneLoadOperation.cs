namespace Engine.Scenes;

/// <summary>
/// A scene provider that can build a scene a part at a time, so that loading it holds no single frame:
/// its file read off the main thread, its objects built in slices under a hidden holder.
/// </summary>
public interface ISteppedSceneProvider : ISceneProvider
{
    /// <summary>Starts reading the scene off the main thread, so a later load finds it read; repeated calls do nothing more.</summary>
    void Prepare(string sceneName);

    /// <summary>Starts building the scene's root objects under <paramref name="holder"/>, a hidden object no search finds.</summary>
    ISceneBuildSteps BeginBuild(string sceneName, Transform holder);
}

/// <summary>A scene being built in slices by an <see cref="ISteppedSceneProvider"/>.</summary>
public interface ISceneBuildSteps
{
    /// <summary>
    /// Works until <paramref name="budget"/> is spent or the scene is built; true once built. A scene that
    /// cannot be built is logged and ends with no roots.
    /// </summary>
    bool Step(TimeSpan budget);

    /// <summary>From 0 to 1.</summary>
    float Progress { get; }

    /// <summary>The scene's root objects, children of the holder, in order; complete once built.</summary>
    IReadOnlyList<GameObject> Roots { get; }

    /// <summary>Destroys what was built so far; nothing of it woke.</summary>
    void Abandon();
}

/// <summary>
/// A scene load spread over frames (<see cref="SceneManager.LoadSceneAsync"/>). The active scene keeps
/// running and drawing until the new one is built, from the frame after the request on; then, at the end of
/// one frame, the old scene goes and the new one wakes, as a load at once would leave them.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>True once the load ended: the scene active, or the load given up (no such scene, another load asked for).</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the load ended with the scene active.</summary>
    public bool Activated { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>Raised once, when <see cref="IsDone"/> turns true.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish(bool activated)
    {
        if (IsDone) return;
        IsDone = true;
        Activated = activated;
        if (activated) Progress = 1;
        Completed?.Invoke(this);
    }
}
