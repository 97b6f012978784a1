/*
 * Builds a throwaway content folder in which module 2 is a tiny scripted model, so that tests can
 * walk its operations quickly and with known numbers. Create copies the content without media,
 * writes one bundle text per route and layout, and swaps the module's entry in both model
 * configurations. A test starts its run on Root and disposes the fixture after that run. Config
 * and Bundle describe the same model from two sides, so object names, step names and clip names
 * must agree between them.
 */
using System.Globalization;
using System.Text;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Operations;

/// <summary>
/// A small module-2 route model in a copy of the packaged content. Route 1: Step9_2 (ACT and Brain),
/// Step10_1 (Syringe, with its video), Step53_1 (the stent's operation animation with its slider and video,
/// and the device picture), Step34_1 (ACT and Brain) and the completion step StepEnd_1; every step's first
/// child is its tap target. Two railway objects: "Catheter" and "Stent", whose clip is the deployment.
/// </summary>
internal sealed class CarotidFixture : IDisposable
{
    public const string ModelName = "Carotid Stenting";
    public const string Catalogue = "M2R1";
    /// <summary>
    /// Lengths in seconds, also used as the time of each clip's last key. A test that steps
    /// DeployClip / 2 = 1 s therefore expects the stent's body about halfway.
    /// </summary>
    public const float CameraClip = 1.5f, RailwayClip = 1f, DeployClip = 2f;

    /// <summary>
    /// The order is the route's order. The five-entry title lists in Config run parallel to it, and
    /// Bundle leaves only the first step active.
    /// </summary>
    public static readonly string[] RouteSteps = ["Step9_2", "Step10_1", "Step53_1", "Step34_1", "StepEnd_1"];

    private CarotidFixture(string root) => Root = root;

    public string Root { get; }

    public static CarotidFixture Create()
    {
        // The random part gives each fixture its own folder, so tests running side by side don't
        // write into or delete each other's content.
        var root = Path.Combine(Path.GetTempPath(), "quillet-m2-" + Guid.NewGuid().ToString("N")[..10]);
        ContentCopy.WithoutMedia(LearnRun.Content, root);
        var folder = Path.Combine(root, "AssetBundles", "Assets", "module2", "android");
        // One template serves all eight bundles. For "m2r3_ipad" the name goes in first, then
        // "M2R1_Step9_2" becomes "M2R3_Step9_2"; the ordinal match leaves the lower-case bundle
        // name alone.
        foreach (var route in new[] { "m2r1", "m2r2", "m2r3", "m2r4" })
        foreach (var suffix in new[] { "_ipad", "_iphone" })
            File.WriteAllText(Path.Combine(folder, route + suffix), Bundle().Replace("@NAME@", route + suffix, StringComparison.Ordinal)
                .Replace(Catalogue + "_", route.ToUpperInvariant() + "_", StringComparison.Ordinal));
        foreach (var file in new[] { "ModelConfig", "ModelConfig_ipad" })
        {
            var path = Path.Combine(root, "ModelConfig", file);
            var data = JsonRecords.FromJson<ModelConfigsData>(File.ReadAllText(path))!;
            // Replaces the entry in place, keeping the other modules. Without an entry of id 2 the
            // index is -1 and this throws.
            data.data[data.data.FindIndex(m => m.id == 2)] = Config();
            File.WriteAllText(path, JsonRecords.ToJson(data, indented: true));
        }
        return new CarotidFixture(root);
    }

    public static ModelConfig Config()
    {
        // The railway object named here must own the step's clip: in Bundle, Stent has only
        // Step53_1 and Catheter has the rest.
        ReferenceItem Item(string step) => new()
        {
            name = step,
            groupAnimGob = step == "Step53_1" ? "Stent" : "Catheter",
            operations = new com.vorn.common.dataclass.DataClass.Operations
            {
                ACT = step is "Step9_2" or "Step34_1",
                Brain = step is "Step9_2" or "Step34_1",
                Syringe = step == "Step10_1",
                OpsAni = step == "Step53_1",
            },
        };
        // The four routes share their steps and differ only in name and video names. The click
        // path cuts "Step" off the step name: "Step9_2" gives "Steps/Step9_2/Click9_2", the object
        // Bundle makes.
        Route RouteOf(int id) => new()
        {
            routeName = "Route " + id,
            referenceEvent = new ReferenceEvent { railWayGobs = ["Catheter", "Stent"], referenceItems = [.. RouteSteps.Select(Item)] },
            stepTotalName = ["Access", "Access", "Stent", "Stent", "Stent"],
            routeStepsName = [.. RouteSteps],
            videoClips = [$"moduleid2_M2R{id}_Step10_1", $"moduleid2_M2R{id}_Step53_1"],
            clickStarts = [.. RouteSteps.Select(s => $"Steps/{s}/Click{s[4..]}")],
            stepsTitle = ["Access", "Access", "Stent", "Stent", "Stent"],
            stepsDesc = [.. RouteSteps.Select(s => s + " text.")],
        };
        return new ModelConfig { id = 2, modelName = ModelName, animator = true, routes = [RouteOf(1), RouteOf(2), RouteOf(3), RouteOf(4)] };
    }

    private static string Bundle()
    {
        var x = new StringBuilder();
        // Commas separate coordinates in the text, so a culture that writes 1.5 as "1,5" would
        // break the keys.
        string N(float f) => f.ToString(CultureInfo.InvariantCulture);
        // Keys read time:x,y,z and are parted by spaces; the deployment's are "0:0,0,0 2:0,0,10".
        string Clip(string name, float length, string path, string keys) =>
            $"<item Name=\"{name}\"><Clip name=\"{name}\" length=\"{N(length)}\"><position path=\"{path}\" keys=\"{keys}\" /></Clip></item>";
        string Mark(string name, float px) =>
            $"<object name=\"{name}\"><Transform position=\"{N(px)},25,0\" /><MeshFilter><mesh name=\"{name}\"><box size=\"4,4,4\" /></mesh></MeshFilter>"
            + $"<MeshRenderer><material name=\"{name}\" color=\"#2a7fd4ff\" /></MeshRenderer><BoxCollider size=\"4,4,4\" /></object>";
        const string canvas = "<RectTransform/><Canvas sortingOrder=\"12\"/><CanvasScaler referenceResolution=\"2048,1536\" matchWidthOrHeight=\"0.5\"/>";

        x.Append("<bundle name=\"@NAME@\"><object name=\"").Append(ModelName).Append("\"><Animator defaultState=\"Idle\"><states><item Name=\"Idle\" />");
        // Both keys equal the camera's resting position, so the clip takes its time without moving
        // the view.
        foreach (var step in RouteSteps) x.Append(Clip($"{Catalogue}_{step}", CameraClip, "Model_Camera", $"0:30,25,-80 {N(CameraClip)}:30,25,-80"));
        x.Append("</states></Animator>");
        x.Append("<object name=\"Model_Camera\"><Transform position=\"30,25,-80\" /><Camera fieldOfView=\"30\" nearClipPlane=\"0.1\" farClipPlane=\"300\" /><PhysicsRaycaster /></object>");
        x.Append("<object name=\"Catheter\"><Animator defaultState=\"Idle\"><states><item Name=\"Idle\" />");
        foreach (var step in RouteSteps.Where(s => s != "Step53_1"))
            x.Append(Clip($"{Catalogue}_{step}", RailwayClip, "Tip", $"0:0,0,5 {N(RailwayClip)}:10,0,5"));
        x.Append("</states></Animator><object name=\"Tip\"><Transform position=\"0,0,5\" /></object></object>");
        // Unlike Catheter, there is no Idle state: the deployment is the default, taking Body's Z
        // from 0 to 10.
        x.Append($"<object name=\"Stent\"><Animator defaultState=\"{Catalogue}_Step53_1\"><states>");
        x.Append(Clip($"{Catalogue}_Step53_1", DeployClip, "Body", $"0:0,0,0 {N(DeployClip)}:0,0,10"));
        x.Append("</states></Animator><object name=\"Body\" /></object>");
        x.Append($"<object name=\"Video\">{canvas}");
        foreach (var screen in new[] { "Video_BG", "OperationVideo_BG" })
            x.Append($"<object name=\"{screen}\" active=\"false\"><RectTransform anchorMin=\"0.5,0.5\" anchorMax=\"0.5,0.5\" anchoredPosition=\"500,300\" sizeDelta=\"480,270\"/>"
                + "<RawImage color=\"#ffffffff\"/><VideoPlayer/>" + (screen == "OperationVideo_BG" ? "<AnimatorController/>" : "") + "</object>");
        x.Append("</object>");
        x.Append($"<object name=\"Carotid_img\">{canvas}<object name=\"pelbrin\" active=\"false\"><RectTransform anchorMin=\"0,1\" anchorMax=\"0,1\" anchoredPosition=\"200,-300\" sizeDelta=\"200,200\"/><Image color=\"#ffffffff\"/></object></object>");
        x.Append("<object name=\"Steps\">");
        foreach (var step in RouteSteps)
        {
            // The tap target shares the camera's x of 30 and y of 25.
            x.Append($"<object name=\"{step}\"{(step == RouteSteps[0] ? "" : " active=\"false\"")}>").Append(Mark("Click" + step[4..], 30));
            // The slider starts in the middle. End, at 430, lies past the 800-wide slide area's
            // edge at 400, so a drag to it reaches the full value of 1.
            if (step == "Step53_1")
                x.Append($"<object name=\"Slider\">{canvas}<Slider minValue=\"0\" maxValue=\"1\" value=\"0.5\" handleRect=\"Handle Slide Area/Handle\"/>"
                    + "<object name=\"Handle Slide Area\"><RectTransform anchorMin=\"0.5,0\" anchorMax=\"0.5,0\" anchoredPosition=\"0,500\" sizeDelta=\"800,40\"/><Image color=\"#d5dbe1ff\"/>"
                    + "<object name=\"Handle\"><RectTransform anchorMin=\"0.5,0\" anchorMax=\"0.5,1\" sizeDelta=\"60,20\"/><Image color=\"#23364aff\"/></object></object>"
                    + "<object name=\"Start\"><RectTransform anchorMin=\"0.5,0\" anchorMax=\"0.5,0\" anchoredPosition=\"-430,500\" sizeDelta=\"10,10\"/></object>"
                    + "<object name=\"End\"><RectTransform anchorMin=\"0.5,0\" anchorMax=\"0.5,0\" anchoredPosition=\"430,500\" sizeDelta=\"10,10\"/></object>"
                    + "</object>");
            x.Append("</object>");
        }
        x.Append("</object></object></bundle>");
        return x.ToString();
    }

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not fail
        // a finished test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
