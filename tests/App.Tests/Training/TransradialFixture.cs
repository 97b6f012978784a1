using System.Globalization;
using System.Text;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// A small module-4 route model in a copy of the packaged content: the step marks lie on the z = 0 plane
/// inside the drag bounds of both layouts and inside the training room, seen square-on by the model camera. Two railway objects carry
/// the device clips ("Sheath" for the first steps, "Wire" after), the model's animator a camera clip per
/// step and the look-arounds "Anatomy/ClickLook" and "Anatomy/StepLook" (a name holding "Step" under a parent
/// that is not a step). Route 1: Step1_1 (a tap target, and "Anatomy/ClickLook"),
/// Step3_1 (a drag item, its target and an error collider), Step5_1 (shows Next), Step15_1 (a three-option
/// multiple choice of two), Step4_1 (the skip panel's step) and the completion step StepEnd_1.
/// </summary>
internal sealed class TransradialFixture : IDisposable
{
    public const string ModelName = "Transradial Access";
    public const string Catalogue = "M4R1";
    public const float CameraClip = 2f, RailwayClip = 1.5f, LookClip = 1f;

    public static readonly string[] RouteSteps = ["Step1_1", "Step3_1", "Step5_1", "Step15_1", "Step4_1", "StepEnd_1"];

    /// <summary>Where each step's marks sit (world x, y on z = 0).</summary>
    public static readonly (float X, float Y) StartAt = (8, 12), TargetAt = (14, 12), ErrorAt = (8, 5);

    private TransradialFixture(string root) => Root = root;

    public string Root { get; }

    /// <summary>The step video module 5 plays on leaving its Step3_1.</summary>
    public const string Module5Video = "moduleid5_M5R1_Step3_1";

    /// <summary>Where the exam's start zone of Step3_1 sits, when the fixture is made for an exam.</summary>
    public static readonly (float X, float Y) ZoneAt = (16, 7);

    /// <param name="exam">
    /// Made for an exam: Step3_1 has a start zone that brings out its drag item, and its error collider is
    /// named as a drop place the start zone shows too.
    /// </param>
    public static TransradialFixture Create(Func<ModelConfig, ModelConfig>? change = null, bool railwayForEveryStep = true, bool module5Video = false,
        bool exam = false)
    {
        var root = Path.Combine(Path.GetTempPath(), "quillet-m4-" + Guid.NewGuid().ToString("N")[..10]);
        ContentCopy.WithoutMedia(LearnRun.Content, root);
        var bundle = Bundle(railwayForEveryStep, exam);
        var folder = Path.Combine(root, "AssetBundles", "Assets", "module4", "android");
        foreach (var route in new[] { "m4r1", "m4r2", "m4r3", "m4r4" })
        foreach (var suffix in new[] { "_ipad", "_iphone" })
            File.WriteAllText(Path.Combine(folder, route + suffix), bundle.Replace("@NAME@", route + suffix, StringComparison.Ordinal)
                .Replace(Catalogue + "_", route.ToUpperInvariant() + "_", StringComparison.Ordinal));
        foreach (var file in new[] { "ModelConfig", "ModelConfig_ipad" })
        {
            var path = Path.Combine(root, "ModelConfig", file);
            var data = JsonRecords.FromJson<ModelConfigsData>(File.ReadAllText(path))!;
            var at = data.data.FindIndex(m => m.id == 4);
            var model = Config();
            data.data[at] = change is null ? model : change(model);
            if (module5Video) data.data.Single(m => m.id == 5).routes[0].videoClips = [Module5Video];
            File.WriteAllText(path, JsonRecords.ToJson(data, indented: true));
        }
        if (module5Video) MakeVideo(Path.Combine(root, "AssetBundles", "Assets", "module5", "android", Module5Video + ".mp4"));
        return new TransradialFixture(root);
    }

    /// <summary>A two-second test pattern of colour bars, as the system's ffmpeg makes it.</summary>
    private static void MakeVideo(string path)
    {
        var start = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc=size=640x360:rate=30", "-t", "2",
                     "-c:v", "libx264", "-pix_fmt", "yuv420p", path })
            start.ArgumentList.Add(a);
        using var ffmpeg = System.Diagnostics.Process.Start(start)!;
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the test video: " + errors);
    }

    /// <summary>Module 4's configuration: every route the same steps; route 2 adds a pop-up on Step5_1.</summary>
    public static ModelConfig Config()
    {
        Route RouteOf(int id) => new()
        {
            routeName = "Route " + id,
            referenceEvent = new ReferenceEvent
            {
                railWayGobs = ["Sheath", "Wire"],
                referenceItems = [.. RouteSteps.Select(s => new ReferenceItem
                {
                    name = s,
                    groupAnimGob = s is "Step1_1" or "Step3_1" ? "Sheath" : "Wire",
                    tipImg = s == "Step3_1" ? "m5_tip_dial" : "",
                })],
            },
            stepTotalName = ["Access", "Access", "Sheath", "Sheath", "Wire", "Wire"],
            routeStepsName = [.. RouteSteps],
            collisionStarts = ["Step3_1/Start3_1"],
            collisionTragets = ["Step3_1/target3_1"],
            clickStarts = ["Steps/Step1_1/Click1_1", "Anatomy/ClickLook", "Anatomy/StepLook", "Steps/Step15_1/Click15_1", "Steps/Step15_1/Click15_2", "Steps/Step15_1/Click15_3"],
            showNextBtnSteps = ["Step5_1"],
            stepsTitle = ["Access", "Access", "Sheath", "Sheath", "Wire", "Wire"],
            stepsDesc = [.. RouteSteps.Select((s, i) => $"{i + 1:00}: {s}: follow the device.~Then go on.")],
            multipleChoiceSteps = [new MultipleChoiceStep { stepName = "Step15_1", ops = 2 }],
            skipPanel = id == 1
                ? new SkipPopupPanelData { stepName = "StepEnd_1", learnContent = "Go on with the sheath route?", examContent = "", skipRouteId = 2, currRouteId = 1 }
                : new SkipPopupPanelData(),
            popUpBoxs = id == 2 ? [new PopUpBox { stepName = "Step5_1", popUpTfName = "TrainingCanvas/PopUpBox", description = "The hub clicks home." }] : [],
        };
        return new ModelConfig { id = 4, modelName = ModelName, animator = true, routes = [RouteOf(1), RouteOf(2), RouteOf(3), RouteOf(4)] };
    }

    private static string Bundle(bool railwayForEveryStep, bool exam)
    {
        var x = new StringBuilder();
        string V(float a, float b, float c) => string.Create(CultureInfo.InvariantCulture, $"{a},{b},{c}");
        string Clip(string name, float length, string path, string keys) =>
            $"<item Name=\"{name}\"><Clip name=\"{name}\" length=\"{length.ToString(CultureInfo.InvariantCulture)}\"><position path=\"{path}\" keys=\"{keys}\" /></Clip></item>";
        string Mark(string name, float px, float py, float size, bool trigger) =>
            $"<object name=\"{name}\"><Transform position=\"{V(px, py, 0)}\" /><MeshFilter><mesh name=\"{name}\"><box size=\"{V(size, size, size)}\" /></mesh></MeshFilter>"
            + $"<MeshRenderer><material name=\"{name}\" color=\"#2a7fd4ff\" lit=\"false\" /></MeshRenderer><BoxCollider size=\"{V(size, size, size)}\" isTrigger=\"{(trigger ? "true" : "false")}\" /></object>";
        var camera = V(12, 12, -25);

        x.Append("<bundle name=\"@NAME@\"><object name=\"").Append(ModelName).Append("\"><Animator defaultState=\"Idle\"><states><item Name=\"Idle\" />");
        foreach (var step in RouteSteps) x.Append(Clip($"{Catalogue}_{step}", CameraClip, "Model_Camera", $"0:{camera} {CameraClip.ToString(CultureInfo.InvariantCulture)}:{camera}"));
        foreach (var look in new[] { "ClickLook", "StepLook" })
            x.Append(Clip($"{Catalogue}_{look}", LookClip, "Model_Camera", $"0:{camera} 1:{V(12, 14, -25)}"));
        x.Append("</states></Animator>");
        x.Append($"<object name=\"Model_Camera\" tag=\"MainCamera\"><Transform position=\"{camera}\" /><Camera fieldOfView=\"45\" nearClipPlane=\"0.1\" farClipPlane=\"100\" /><PhysicsRaycaster /></object>");
        x.Append("<object name=\"Anatomy\">").Append(Mark("ClickLook", 12, 19, 2, false)).Append(Mark("StepLook", 17, 19, 2, false)).Append("</object>");
        foreach (var (railway, steps) in new[] { ("Sheath", new[] { "Step1_1", "Step3_1", "Step5_1" }), ("Wire", new[] { "Step5_1", "Step15_1", "Step4_1", "StepEnd_1" }) })
        {
            x.Append($"<object name=\"{railway}\"><Transform position=\"{V(4, 16, 0)}\" /><Animator defaultState=\"Idle\"><states><item Name=\"Idle\" />");
            foreach (var step in steps)
                if (railwayForEveryStep || step != "Step3_1")
                    x.Append(Clip($"{Catalogue}_{step}", RailwayClip, "Tip", $"0:{V(0, 0, 0)} {RailwayClip.ToString(CultureInfo.InvariantCulture)}:{V(16, 0, 0)}"));
            x.Append("</states></Animator><object name=\"Tip\"><MeshFilter><mesh name=\"DeviceTip\"><sphere radius=\"0.8\" meridians=\"16\" parallels=\"10\" /></mesh></MeshFilter>"
                     + "<MeshRenderer><material name=\"DeviceTip\" color=\"#f0c020ff\" lit=\"false\" /></MeshRenderer></object></object>");
        }
        x.Append("<object name=\"Steps\">");
        foreach (var step in RouteSteps)
        {
            x.Append($"<object name=\"{step}\"{(step == "Step1_1" ? "" : " active=\"false\"")}>");
            switch (step)
            {
                case "Step1_1": x.Append(Mark("Click1_1", 12, 12, 2, false)); break;
                case "Step3_1":
                    if (exam) x.Append(Mark("begin_zone", ZoneAt.X, ZoneAt.Y, 2, false));
                    x.Append(Mark("Start3_1", StartAt.X, StartAt.Y, 2, true)).Append(Mark("target3_1", TargetAt.X, TargetAt.Y, 4, true))
                     .Append(Mark(exam ? "errorCollider_target3_1" : "errorCollider3_1", ErrorAt.X, ErrorAt.Y, 2, true));
                    break;
                case "Step15_1":
                    x.Append(Mark("Click15_1", 7, 12, 2, false)).Append(Mark("Click15_2", 12, 12, 2, false)).Append(Mark("Click15_3", 17, 12, 2, false));
                    break;
                default: x.Append(Mark("Mark" + step, 12, 12, 1, false)); break;
            }
            x.Append("</object>");
        }
        x.Append("</object></object></bundle>");
        return x.ToString();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
