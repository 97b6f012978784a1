using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays clips on its object's tree through named states. A trigger enters the state of that name and plays
/// its clip from the start; the float parameter "Speed" multiplies playback, and a negative rate plays back
/// from the current time and stops at 0. The animator advances once a frame in the animation phase, after
/// the tasks and before LateUpdate, while it is enabled and its object is shown.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The float parameter that scales the playback rate of every state by default.</summary>
    public const string SpeedParameterName = "Speed";

    [SerializeField] private List<AnimatorState> states = [];
    [SerializeField] private string defaultState = "";
    [SerializeField] private float speed = 1;
    [SerializeField] private List<AnimatorParameter> parameters = [];

    private readonly List<string> pendingTriggers = [];
    private AnimatorState? current;
    private double time;
    private bool entered;
    private ClipBinding? binding;

    /// <summary>The states in their saved order.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered when the animator first runs; the first state when empty.</summary>
    public string DefaultState { get => defaultState; set => defaultState = value ?? ""; }

    /// <summary>Playback speed of the whole animator; 0 holds the pose.</summary>
    public float Speed { get => speed; set => speed = value; }

    /// <summary>Every state's clip, in state order; a clip used by several states is listed for each.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var list = new List<AnimationClip>(states.Count);
            foreach (var s in states)
                if (s.Clip is not null) list.Add(s.Clip);
            return list;
        }
    }

    /// <summary>The state playing now, if any.</summary>
    public AnimatorState? CurrentState => current;

    /// <summary>Seconds into the current state (unwrapped for looping clips).</summary>
    public double StateTime => time;

    public AnimatorState AddState(string name, AnimationClip? clip, float stateSpeed = 1)
    {
        var state = new AnimatorState(name, clip, stateSpeed);
        states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    public bool HasState(string name) => FindState(name) is not null;

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        var p = FindParameter(name);
        if (p is null) parameters.Add(new AnimatorParameter(name, value));
        else p.Value = value;
    }

    public float GetFloat(string name) => FindParameter(name)?.Value ?? 0;

    /// <summary>Asks to enter the state of that name; it happens when the animator next advances.</summary>
    public void SetTrigger(string name)
    {
        if (FindState(name) is null)
        {
            Log.Warning($"animator on \"{SafeName}\" has no state \"{name}\" for a trigger");
            return;
        }
        if (!pendingTriggers.Contains(name)) pendingTriggers.Add(name);
    }

    public void ResetTrigger(string name) => pendingTriggers.Remove(name);

    public bool IsTriggerSet(string name) => pendingTriggers.Contains(name);

    private AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in parameters)
            if (p.Name == name) return p;
        return null;
    }

    // ---- playing ----

    /// <summary>
    /// Plays a state from a normalised time (0 = start, 1 = end) and shows that pose now. Negative infinity,
    /// the default, means the start. The layer is accepted for callers written against layered animators;
    /// there is one layer.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer;
        var state = FindState(stateName);
        if (state is null)
        {
            Log.Warning($"animator on \"{SafeName}\" has no state \"{stateName}\"");
            return;
        }
        entered = true;
        Enter(state);
        var nt = float.IsFinite(normalizedTime) ? normalizedTime : 0;
        time = nt * state.Length;
        if (state.Clip is not null && !state.Clip.IsLooping) time = Math.Clamp(time, 0, state.Length);
        if (IsAlive && IsActiveAndEnabled) Evaluate();
    }

    /// <summary>Advances by a time now and writes the pose (0 just applies pending triggers and the pose).</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        _ = layer;
        if (current is null) return new AnimatorStateInfo("", 0, 0, 0, false);
        var length = current.Length;
        var normalized = length > 0 ? (float)(time / length) : 1f;
        return new AnimatorStateInfo(current.Name, length, normalized, Rate(current), current.Clip?.IsLooping ?? false);
    }

    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        _ = layer;
        return current?.Clip is { } clip ? [new AnimatorClipInfo(clip, 1)] : [];
    }

    /// <summary>Playback rate of a state now: animator speed × state speed × its speed parameter.</summary>
    public float Rate(AnimatorState state)
    {
        var rate = speed * state.Speed;
        if (!string.IsNullOrEmpty(state.SpeedParameter) && FindParameter(state.SpeedParameter) is { } p) rate *= p.Value;
        return rate;
    }

    internal void Advance(double deltaTime)
    {
        if (!entered)
        {
            entered = true;
            var first = string.IsNullOrEmpty(defaultState) ? (states.Count > 0 ? states[0] : null) : FindState(defaultState);
            if (first is not null)
            {
                Enter(first);
                time = Rate(first) < 0 ? first.Length : 0;
            }
        }
        ApplyTriggers();
        if (current is null) return;

        var rate = Rate(current);
        time += deltaTime * rate;
        var length = current.Length;
        if (current.Clip is { IsLooping: true } && length > 0)
        {
            // Backward loops wrap round the start instead of stopping there.
            while (time < 0) time += length;
        }
        else time = Math.Clamp(time, 0, length);
        Evaluate();
    }

    private void ApplyTriggers()
    {
        if (pendingTriggers.Count == 0) return;
        var names = pendingTriggers.ToArray();
        pendingTriggers.Clear();
        foreach (var name in names)
        {
            var state = FindState(name);
            if (state is null) continue;
            // Played backward, a trigger of the state already playing runs back from where it is; any
            // other trigger starts its clip from the start.
            if (ReferenceEquals(state, current) && Rate(state) < 0) continue;
            Enter(state);
            time = 0;
            // Objects may have come or gone under the animator since the clip was last bound.
            binding = null;
        }
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        time = 0;
        if (binding is null || !ReferenceEquals(binding.Clip, state.Clip)) binding = null;
    }

    private void Evaluate()
    {
        var clip = current?.Clip;
        if (clip is null) return;
        if (binding is null || !ReferenceEquals(binding.Clip, clip) || binding.Version != clip.Version)
            binding = new ClipBinding(clip, Transform);
        binding.Apply(clip.WrapTime(time));
    }

    private string SafeName => IsAlive ? GameObject.Name : "(destroyed)";

    // ---- lifecycle ----

    protected internal override void OnEnable() => AnimationSystem.For(Runtime.Require()).Add(this);

    protected internal override void OnDisable() => Runtime.Current?.Systems.Get<AnimationSystem>()?.Remove(this);

    protected internal override void OnDestroy() => Runtime.Current?.Systems.Get<AnimationSystem>()?.Remove(this);
}
