using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tests.Content;

namespace Engine.Tests.Scenes;

/// <summary>A behaviour that notes its wakes and its end, and every one made, for the loads over frames.</summary>
public sealed class LoadWitness : Behaviour
{
    public static readonly List<LoadWitness> Made = [];
    public static readonly List<string> Events = [];

    public string label = "";
    public LoadWitness? peer;
    public bool loadedBeforeAwake;

    public LoadWitness() => Made.Add(this);

    protected internal override void Awake() => Events.Add("awake " + label);

    protected internal override void OnEnable() => Events.Add("enable " + label);

    protected internal override void OnDestroy() => Events.Add("destroy " + label);
}

public sealed class SceneLoadAsyncTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();
    private SceneManager Manager => engine.Runtime.SceneManager;

    public SceneLoadAsyncTests()
    {
        LoadWitness.Made.Clear();
        LoadWitness.Events.Clear();
        Manager.AddProvider(new SceneFileProvider(content.Folder));
        // One piece of work a frame: the build takes as many frames as it can be split into.
        Manager.LoadSliceBudget = TimeSpan.Zero;
    }

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    // Rows of three objects each, a hidden panel, references across the file and one back to the first root.
    private void WriteScene(string name, int rows)
    {
        var objects = string.Concat(Enumerable.Range(0, rows).Select(i => $"""
            <object name="Row{i}"><LoadWitness label="row{i}" peer="/Row0"/>
              <object name="Cell"><LoadWitness label="cell{i}" peer=".."/></object>
              <object name="Hidden" active="false"><LoadWitness label="hidden{i}"/><ContentLoadedProbe label="hidden{i}"/></object>
            </object>
            """));
        content.Write($"Scenes/{name}.scene", $"<scene name=\"{name}\">{objects}</scene>");
    }

    private void RunUntilDone(SceneLoadOperation load, Action? everyFrame = null)
    {
        for (var i = 0; i < 10_000 && !load.IsDone; i++)
        {
            engine.Frame();
            everyFrame?.Invoke();
            // The file is read on a worker: give it real time rather than spinning frames past it.
            if (engine.Runtime.BackgroundWorkCount > 0) engine.Runtime.WaitForPostedWork(TimeSpan.FromMilliseconds(20));
        }
        Assert.True(load.IsDone, "the load never ended");
    }

    // The reading's end posts its wake-up before its count drops, so a wait for posted work can end (and end again at
    // once, the wake-up still queued) while the reading is counted: wait for the count itself, which drops only after
    // the reading is done.
    private void WaitForTheReading() => Assert.True(
        SpinWait.SpinUntil(() => engine.Runtime.BackgroundWorkCount == 0, TimeSpan.FromSeconds(60)), "the reading never ended");

    [Fact]
    public void A_scene_loaded_over_frames_stays_hidden_until_built_then_replaces_the_old_one_and_wakes_in_order()
    {
        WriteScene("Big", 20);
        new GameObject("Old").AddComponent<LoadWitness>().label = "old";
        LoadWitness.Events.Clear();
        var loaded = new List<string>();
        Manager.SceneLoaded += s => loaded.Add(s.Name);
        var completed = 0;

        var load = Manager.LoadSceneAsync("Big");
        load.Completed += _ => completed++;
        Assert.Same(load, Manager.LoadSceneAsync("Big"));
        var frames = 0;
        var progress = new List<float>();
        RunUntilDone(load, () =>
        {
            if (load.IsDone) return;
            frames++;
            progress.Add(load.Progress);
            // Meanwhile the old scene runs on and nothing of the new one wakes or can be found.
            Assert.Equal("", Manager.ActiveScene.Name);
            Assert.NotNull(GameObject.Find("Old"));
            Assert.Null(GameObject.Find("Row0"));
            Assert.Empty(LoadWitness.Events);
        });

        Assert.True(frames > 20, $"the build took only {frames} frames");
        Assert.Equal(progress.Order(), progress);
        Assert.True(load.Activated);
        Assert.Equal(1, load.Progress);
        Assert.Equal(1, completed);
        Assert.Equal(["Big"], loaded);
        Assert.Null(Manager.LoadInProgress);
        Assert.Equal("Big", Manager.ActiveScene.Name);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"Row{i}"), Manager.ActiveScene.RootObjects.Select(r => r.Name));
        Assert.All(Manager.ActiveScene.RootObjects, r => Assert.Null(r.Transform.Parent));

        // As a load at once: the old scene ends first, then every shown object wakes, parents first.
        Assert.Equal("destroy old", LoadWitness.Events[0]);
        Assert.Equal(["awake row0", "enable row0", "awake cell0", "enable cell0", "awake row1"], LoadWitness.Events.Skip(1).Take(5));
        Assert.DoesNotContain(LoadWitness.Events, e => e.Contains("hidden"));
        var row3 = GameObject.Find("Row3")!;
        Assert.Same(GameObject.Find("Row0")!.GetComponent<LoadWitness>(), row3.GetComponent<LoadWitness>()!.peer);
        Assert.Same(row3.GetComponent<LoadWitness>(), row3.Transform.Find("Cell")!.GetComponent<LoadWitness>()!.peer);
        var hidden = row3.Transform.Find("Hidden")!.GameObject;
        Assert.False(hidden.ActiveSelf);
        Assert.Equal("hidden3", hidden.GetComponent<ContentLoadedProbe>()!.seenAtLoad);
    }

    [Fact]
    public void A_template_file_the_scene_names_is_built_in_a_step_of_its_own_before_any_field_is_set()
    {
        content.Write("Scenes/Rows.templates", "<templates><object name=\"Row\"><LoadWitness label=\"template\"/></object></templates>");
        content.Write("Scenes/Uses.scene", "<scene>" + string.Concat(Enumerable.Range(0, 3).Select(i =>
            $"<object name=\"Row{i}\"><LoadWitness label=\"row{i}\" peer=\"Rows.templates:/Row\"/></object>")) + "</scene>");
        var seenAlone = false;
        var load = Manager.LoadSceneAsync("Uses");
        RunUntilDone(load, () =>
        {
            var template = LoadWitness.Made.Any(w => w.label == "template");
            var peerSet = LoadWitness.Made.Any(w => w.label.StartsWith("row", StringComparison.Ordinal) && w.peer is not null);
            seenAlone |= template && !peerSet;
        });

        Assert.True(seenAlone, "the template file was built in the same step as the fields");
        var template = Assert.Single(LoadWitness.Made, w => w.label == "template");
        Assert.All(Manager.ActiveScene.RootObjects, r => Assert.Same(template, r.GetComponent<LoadWitness>()!.peer));
        Assert.DoesNotContain("awake template", LoadWitness.Events);
    }

    [Fact]
    public void A_scene_read_ahead_is_built_from_what_was_read_from_the_frame_after_the_request()
    {
        WriteScene("Ahead", 2);
        Manager.PrepareScene("Ahead");
        WaitForTheReading();
        // The file changes after it was read: the load builds what was read.
        WriteScene("Ahead", 5);
        var load = Manager.LoadSceneAsync("Ahead");
        // The frame that asks builds nothing: it may have done much of its own.
        engine.Frame();
        Assert.Empty(LoadWitness.Made);
        RunUntilDone(load);

        Assert.Equal(["Row0", "Row1"], Manager.ActiveScene.RootObjects.Select(r => r.Name));
    }

    [Fact]
    public void The_pictures_a_scene_names_are_decoded_with_its_reading()
    {
        content.WritePicture("Pictures/dot.png");
        content.Write("Scenes/Pictured.scene", "<scene><object name=\"Map\"><ContentProbe picture=\"Pictures/dot.png\" icon=\"Pictures/dot.png\"/></object></scene>");
        Manager.PrepareScene("Pictured");
        WaitForTheReading();
        // Gone from the disk once read: the build can only have it from the reading.
        File.Delete(Path.Combine(content.Root, "Pictures", "dot.png"));
        var load = Manager.LoadSceneAsync("Pictured");
        RunUntilDone(load);

        var probe = GameObject.Find("Map")!.GetComponent<ContentProbe>()!;
        Assert.Equal(2, probe.picture!.Width);
        Assert.Same(probe.picture, probe.icon!.Texture);
    }

    [Fact]
    public void A_load_asked_for_while_one_is_under_way_replaces_it_and_leaves_nothing_of_it_behind()
    {
        WriteScene("First", 10);
        content.Write("Scenes/Second.scene", "<scene><object name=\"Second\"/></scene>");
        var first = Manager.LoadSceneAsync("First");
        for (var i = 0; i < 1000 && LoadWitness.Made.Count < 5; i++)
        {
            engine.Frame();
            if (engine.Runtime.BackgroundWorkCount > 0) engine.Runtime.WaitForPostedWork(TimeSpan.FromMilliseconds(20));
        }
        Assert.True(LoadWitness.Made.Count >= 5, "the first load built nothing");

        Manager.LoadScene("Second");
        engine.Frame();

        Assert.True(first.IsDone);
        Assert.False(first.Activated);
        Assert.Null(Manager.LoadInProgress);
        Assert.Equal("Second", Manager.ActiveScene.Name);
        Assert.All(LoadWitness.Made, w => Assert.False(w.IsAlive));
        // Nothing of it woke, so nothing of it heard its end.
        Assert.Empty(LoadWitness.Events);
        Assert.Equal(["Second"], engine.Runtime.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void A_broken_scene_file_is_logged_with_its_line_and_leaves_the_scene_empty()
    {
        content.Write("Scenes/Bad.scene", "<scene><object name=\"A\"><LoadWitness/></object>\n<object><LoadWitness label=\"x\" peer=\"/Nope\"/></object></scene>");
        new GameObject("Old");
        var lines = new List<string>();
        SceneLoadOperation load;
        using (Log.AddSink((_, line) => { lock (lines) lines.Add(line); }))
        {
            load = Manager.LoadSceneAsync("Bad");
            RunUntilDone(load);
        }

        Assert.True(load.Activated);
        Assert.Equal("Bad", Manager.ActiveScene.Name);
        Assert.Empty(Manager.ActiveScene.RootObjects);
        Assert.Empty(engine.Runtime.AllObjects());
        Assert.All(LoadWitness.Made, w => Assert.False(w.IsAlive));
        lock (lines) Assert.Contains(lines, l => l.Contains("Scenes/Bad.scene:2:") && l.Contains("no root object \"Nope\""));
    }

    [Fact]
    public void A_scene_built_by_code_or_missing_ends_its_load_in_the_frame_it_was_asked_for()
    {
        Manager.Register("Code", () => new GameObject("Made by code"));
        var load = Manager.LoadSceneAsync("Code");
        engine.Frame();
        Assert.True(load.IsDone && load.Activated);
        Assert.NotNull(GameObject.Find("Made by code"));

        var missing = Manager.LoadSceneAsync("Nowhere");
        engine.Frame();
        Assert.True(missing.IsDone);
        Assert.False(missing.Activated);
        Assert.Equal("Code", Manager.ActiveScene.Name);
    }
}
