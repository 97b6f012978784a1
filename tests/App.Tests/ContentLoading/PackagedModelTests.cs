/*
 * Opens module 4's first route model from the packaged content and checks it against the model
 * configuration, then plays two of its animations. It also checks that the documents, pictures and
 * videos named by the catalogue exist and have the right format. The harness is started on the
 * real content folder for each case, and PackagedBundle.Open does the loading. CatalogueFiles
 * reads the catalogue directly, because xUnit collects the rows before a test instance, and so a
 * harness, exists.
 */
using App.Tests.Support;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests.ContentLoading;

/// <summary>The first packaged model, opened from the real content folder as the main screen opens it.</summary>
public sealed class PackagedModelTests : IDisposable
{
    private static readonly string Content = PackagedContent.Folder;
    private readonly Harness harness;

    public PackagedModelTests() => harness = Harness.Start(Content);

    public void Dispose() => harness.Dispose();

    private static List<string> RouteSteps(string configFile) => PackagedContent.RouteSteps(configFile, moduleId: 4);

    /// <summary>
    /// Each bundle is paired with the configuration of its own layout. The capitals in the second
    /// name also send a mixed-case name through the loader.
    /// </summary>
    [Theory]
    [InlineData("m4r1_ipad", "ModelConfig_ipad")]
    [InlineData("M4R1_iphone", "ModelConfig")]
    public void The_transradial_model_opens_with_its_steps_triggers_camera_and_moving_devices(string bundle, string config)
    {
        var model = PackagedBundle.Open(harness, 4, bundle);
        var steps = RouteSteps(config);
        var stepObjects = model.Transform.Find("Steps")!.Children;
        // The comparison is ordered, so the children of "Steps" must stand in the order of the
        // configured steps.
        Assert.Equal(steps, stepObjects.Select(s => s.GameObject.Name));
        // Only the first step may be active at the start: three steps would have to give true,
        // false, false.
        Assert.Equal(steps.Select((_, i) => i == 0), stepObjects.Select(s => s.GameObject.ActiveSelf));

        var animator = model.GetComponent<Animator>()!;
        // The animator's state names join the route's prefix and the step name, as in
        // "M4R1_Step4_1".
        Assert.All(steps, s => Assert.True(animator.HasState("M4R1_" + s), s));
        Assert.All(animator.AnimationClips, c => Assert.True(c.Length > 0));
        Assert.NotNull(model.Transform.Find("Model_Camera")!.GetComponent<Camera>());
        Assert.Equal(2, model.GetComponentsInChildren<Light>().Count());
        var anatomy = model.Transform.Find("Anatomy")!;
        Assert.True(anatomy.Children.Count(c => c.GameObject.Name.EndsWith("Artery", StringComparison.Ordinal)) >= 3, "the arm's arteries");
        Assert.All(anatomy.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.SharedMaterial!.Lit));

        // The wire climbs the arm while the step before the last is shown; the route shows it when it is the step's.
        var wire = model.Transform.Find("Wire")!;
        Assert.False(wire.GameObject.ActiveSelf);
        // The wire is packed inactive, so it is switched on before its animator is used.
        wire.GameObject.SetActive(true);
        var tip = wire.Find("Tip")!;
        // Position is a struct, so this keeps the starting point while the tip moves on.
        var start = tip.Position;
        var railway = wire.GetComponent<Animator>()!;
        railway.SetFloat("Speed", 1);
        railway.SetTrigger("M4R1_Step4_1");
        harness.Step(2.2);
        Assert.True(System.Numerics.Vector3.Distance(start, tip.Position) > 3f, "the wire tip travels up the arm");
        // One segment shown and a higher-numbered one still hidden catch the wire partly extended,
        // not merely switched on as a whole.
        Assert.True(wire.Find("Segment05")!.GameObject.ActiveSelf);
        Assert.False(wire.Find("Segment16")!.GameObject.ActiveSelf);

        // The camera moves into the drag step's view.
        var camera = model.Transform.Find("Model_Camera")!;
        var before = camera.Position;
        // The camera is driven by the model's own animator, not the wire's, so Speed and the
        // trigger are set again here.
        animator.SetFloat("Speed", 1);
        animator.SetTrigger("M4R1_Step3_1");
        harness.Step(2.2);
        Assert.True(System.Numerics.Vector3.Distance(before, camera.Position) > 0.2f, "the camera moves to the next step");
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
                // This picture is listed for each device, whatever its type.
                files.Add(images + d.img);
                // A device's picture is its model name with ".png"; on the anatomy picture road the name is the
                // file, or without ".png" the name of a video in the module's folder.
                if (d.type == 0) files.Add(orders + d.modelName + ".png");
                else files.Add(d.modelName.Contains(".png") ? orders + d.modelName : $"AssetBundles/Assets/module{m.id}/android/{d.modelName}.mp4");
                // An empty name means the device has no order picture, and adding it would test
                // the bare folder path.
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
        // A missing file throws here, which is how its absence fails the test.
        var bytes = File.ReadAllBytes(Path.Combine(Content, relative));
        // The lower bound catches empty files and stubs that would still pass the signature check.
        Assert.True(bytes.Length > 200);
        // An MP4 file begins with a four-byte box size, so its "ftyp" mark sits in bytes 4 to 7.
        // PDF and PNG carry their marks in the first four bytes, and a file that is neither .mp4
        // nor .pdf has to be a PNG.
        if (relative.EndsWith(".mp4")) Assert.Equal("ftyp"u8.ToArray(), bytes[4..8]);
        else Assert.Equal(relative.EndsWith(".pdf") ? "%PDF"u8.ToArray() : [0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
    }
}
