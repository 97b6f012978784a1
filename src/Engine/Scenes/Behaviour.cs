using System.Collections;
using Engine.Tasks;

namespace Engine.Scenes;

/// <summary>
/// A component with an enabled flag and the lifecycle: Awake when first shown, OnEnable and OnDisable with
/// shown-and-enabled, Start before the first Update, Update, LateUpdate, OnDestroy, OnApplicationQuit.
/// Owns cooperative tasks, which stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool enabled = true;

    /// <summary>Which of its callbacks have run: see <see cref="BehaviourPhase"/>.</summary>
    public BehaviourPhase Phase { get; internal set; }

    // The tasks this behaviour started that may still run, kept here so stopping them needs no search.
    internal List<Coroutine>? ownedTasks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.Require().Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on a shown object.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- tasks ----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var runtime = Runtime.Require();
        if (!IsAlive || !GameObject.ActiveInHierarchy)
        {
            // A task cannot start on a hidden object; it ends at once, as its owner would stop it anyway.
            var dead = new Coroutine(this, routine, null);
            dead.Stop();
            return dead;
        }
        return runtime.Tasks.Start(this, routine, runtime.FrameCount);
    }

    public void StopCoroutine(Coroutine? task) => task?.Stop();

    public void StopAllCoroutines() => Runtime.Require().Tasks.StopOwnedBy(this);

    /// <summary>
    /// Calls the named method of this behaviour after a delay on the runtime's clock. The handle takes this
    /// one call back; <see cref="CancelInvoke"/> takes back every call of a method.
    /// </summary>
    public ScheduledCall Invoke(string methodName, float delaySeconds)
    {
        var runtime = Runtime.Require();
        return runtime.Scheduled.Add(Math.Max(0, delaySeconds), () =>
        {
            if (IsAlive) MessageDispatch.Call(this, methodName, null);
        }, this, methodName);
    }

    /// <summary>Cancels pending <see cref="Invoke"/> calls of this behaviour (all, or of one method).</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Require().Scheduled.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Runtime.Require().Scheduled.Has(this, methodName);
}

/// <summary>Marks a private field as part of the saved form of a component (scene files, cloning).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Marks a public field as not part of the saved form of a component.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute;
