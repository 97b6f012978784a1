/*
 * Follows the state values of behaviours, objects, coroutines and scheduled calls through their
 * lives. Watcher logs its phase from inside its callbacks, while the tests read the same states
 * from outside between steps. Some changes happen at once, such as enabling or cancelling, and
 * others wait for a frame, such as Start and the teardown after a destroy. Tests therefore
 * alternate a change, a check and a call to the engine fixture's Frame.
 */
using System.Collections;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Tests.Scenes;

/// <summary>
/// The one state each behaviour, object, task and delayed call is in, read at every step of its life, and
/// the handle that takes a delayed call back.
/// </summary>
public sealed class LifecycleStateTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Writes down the phase it sees from inside each of its callbacks.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = [];
        /// <summary>
        /// Reads Phase during the callback, so the log shows whether the phase changed before the
        /// callback ran.
        /// </summary>
        private void Note(string what) => Seen.Add($"{what}:{Phase}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
        /// <summary>
        /// Ping and Pong are called by name through Invoke and log no phase, which keeps them apart
        /// from the lifecycle entries.
        /// </summary>
        public void Ping() => Seen.Add("Ping");
        public void Pong() => Seen.Add("Pong");
    }

    [Fact]
    public void A_behaviour_moves_through_its_phases_and_each_callback_sees_the_phase_it_opens()
    {
        var parent = new GameObject("p");
        // The parent is hidden and the child attached before the component is added; otherwise
        // AddComponent would wake the watcher and Created could not be observed.
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var w = child.AddComponent<Watcher>();
        Assert.Equal(BehaviourPhase.Created, w.Phase);

        parent.SetActive(true);
        // Showing the parent runs Awake and OnEnable inside SetActive, while Start waits for the
        // next frame.
        Assert.Equal(BehaviourPhase.Enabled, w.Phase);
        engine.Frame();
        Assert.Equal(BehaviourPhase.Started, w.Phase);

        w.Enabled = false;
        Assert.Equal(BehaviourPhase.Disabled, w.Phase);
        w.Enabled = true;
        // Enabling again returns straight to Started, not Enabled, because Start has already run
        // and is not repeated.
        Assert.Equal(BehaviourPhase.Started, w.Phase);
        engine.Frame();
        // The two OnEnable entries differ: the first sees Enabled, the one after Start sees
        // Started.
        Assert.Equal(["Awake:Awake", "OnEnable:Enabled", "Start:Started", "OnDisable:Disabled", "OnEnable:Started"], w.Seen);

        EngineObject.Destroy(child);
        Assert.Equal(BehaviourPhase.Started, w.Phase); // its callbacks wait for the frame's end
        Assert.Equal(ObjectState.Destroying, w.ObjectState);
        engine.Frame();
        Assert.Equal(BehaviourPhase.Destroyed, w.Phase);
        Assert.Equal(ObjectState.Destroyed, w.ObjectState);
        // Takes only the last two entries, which the destroy added.
        Assert.Equal(["OnDisable:Disabled", "OnDestroy:Destroyed"], w.Seen[^2..]);
    }

    [Fact]
    public void A_behaviour_turned_off_before_its_first_frame_stays_awake_and_never_starts()
    {
        var w = new GameObject("a").AddComponent<Watcher>();
        Assert.Equal(BehaviourPhase.Enabled, w.Phase);
        w.Enabled = false;
        // Disabled is reserved for behaviours that have started; one turned off earlier falls back
        // to Awake.
        Assert.Equal(BehaviourPhase.Awake, w.Phase);
        engine.Frames(2);
        Assert.Equal(BehaviourPhase.Awake, w.Phase);
        Assert.DoesNotContain(w.Seen, s => s.StartsWith("Start", StringComparison.Ordinal));

        // The start that was held back is still owed: enabling gives Enabled, and the next frame
        // runs Start.
        w.Enabled = true;
        Assert.Equal(BehaviourPhase.Enabled, w.Phase);
        engine.Frame();
        Assert.Equal(BehaviourPhase.Started, w.Phase);
    }

    /// <summary>
    /// The object is hidden before the component is added, so Awake never ran. The phase still ends
    /// at Destroyed, but no callback is heard, OnDisable included.
    /// </summary>
    [Fact]
    public void A_behaviour_destroyed_before_it_woke_ends_destroyed_without_hearing_OnDestroy()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var w = go.AddComponent<Watcher>();
        EngineObject.Destroy(go);
        engine.Frame();
        Assert.Equal(BehaviourPhase.Destroyed, w.Phase);
        Assert.Empty(w.Seen);
    }

    [Fact]
    public void A_component_destroyed_alone_is_removing_and_stays_out_of_lookups_when_its_object_follows()
    {
        var go = new GameObject("a");
        var gone = go.AddComponent<Watcher>();
        var kept = go.AddComponent<Watcher>();
        EngineObject.Destroy(gone);
        // Removing marks a component destroyed on its own, Destroying one that goes with its
        // object. Lookups skip the first and still return the second until the frame ends.
        Assert.Equal(ObjectState.Removing, gone.ObjectState);
        Assert.Equal(ObjectState.Alive, go.ObjectState);
        Assert.Same(kept, go.GetComponent<Watcher>());

        EngineObject.Destroy(go);
        Assert.Equal(ObjectState.Destroying, go.ObjectState);
        Assert.Equal(ObjectState.Destroying, kept.ObjectState);
        // Destroying the object does not turn Removing into Destroying; that is what keeps this
        // component out of the lookup below.
        Assert.Equal(ObjectState.Removing, gone.ObjectState);
        Assert.Equal([kept], go.GetComponents<Watcher>()); // the whole object still answers for its own parts

        engine.Frame();
        // Both routes end in the same state once the frame is over.
        Assert.All(new EngineObject[] { go, gone, kept }, o => Assert.Equal(ObjectState.Destroyed, o.ObjectState));
        Assert.Null(go.GetComponent<Watcher>());
    }

    [Fact]
    public void A_task_is_suspended_between_frames_running_inside_its_code_and_completed_at_its_end()
    {
        var owner = new GameObject("o").AddComponent<Watcher>();
        Coroutine? task = null;
        var seenInside = new List<CoroutineState>();
        IEnumerator Body()
        {
            // StartCoroutine runs the body up to its first yield before it returns, so task is
            // still null until then. Yielding first makes the later reads of task valid.
            yield return null;
            seenInside.Add(task!.State);
            yield return null;
            seenInside.Add(task!.State);
        }
        task = owner.StartCoroutine(Body());
        Assert.Equal(CoroutineState.Suspended, task.State);
        Assert.False(task.IsDone);
        // The first frame resumes the body up to its second yield, and the next one runs it to the
        // end. That gives two Running entries in seenInside.
        engine.Frame();
        Assert.Equal(CoroutineState.Suspended, task.State);
        engine.Frame();
        Assert.Equal(CoroutineState.Completed, task.State);
        Assert.True(task.IsDone && task.Completed);
        Assert.Equal([CoroutineState.Running, CoroutineState.Running], seenInside);
    }

    /// <summary>
    /// Hiding the owner stops its tasks, but this one is in the middle of running and cannot be
    /// ended on the spot. It reads Stopping until it reaches the next yield, and then becomes
    /// Stopped.
    /// </summary>
    [Fact]
    public void A_task_stopped_from_inside_is_stopping_until_its_code_returns_then_stopped()
    {
        var owner = new GameObject("o").AddComponent<Watcher>();
        Coroutine? task = null;
        CoroutineState? afterHide = null;
        IEnumerator Body()
        {
            yield return null;
            owner.GameObject.SetActive(false);
            afterHide = task!.State;
            yield return null;
        }
        task = owner.StartCoroutine(Body());
        engine.Frame();
        Assert.Equal(CoroutineState.Stopping, afterHide);
        Assert.Equal(CoroutineState.Stopped, task.State);
        Assert.True(task.IsDone);
        // IsDone covers any ending; Completed is true only when the body ran to its end.
        Assert.False(task.Completed);
    }

    [Fact]
    public void A_task_stopped_from_outside_is_stopped_and_one_that_throws_failed()
    {
        var owner = new GameObject("o").AddComponent<Watcher>();
        IEnumerator Forever() { while (true) yield return null; }
        // Yields once first, so the exception is thrown during a frame and not inside
        // StartCoroutine.
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("broken"); }
        var stopped = owner.StartCoroutine(Forever());
        var failed = owner.StartCoroutine(Throws());
        owner.StopCoroutine(stopped);
        Assert.Equal(CoroutineState.Stopped, stopped.State);

        engine.Frame();
        // The frame returns normally: the exception is kept in the task's Error instead of
        // reaching the caller of Frame.
        Assert.Equal(CoroutineState.Failed, failed.State);
        Assert.Equal("broken", failed.Error?.Message);
        Assert.True(failed.IsDone);
        Assert.False(failed.Completed);
    }

    /// <summary>
    /// StartCoroutine still returns a handle for a hidden owner, so callers can read its state
    /// without a null check.
    /// </summary>
    [Fact]
    public void A_task_started_on_a_hidden_object_is_stopped_at_once()
    {
        var owner = new GameObject("o").AddComponent<Watcher>();
        owner.GameObject.SetActive(false);
        IEnumerator Body() { yield return null; }
        Assert.Equal(CoroutineState.Stopped, owner.StartCoroutine(Body()).State);
    }

    [Fact]
    public void An_invoke_handle_waits_runs_once_and_is_done()
    {
        var w = new GameObject("a").AddComponent<Watcher>();
        var call = w.Invoke(nameof(Watcher.Ping), 0.1f);
        Assert.Equal(ScheduledCallState.Waiting, call.State);
        Assert.True(w.IsInvoking(nameof(Watcher.Ping)));
        // Seven frames of the fixture's default length take longer than 0.1 s, so the call has
        // come due.
        engine.Frames(7);
        Assert.Equal(ScheduledCallState.Done, call.State);
        Assert.Equal(["Ping"], w.Seen.Where(s => s == "Ping"));
        // Cancel reports whether it took the call back, so it returns false once the call has run.
        Assert.False(call.Cancel());
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void A_cancelled_invoke_never_runs_and_cancels_only_once()
    {
        var w = new GameObject("a").AddComponent<Watcher>();
        var cancelled = w.Invoke(nameof(Watcher.Ping), 0.1f);
        // Same method and delay as the first call, which shows that a handle cancels its own call
        // and not everything waiting under that name.
        var other = w.Invoke(nameof(Watcher.Ping), 0.1f);
        Assert.True(cancelled.Cancel());
        Assert.False(cancelled.Cancel());
        Assert.Equal(ScheduledCallState.Cancelled, cancelled.State);
        Assert.True(w.IsInvoking(nameof(Watcher.Ping))); // the other call of the same method still waits
        engine.Frames(10);
        Assert.Single(w.Seen, "Ping");
        Assert.Equal(ScheduledCallState.Done, other.State);
        Assert.Equal(ScheduledCallState.Cancelled, cancelled.State);
    }

    /// <summary>
    /// The two ways to take a call back: through its own handle, or by method name on the
    /// behaviour.
    /// </summary>
    public enum TakenBack { ByHandle, ByCancelInvoke }

    [Theory]
    [InlineData(TakenBack.ByHandle)]
    [InlineData(TakenBack.ByCancelInvoke)]
    public void A_call_cancelled_by_an_earlier_call_due_in_the_same_frame_does_not_run(TakenBack how)
    {
        var w = new GameObject("a").AddComponent<Watcher>();
        ScheduledCall? later = null;
        // Both fall due in the one frame that passes 0.2 s; the first takes the second back.
        engine.Runtime.Scheduled.Add(0.1, () =>
        {
            // Runs during the frame, when later has been assigned, although the variable is still
            // null while this callback is being registered.
            if (how == TakenBack.ByHandle) later!.Cancel();
            else w.CancelInvoke(nameof(Watcher.Pong));
        });
        // With delays of 0.1 and 0.15, one frame of 0.2 s makes both due, and the earlier one runs
        // first. Cancelling has to work even on a call due in the same pass.
        later = w.Invoke(nameof(Watcher.Pong), 0.15f);
        engine.Frame(0.2);
        Assert.Equal(ScheduledCallState.Cancelled, later.State);
        // Further frames confirm the call was dropped and not merely postponed.
        engine.Frames(5);
        Assert.DoesNotContain("Pong", w.Seen);
    }

    /// <summary>
    /// A delayed destroy returns the same kind of handle as Invoke. Cancelling one leaves the
    /// other, which has the same delay, to run.
    /// </summary>
    [Fact]
    public void A_delayed_destroy_taken_back_leaves_the_object_alive()
    {
        var kept = new GameObject("kept");
        var gone = new GameObject("gone");
        var keep = EngineObject.Destroy(kept, 0.1f);
        var drop = EngineObject.Destroy(gone, 0.1f);
        Assert.True(keep.Cancel());
        engine.Frames(10);
        Assert.True(kept.IsAlive);
        Assert.Equal(ObjectState.Destroyed, gone.ObjectState);
        Assert.Equal(ScheduledCallState.Done, drop.State);
    }

    /// <summary>
    /// With a delay of 0 nothing is scheduled to wait, so the handle is Done and Cancel returns
    /// false. The object stops being alive at once.
    /// </summary>
    [Fact]
    public void A_destroy_without_delay_is_asked_for_at_once_and_its_handle_is_done()
    {
        var go = new GameObject("a");
        var handle = EngineObject.Destroy(go, 0);
        Assert.False(go.IsAlive);
        Assert.Equal(ScheduledCallState.Done, handle.State);
        Assert.False(handle.Cancel());
    }

    [Fact]
    public void A_destroyed_behaviour_takes_back_its_pending_invokes()
    {
        var w = new GameObject("a").AddComponent<Watcher>();
        // A delay of 1 s is far beyond the single frame below, so the state can change only
        // because the behaviour was destroyed.
        var call = w.Invoke(nameof(Watcher.Ping), 1f);
        EngineObject.Destroy(w);
        engine.Frame();
        Assert.Equal(ScheduledCallState.Cancelled, call.State);
    }
}
