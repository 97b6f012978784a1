/*
 * Writes small XML bundles into a temporary content folder and opens them through AssetBundle,
 * checking what comes out, what happens after unloading and how an unusable file is reported. Each
 * test gets its own engine and folder, and the constructor joins the two so that a bundle can be
 * opened by a path relative to the folder. A test writes its file first, opens it directly or
 * through a request, and then runs frames where waking or destruction has to be observed.
 * ContentProbe supplies the evidence, since it counts its Awake calls and records the messages it
 * hears.
 */
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class AssetBundleTests : IDisposable
{
    private const string BundlePath = "AssetBundles/Assets/module3/android/heart_ipad";

    /// <summary>
    /// Both references to Valve are relative to Heart, so a clone shows whether they were moved to
    /// its own child. Label is inactive to show that the flag survives cloning.
    /// </summary>
    private const string TwoTemplates = """
        <bundle name="heart_ipad">
          <object name="Heart">
            <ContentProbe title="heart" other="Valve">
              <onFire><call target="Valve" method="Poke"/></onFire>
            </ContentProbe>
            <object name="Valve"><ContentProbe title="valve"/></object>
          </object>
          <object name="Label" active="false"><ContentProbe title="label"/></object>
        </bundle>
        """;

    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    /// <summary>
    /// Has to run before a bundle is opened by relative path, because the files are written under
    /// this folder's root.
    /// </summary>
    public AssetBundleTests() => engine.Runtime.SetService(content.Folder);

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_bundle_opens_its_templates_which_never_wake_while_their_clones_do()
    {
        content.Write(BundlePath, TwoTemplates);
        var bundle = AssetBundle.LoadFromFile("file://" + Path.Combine(content.Root, BundlePath));

        Assert.NotNull(bundle);
        Assert.Equal("heart_ipad", bundle!.Name);
        Assert.Equal(["Heart", "Label"], bundle.GetAllAssetNames());
        var templates = bundle.LoadAllAssets<GameObject>();
        Assert.Equal(["Heart", "Label"], templates.Select(t => t.Name));
        Assert.All(templates, t => Assert.Same(engine.Runtime.SceneManager.TemplateScene, t.Scene));
        Assert.Null(GameObject.Find("Heart"));
        // The lookup ignores case, as "label" finds "Label", and it returns the template itself
        // rather than a new copy.
        Assert.Same(templates[1], bundle.LoadAsset<GameObject>("label"));
        Assert.Equal("heart", bundle.LoadAsset<ContentProbe>("Heart")!.title);

        var parent = new GameObject("Model");
        var clones = bundle.LoadAllAssets().Cast<GameObject>().Select(t => EngineObject.Instantiate(t, parent.Transform)).ToList();
        // Unloading comes before the frames, so the clones have to wake and work with the bundle
        // already closed.
        bundle.Unload(false);
        engine.Frames(3);

        var heart = clones[0].GetComponent<ContentProbe>()!;
        Assert.Equal(1, heart.awakeCount);
        // The reference has to point to the clone's own Valve. If it still pointed into the
        // template, this check and the "poke" one below would fail.
        Assert.Same(clones[0].Transform.Find("Valve")!.GameObject, heart.other);
        heart.onFire.Invoke();
        Assert.Equal(["poke"], clones[0].Transform.Find("Valve")!.GetComponent<ContentProbe>()!.heard);
        Assert.False(clones[1].ActiveSelf);
        Assert.Equal(["Heart(Clone)", "Label(Clone)"], parent.Transform.Children.Select(c => c.GameObject.Name));

        var template = templates[0].GetComponent<ContentProbe>()!;
        Assert.Equal(0, template.awakeCount);
        Assert.True(templates[0].IsAlive);
        // Unload(false) empties the bundle's list of names even though its templates stay alive.
        Assert.Empty(bundle.GetAllAssetNames());
    }

    [Fact]
    public void Unloading_with_its_objects_destroys_the_templates_but_not_the_clones()
    {
        content.Write(BundlePath, TwoTemplates);
        var bundle = AssetBundle.LoadFromFile(BundlePath)!;
        var template = bundle.LoadAsset<GameObject>("Heart")!;
        var clone = EngineObject.Instantiate(template);
        bundle.Unload(true);
        // The frame lets the destruction finish before IsAlive is read.
        engine.Frame();
        Assert.False(template.IsAlive);
        Assert.True(clone.IsAlive);
    }

    [Fact]
    public void Opening_off_the_main_thread_is_a_task_wait_that_yields_the_bundle()
    {
        content.Write(BundlePath, TwoTemplates);
        var request = AssetBundle.LoadFromFileAsync(BundlePath);
        // Complete blocks until the background work ends or ten seconds pass, and returns false on
        // a timeout, so a stuck load fails here.
        Assert.True(request.Complete(TimeSpan.FromSeconds(10)));
        Assert.False(request.KeepWaiting);
        var loaded = request.AssetBundle!.LoadAllAssetsAsync();
        // The templates already exist once the bundle is open, so this second request is finished
        // without a frame being run.
        Assert.False(loaded.KeepWaiting);
        Assert.Equal(["Heart", "Label"], loaded.Templates.Select(t => t.Name));
        Assert.Equal(0, loaded.Templates.First().GetComponent<ContentProbe>()!.awakeCount);
    }

    /// <summary>
    /// Each row holds a file name, its text and a part of the expected log line. Null text means
    /// that no file is written. In the last row the unknown component stands on the second line,
    /// hence ":2:".
    /// </summary>
    public static TheoryData<string, string?, string> Unopenable => new()
    {
        { "missing_ipad", null, "no such file" },
        { "picture_ipad", "\u0089PNG\r\n\u001a\n\0\0binary", "malformed XML" },
        { "scene_ipad", "<scene><object name=\"A\"/></scene>", "expected a <bundle> file" },
        { "broken_ipad", "<bundle>\n<object><NoSuchComponent/></object></bundle>", ":2: unknown component type" },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void A_missing_or_foreign_file_opens_as_null_with_a_log_line(string name, string? text, string problem)
    {
        var relative = $"AssetBundles/Assets/module3/android/{name}";
        if (text is not null) content.Write(relative, text);
        var lines = new List<string>();
        AssetBundle? bundle;
        AssetBundle? viaRequest;
        // Errors alone are collected, under a lock because the request may log from a worker
        // thread.
        using (Log.AddSink((level, line) => { if (level == LogLevel.Error) lock (lines) lines.Add(line); }))
        {
            bundle = AssetBundle.LoadFromFile(relative);
            var request = AssetBundle.LoadFromFileAsync(relative);
            Assert.True(request.Complete(TimeSpan.FromSeconds(10)));
            viaRequest = request.AssetBundle;
        }
        Assert.Null(bundle);
        Assert.Null(viaRequest);
        // The file is opened twice, once directly and once by request, and each attempt has to log
        // one line with both the path and the problem.
        lock (lines)
            Assert.Equal(2, lines.Count(l => l.Contains(relative) && l.Contains(problem)));
        // The broken bundle fails after its object has been started, so this shows that no
        // half-built template stays behind.
        Assert.Empty(engine.Runtime.SceneManager.TemplateHolder.Children);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero-link")]
    public void A_bundle_that_is_no_plain_file_opens_as_null_without_waiting_on_it(string kind)
    {
        var relative = "AssetBundles/Assets/module3/android/special_ipad";
        var full = Path.Combine(content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Opening a pipe for reading waits until a writer appears, and /dev/zero never reaches an
        // end. A plain read of either would not finish, so the loader has to turn them down by
        // kind.
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [full]);
            mkfifo.WaitForExit();
        }
        else File.CreateSymbolicLink(full, "/dev/zero");

        var request = AssetBundle.LoadFromFileAsync(relative);
        var done = request.Complete(TimeSpan.FromSeconds(20));
        // A worker held on the pipe is let go by a writer, so a failure here holds no thread for the rest of the run.
        if (!done && kind == "pipe") _ = Task.Run(() => { using var writer = new FileStream(full, FileMode.Open, FileAccess.Write); }, TestContext.Current.CancellationToken);
        Assert.True(done, "the bundle's read waited on what was at its path");
        Assert.Null(request.AssetBundle);
    }
}
