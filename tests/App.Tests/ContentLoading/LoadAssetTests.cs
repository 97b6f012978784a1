/*
 * Runs AssetBundleManager.loadAsset on small bundle files that each test writes into the stage's
 * content folder. Load starts the coroutine and steps the stage until it ends. The two callbacks
 * fill the created and failures lists, and the tests read these together with the children of the
 * shared parent object. xUnit makes a new instance for each case, so the lists start empty.
 */
using App.Tests.Toolkit;
using com.vorn.main;
using Engine.Scenes;

namespace App.Tests.ContentLoading;

public sealed class LoadAssetTests : IDisposable
{
    /// <summary>
    /// The module number in this path must match the 4 that Load passes, or the loader looks in
    /// another folder.
    /// </summary>
    private const string Folder = "AssetBundles/Assets/module4/android/";

    private readonly ToolkitStage stage = new();
    private readonly AssetBundleManager manager;
    private readonly GameObject model;
    private readonly List<GameObject> created = [];
    private readonly List<string> failures = [];

    public LoadAssetTests()
    {
        manager = new GameObject("AssetBundleManager").AddComponent<AssetBundleManager>();
        model = new GameObject("Model");
        // This child takes the place of an earlier model, so the tests can see it removed.
        new GameObject("Old").Transform.SetParent(model.Transform, false);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The names go into the XML unescaped, so they must not hold markup characters.
    /// </summary>
    private static string Bundle(params string[] roots)
        => "<bundle>" + string.Concat(roots.Select(r => $"<object name=\"{r}\"><object name=\"Steps\"/></object>")) + "</bundle>";

    /// <summary>
    /// True only says that the coroutine ended, be it with a model or a failure; the two lists tell
    /// which.
    /// </summary>
    private bool Load(string name)
    {
        var task = manager.StartCoroutine(manager.loadAsset(4, model, name, created.Add, failures.Add));
        return stage.RunUntil(() => task.IsDone);
    }

    [Theory]
    [InlineData("route1_ipad", "Route1_IPad")]
    [InlineData("route1_iphone", "ROUTE1_iPhone")]
    [InlineData("route 1_ipad", "Route 1_ipad")]
    public void The_name_is_lower_cased_and_blanks_are_kept(string file, string asked)
    {
        stage.WriteFile(Folder + file, Bundle("Route"));
        Assert.True(Load(asked));
        Assert.Equal(["Route(Clone)"], created.Select(c => c.Name));
        Assert.Empty(failures);
        // Checking the address as well pins the lower-casing down on file systems that ignore
        // case.
        Assert.Equal("file://" + stage.Harness.Folders.ContentPath + "/" + Folder + file, AssetBundleManager.BundleAddress(4, asked));
    }

    [Fact]
    public void The_old_model_goes_and_every_template_arrives_under_the_parent_in_bundle_order()
    {
        stage.WriteFile(Folder + "two_ipad", Bundle("First", "Second"));
        Assert.True(Load("two_ipad"));
        // The extra frame lets a removal that is put off to the end of a frame take effect before
        // the children are compared.
        stage.Harness.Frame();
        Assert.Equal(["First(Clone)", "Second(Clone)"], created.Select(c => c.Name));
        Assert.Equal(["First(Clone)", "Second(Clone)"], model.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(created, c => Assert.True(c.ActiveInHierarchy));
        Assert.Empty(stage.Harness.Runtime.SceneManager.TemplateHolder.Children);
    }

    /// <summary>
    /// A null text writes no file. The last row has no file either, yet expects the complaint about
    /// the name rather than "not installed", so the name has to be judged first.
    /// </summary>
    [Theory]
    [InlineData("missing_ipad", null, "not installed")]
    [InlineData("picture_ipad", "\u0089PNG\r\n\u001a\nbinary", "not a model bundle")]
    [InlineData("scene_ipad", "<scene><object name=\"A\"/></scene>", "not a model bundle")]
    [InlineData("empty_ipad", "<bundle></bundle>", "empty")]
    [InlineData("../../module5/android/x_ipad", null, "not a plain file name")]
    public void A_bundle_that_cannot_give_a_model_calls_the_failure_path_once_and_leaves_the_parent_empty(string name, string? text, string why)
    {
        if (text is not null) stage.WriteFile(Folder + name, text);
        Assert.True(Load(name));
        stage.Harness.Frame();
        Assert.Empty(created);
        // The old child must be gone too, so a failed load does not leave the previous model on
        // show.
        Assert.Equal(0, model.Transform.ChildCount);
        var line = Assert.Single(failures);
        Assert.Contains(why, line);
        Assert.DoesNotContain("\n", line);
    }
}
