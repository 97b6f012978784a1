/*
 * Opens a route through the Learn handler with one of its two bundle-name fields spoiled, and
 * watches whether a model is handed over. The record is changed in the running screen's own module
 * list after the module is clicked and before onLearnClicked, so the lookup meets the changed
 * value. The packaged-route test starts no screen: it reads the catalogue from disk and looks for
 * the bundle files that both layout profiles name.
 */
using App.Tests.Support;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;
using UIDataInfo = com.vorn.common.training.UIDataInfo;

namespace App.Tests.ModuleDetail;

/// <summary>Which catalogue field names a route's model bundle: the phone reads its bundle name, the tablet its catalogue name.</summary>
public sealed class RouteBundleFieldTests
{
    private static readonly string Content = PackagedContent.Folder;

    [Theory]
    [InlineData(true, "assetBundle")]
    [InlineData(false, "catalogueName")]
    public void A_layout_finds_the_model_by_its_own_field_whatever_the_other_one_says(bool pad, string spoiled)
    {
        using var run = DetailRun.Start(pad, readModules: [2]);
        run.Harness.Click("HumanMask/Human/id2");
        var module = run.Screen.Modules.Single(m => m.id == 2);
        // Index 1 holds the route opened below as number 2; the two must stay in step, or the
        // spoiled record is not the one being opened.
        var route = module.training.loadModel.routeDetailedInfos[1];
        if (spoiled == "assetBundle") route.assetBundle = "m2r9";
        else route.catalogueName = "M2R9";

        run.Screen.onLearnClicked(module, "Learn", 2);
        Assert.True(run.Harness.RunUntil(() => HandOverTests.Probe(run) is { Calls.Count: > 0 }, 600), "the model was not handed over");
        var model = Assert.Single(run.Harness.Require("ModelDetail/Model").Transform.Children).GameObject;
        // The step names tell which model arrived: they must match the configured steps of module
        // 2, route 2, so a different route's bundle would fail here.
        Assert.Equal(RouteSteps(pad ? "ModelConfig_ipad" : "ModelConfig", 2, 2), model.Transform.Find("Steps")!.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void A_tablet_route_whose_catalogue_name_names_no_bundle_says_the_model_is_not_installed()
    {
        using var run = DetailRun.Start(pad: true, readModules: [2]);
        run.Harness.Click("HumanMask/Human/id2");
        var module = run.Screen.Modules.Single(m => m.id == 2);
        module.training.loadModel.routeDetailedInfos[0].catalogueName = "M2R9";

        run.Screen.onLearnClicked(module, "Learn", 1);
        // Half a second passes before the probe is read, so that a late hand-over would be caught
        // too.
        run.Harness.Step(0.5);
        Assert.Null(HandOverTests.Probe(run));
        Assert.Equal("The 3D model could not be opened: the model is not installed.", run.Harness.Text("MainScreen/MessageDialog/MessageDialog/Content"));
    }

    /// <summary>The packaged catalogue names an existing tablet bundle by every route's catalogue name, and a phone one by its bundle name.</summary>
    [Fact]
    public void Every_packaged_route_names_a_packaged_bundle_in_both_layouts()
    {
        var catalogue = JsonRecords.FromJson<UIDataInfo>(File.ReadAllText(Path.Combine(Content, "Config", "TrainingInfoConfig")))!;
        // Missing files are gathered rather than asserted one by one, so a single run names them
        // all.
        var missing = new List<string>();
        foreach (var module in catalogue.data.Where(m => m.training.loadModel is not null))
            foreach (var route in module.training.loadModel.routeDetailedInfos)
                foreach (var layout in new[] { com.vorn.util.LayoutProfile.Tablet, com.vorn.util.LayoutProfile.Phone })
                {
                    // The name is lowered before the lookup, which matters on file systems that
                    // tell upper from lower case.
                    var file = Path.Combine(Content, "AssetBundles", "Assets", $"module{module.id}", "android", layout.BundleName(route).ToLowerInvariant());
                    if (!File.Exists(file)) missing.Add($"{layout} module {module.id} route {route.routeName}: {Path.GetFileName(file)}");
                }
        Assert.Empty(missing);
    }

    private static List<string> RouteSteps(string configFile, int moduleId, int routeId) => PackagedContent.RouteSteps(configFile, moduleId, routeId);
}
