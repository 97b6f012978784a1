using System.Text.Json;
using com.vorn.main;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests.ContentLoading;

/// <summary>The first packaged model, opened from the real content folder as the main screen opens it.</summary>
public sealed class PackagedModelTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly Harness harness;

    public PackagedModelTests() => harness = Harness.Start(Content);

    public void Dispose() => harness.Dispose();

    private static List<string> RouteSteps(string configFile)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "ModelConfig", configFile)));
        var module = json.RootElement.GetProperty("data").EnumerateArray().First(m => m.GetProperty("id").GetInt32() == 4);
        return module.GetProperty("routes")[0].GetProperty("routeStepsName").EnumerateArray().Select(s => s.GetString()!).ToList();
    }

    [Theory]
    [InlineData("m4r1_ipad", "ModelConfig_ipad")]
    [InlineData("M4R1_iphone", "ModelConfig")]
    public void The_transradial_model_opens_with_its_steps_triggers_camera_and_a_moving_device(string bundle, string config)
    {
        var manager = new GameObject("AssetBundleManager").AddComponent<AssetBundleManager>();
        var parent = new GameObject("Model");
        var models = new List<GameObject>();
        var failures = new List<string>();
        var task = manager.StartCoroutine(manager.loadAsset(4, parent, bundle, models.Add, failures.Add));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsDone && wall.Elapsed.TotalSeconds < 30) { harness.Frame(); Thread.Yield(); }

        Assert.Empty(failures);
        var model = Assert.Single(models);
        var steps = RouteSteps(config);
        var stepObjects = model.Transform.Find("Steps")!.Children;
        Assert.Equal(steps, stepObjects.Select(s => s.GameObject.Name));
        Assert.Equal([true, false, false, false], stepObjects.Select(s => s.GameObject.ActiveSelf));

        var animator = model.GetComponent<Animator>()!;
        Assert.All(steps, s => Assert.True(animator.HasState("M4R1_" + s), s));
        Assert.All(animator.AnimationClips, c => Assert.True(c.Length > 0));
        Assert.NotNull(model.Transform.Find("Model_Camera")!.GetComponent<Camera>());
        Assert.Equal(2, model.GetComponentsInChildren<Light>().Count());
        var vessels = model.Transform.Find("Vessels")!.Children;
        Assert.True(vessels.Count >= 5);
        Assert.All(vessels, v => Assert.True(v.GetComponent<MeshRenderer>()!.SharedMaterial!.Lit));

        var tip = model.Transform.Find("Devices/Catheter/Tip")!;
        var start = tip.Position;
        animator.SetFloat("Speed", 1);
        animator.SetTrigger("M4R1_Step2_1");
        harness.Step(3.2);
        Assert.True(System.Numerics.Vector3.Distance(start, tip.Position) > 3f, "the catheter tip travels up the arm");
        Assert.True(model.Transform.Find("Devices/Sheath Group")!.GameObject.ActiveSelf);
        Assert.True(model.Transform.Find("Devices/Catheter/Segment05")!.GameObject.ActiveSelf);
        Assert.False(model.Transform.Find("Devices/Catheter/Segment16")!.GameObject.ActiveSelf);
    }

    // Every document and picture the catalogue names, at the folder its screen reads it from.
    public static TheoryData<string> CatalogueFiles()
    {
        var catalogue = Engine.Json.JsonRecords.FromJson<com.vorn.common.training.UIDataInfo>(File.ReadAllText(Path.Combine(Content, "Config", "TrainingInfoConfig")))!;
        const string images = "AssetBundles/Materials/Images/", orders = images + "orderImgs/";
        var files = new TheoryData<string> { "AssetBundles/Assets/Common/PrivacyPolicy.pdf" };
        foreach (var m in catalogue.data)
        {
            var t = m.training;
            foreach (var doc in new[] { t.clinical, t.advTech, t.addInfo }) files.Add($"AssetBundles/Assets/module{m.id}/{doc}");
            foreach (var picture in new[] { m.icon, m.img, t.img }) files.Add(images + picture);
            foreach (var d in m.devices)
            {
                files.Add(images + d.img);
                // A device's picture is its model name with ".png"; on the anatomy picture road the name is the
                // file, or without ".png" the name of a video in the module's folder.
                if (d.type == 0) files.Add(orders + d.modelName + ".png");
                else files.Add(d.modelName.Contains(".png") ? orders + d.modelName : $"AssetBundles/Assets/module{m.id}/android/{d.modelName}.mp4");
                if (d.orderInfoImg.Length > 0) files.Add(orders + d.orderInfoImg);
            }
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(CatalogueFiles))]
    [InlineData("AssetBundles/Materials/Common/button.png")]
    [InlineData("AssetBundles/Materials/Common/Cancel.png")]
    [InlineData("AssetBundles/Materials/Common/Completed.png")]
    public void The_packaged_documents_and_pictures_are_there(string relative)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Content, relative));
        Assert.True(bytes.Length > 200);
        if (relative.EndsWith(".mp4")) Assert.Equal("ftyp"u8.ToArray(), bytes[4..8]);
        else Assert.Equal(relative.EndsWith(".pdf") ? "%PDF"u8.ToArray() : [0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
    }
}
