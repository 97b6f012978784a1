/*
 * Covers the order of lifecycle callbacks, object lookups, scene loading and coroutines, as seen
 * after exact numbers of frames. The lifecycle tests attach Recorder behaviours that write to one
 * static list, and compare that list after each step. The hierarchy and task tests keep their own
 * local state. Each test instance creates a fresh engine fixture and disposes it afterwards.
 */
using System.Collections;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Tests.Scenes;

/// <summary>
/// Logs each callback as label:name. The label can be set only after AddComponent returns, so Awake
/// and OnEnable of an object that is already shown are logged with an empty label.
/// </summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so it outlives each test; the LifecycleTests constructor clears it before a test
    /// begins.
    /// </summary>
    public static List<string> Events { get; } = [];
    public string label = "";

    private void Note(string what) { lock (Events) Events.Add($"{label}:{what}"); }
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// Tests reach Ping and PingWith by name in strings, so a rename here compiles but breaks
    /// SendMessage and Invoke.
    /// </summary>
    public void Ping() => Note("Ping");
    public void PingWith(string text) => Note("Ping " + text);
}

// Recorder's log is shared, so these tests run one at a time.
[Collection("recorder")]
public class LifecycleTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public LifecycleTests() => Recorder.Events.Clear();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Callbacks_run_in_engine_order_across_frames_and_destroy()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>().label = "a";
        // Awake and OnEnable run inside AddComponent, before the label is set.
        Assert.Equal([":Awake", ":OnEnable"], Recorder.Events);
        Recorder.Events.Clear();

        engine.Frame();
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], Recorder.Events);
        Recorder.Events.Clear();

        go.SetActive(false);
        // The frame spent hidden logs nothing: no Update stands between OnDisable and OnEnable
        // below. OnEnable runs inside SetActive, without waiting for a frame.
        engine.Frame();
        go.SetActive(true);
        Assert.Equal(["a:OnDisable", "a:OnEnable"], Recorder.Events);
        Recorder.Events.Clear();

        EngineObject.Destroy(go);
        Assert.False(go.IsAlive);
        Assert.Empty(Recorder.Events); // callbacks wait for the end of the frame
        engine.Frame();
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], Recorder.Events);
    }

    [Fact]
    public void Object_created_hidden_wakes_only_when_shown()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().label = "c";
        engine.Frame();
        Assert.Empty(Recorder.Events);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also needs its
        // ancestors shown.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        engine.Frame();
        // The label is present even on Awake here, because waking was put off until after it had
        // been set.
        Assert.Equal(["c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:LateUpdate"], Recorder.Events);
    }

    [Fact]
    public void Disabled_behaviour_is_awake_but_not_updated()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.label = "a";
        // Awake and OnEnable have already run inside AddComponent; clearing the log leaves only
        // what follows the disable.
        r.Enabled = false;
        Recorder.Events.Clear();
        engine.Frame();
        Assert.Empty(Recorder.Events);
        r.Enabled = true;
        engine.Frame();
        // Awake is missing because it ran earlier, while Start had to wait for the first frame in
        // which the behaviour is enabled.
        Assert.Equal(["a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], Recorder.Events);
    }

    [Fact]
    public void Send_message_calls_the_method_on_each_behaviour()
    {
        var go = new GameObject("Login");
        go.AddComponent<Recorder>().label = "1";
        go.AddComponent<Recorder>().label = "2";
        Recorder.Events.Clear();
        go.SendMessage("Ping");
        go.SendMessage("PingWith", "x");
        // A name no behaviour has is ignored: it neither throws nor adds an entry.
        go.SendMessage("NoSuchMethod");
        Assert.Equal(["1:Ping", "2:Ping", "1:Ping x", "2:Ping x"], Recorder.Events);
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_the_delay()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        r.label = "a";
        engine.Frame();
        Recorder.Events.Clear();
        r.Invoke("Ping", 0.5f);
        // The two frame counts bracket the delay: the call has not run after 29 frames and has run
        // once after 31. That puts a default frame between 0.5/31 and 0.5/29 s, about 16 to 17 ms.
        engine.Frames(29);
        Assert.DoesNotContain("a:Ping", Recorder.Events);
        engine.Frames(2);
        Assert.Single(Recorder.Events, "a:Ping");
    }

    [Fact]
    public void Find_objects_of_type_sees_shown_components_of_every_loaded_scene()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(b);
        var hidden = new GameObject("h").AddComponent<Recorder>();
        hidden.GameObject.SetActive(false);
        // The kept object is found beside the scene's own, in creation order, while the hidden one
        // appears only when inactive objects are included.
        Assert.Equal([a, b], EngineObject.FindObjectsOfType<Recorder>());
        Assert.Equal(3, EngineObject.FindObjectsOfType<Recorder>(includeInactive: true).Count);
    }
}

public class HierarchyTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Destroyed_object_leaves_lookups_and_child_lists_in_the_same_frame()
    {
        var list = new GameObject("List");
        for (var i = 0; i < 3; i++) new GameObject($"id{i}").Transform.SetParent(list.Transform);
        // ToList takes a snapshot, because a destroy removes the row from Children at once and
        // would change the list while it is being walked.
        foreach (var row in list.Transform.Children.ToList()) EngineObject.Destroy(row.GameObject);
        // Reuses the name of a row destroyed in this same frame; the lookup has to return the new
        // object, not the one still waiting for teardown.
        new GameObject("id0").Transform.SetParent(list.Transform);

        Assert.Equal(1, list.Transform.ChildCount);
        Assert.Same(list.Transform.GetChild(0).GameObject, GameObject.Find("List/id0"));
        Assert.Null(GameObject.Find("id1"));
    }

    [Fact]
    public void Shown_lookup_skips_hidden_objects_but_child_lookup_finds_them()
    {
        var root = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(root.Transform);
        var c = new GameObject("C");
        c.Transform.SetParent(b.Transform);
        b.SetActive(false);

        Assert.Null(GameObject.Find("A/B"));
        Assert.Null(GameObject.Find("C"));
        // Searches below a known transform, where hidden objects count too; GameObject.Find
        // returns only shown ones.
        Assert.Same(c.Transform, root.Transform.Find("B/C"));
        b.SetActive(true);
        Assert.Same(c, GameObject.Find("A/B/C"));
        // A path without a leading slash may begin at any level. With the slash it has to begin at
        // a root, so "/B/C" finds nothing.
        Assert.Same(c, GameObject.Find("B/C"));
        Assert.Same(c, GameObject.Find("/A/B/C"));
        Assert.Null(GameObject.Find("/B/C"));
    }

    [Fact]
    public void Scene_load_replaces_the_scene_but_keeps_kept_objects()
    {
        var sm = engine.Runtime.SceneManager;
        sm.Register("First", () => _ = new GameObject("FirstObject"));
        sm.Register("Second", () => _ = new GameObject("SecondObject"));
        sm.LoadNow("First");
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var first = GameObject.Find("FirstObject");

        // No scene is registered as Nope, yet the request does no harm here because the next one
        // replaces it before the frame acts on it.
        sm.LoadScene("Nope");
        sm.LoadScene("Second"); // the last request in a frame wins
        // LoadScene only records the request; the switch happens during the next frame.
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        engine.Frame();

        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.False(first!.IsAlive);
        Assert.NotNull(GameObject.Find("SecondObject"));
        Assert.Same(kept, GameObject.Find("Kept"));
    }
}

public class TaskTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Runner : Behaviour;

    /// <summary>
    /// Trace: the start runs "start" at once. A wait of 0 still takes one frame. The 1 s wait needs
    /// both half-second frames, and the second of them also enters Nested. In the last frame Nested
    /// finishes and Routine continues without losing another frame.
    /// </summary>
    [Fact]
    public void Waits_honour_the_manual_clock_and_nested_tasks_run_like_calls()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Nested()
        {
            log.Add("nested");
            yield return null;
            log.Add("nested done");
        }
        IEnumerator Routine()
        {
            log.Add("start");
            yield return new WaitForSeconds(0);
            log.Add("zero");
            yield return new WaitForSeconds(1f);
            log.Add("second");
            yield return Nested();
            log.Add("after nested");
        }
        owner.StartCoroutine(Routine());
        Assert.Equal(["start"], log);
        engine.Frame();
        Assert.Equal(["start", "zero"], log);
        engine.Frame(0.5);
        Assert.Equal(2, log.Count);
        engine.Frame(0.5);
        Assert.Equal(["start", "zero", "second", "nested"], log);
        engine.Frame();
        Assert.Equal("after nested", log[^1]);
    }

    [Fact]
    public void Task_stops_silently_when_its_owner_is_hidden_or_destroyed()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        owner.StartCoroutine(Forever());
        engine.Frames(3);
        // One tick comes from StartCoroutine itself and three from the frames: 1 + 3 = 4.
        Assert.Equal(4, ticks);
        owner.GameObject.SetActive(false);
        engine.Frames(3);
        Assert.Equal(4, ticks);

        // Showing the owner does not revive the old task, so a new one is started; its immediate
        // first tick gives 5.
        owner.GameObject.SetActive(true);
        owner.StartCoroutine(Forever());
        EngineObject.Destroy(owner.GameObject);
        engine.Frames(3);
        // Destroyed before any frame ran, so the new task never resumes, and no task is left
        // counted as running.
        Assert.Equal(5, ticks);
        Assert.Equal(0, engine.Runtime.RunningTaskCount);
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_the_condition_holds()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        var flag = false;
        var done = false;
        IEnumerator Routine() { yield return new WaitUntil(() => flag); done = true; }
        owner.StartCoroutine(Routine());
        engine.Frames(5);
        Assert.False(done);
        // Setting the flag resumes nothing by itself; the condition is tested when a frame runs,
        // and the task finishes in that same frame.
        flag = true;
        engine.Frame();
        Assert.True(done);
    }
}
