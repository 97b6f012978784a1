/*
 * Checks each route listed in the training catalogue against its packaged model, once per layout.
 * CatalogueRoutes turns the catalogue into rows of module, route, bundle and configuration name.
 * The test then opens that bundle in a harness on the real content and compares its steps,
 * animator states, camera and lights with what the configuration asks for. A route added to the
 * catalogue is therefore tested without a change here.
 */
using App.Tests.Support;
using com.vorn.common.training;
using Engine.Animation;
using Engine.Hosting;
using Engine.Json;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests.ContentLoading;

/// <summary>Every route of the catalogue has a packaged model for each layout that fits its model configuration.</summary>
public sealed class RouteBundleTests : IDisposable
{
    private static readonly string Content = PackagedContent.Folder;
    private readonly Harness harness;

    public RouteBundleTests() => harness = Harness.Start(Content);

    public void Dispose() => harness.Dispose();

    public static TheoryData<int, int, string, string> CatalogueRoutes()
    {
        var catalogue = JsonRecords.FromJson<UIDataInfo>(File.ReadAllText(Path.Combine(Content, "Config", "TrainingInfoConfig")))!;
        var rows = new TheoryData<int, int, string, string>();
        foreach (var module in catalogue.data)
        {
            // A module without a model to load falls back to an empty list and adds no rows.
            var routes = module.training.loadModel?.routeDetailedInfos ?? [];
            for (var i = 0; i < routes.Count; i++)
            {
                // Route ids count from 1, so the entry at index 0 is passed on as route 1.
                rows.Add(module.id, i + 1, routes[i].assetBundle + "_ipad", "ModelConfig_ipad");
                rows.Add(module.id, i + 1, routes[i].assetBundle + "_iphone", "ModelConfig");
            }
        }
        return rows;
    }

    private static List<string> RouteSteps(string configFile, int moduleId, int routeId) => PackagedContent.RouteSteps(configFile, moduleId, routeId);

    [Theory]
    [MemberData(nameof(CatalogueRoutes))]
    public void The_route_model_opens_with_its_steps_triggers_camera_and_lights(int moduleId, int routeId, string bundle, string config)
    {
        var model = PackagedBundle.Open(harness, moduleId, bundle);
        var steps = RouteSteps(config, moduleId, routeId);
        var stepObjects = model.Transform.Find("Steps")!.Children;
        Assert.Equal(steps, stepObjects.Select(s => s.GameObject.Name));
        Assert.Equal(steps.Select((_, i) => i == 0), stepObjects.Select(s => s.GameObject.ActiveSelf));

        var animator = model.GetComponent<Animator>()!;
        // "m4r1_ipad" gives "M4R1". The cut is at the first underscore, so a catalogue bundle name
        // holding one itself would be shortened too far.
        var catalogueName = bundle[..bundle.IndexOf('_')].ToUpperInvariant();
        Assert.All(steps, s => Assert.True(animator.HasState(catalogueName + "_" + s), s));
        Assert.NotNull(model.Transform.Find("Model_Camera")!.GetComponent<Camera>());
        Assert.Equal(2, model.GetComponentsInChildren<Light>().Count());
        Assert.True(model.GetComponentsInChildren<MeshRenderer>().Count() >= 3, "the model has parts to see");
    }
}
