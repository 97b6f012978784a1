using System.Numerics;
using System.Xml.Linq;
using App.Tests.Training;
using com.vorn.common.training;
using Engine.Animation;
using Engine.Hosting;
using Engine.Json;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.ContentLoading;

/// <summary>
/// Module 4's packaged routes as the training reads them: every name the model configuration gives resolves
/// in the route's bundle or on the training screen, with the clips, colliders and pairings the moves, taps
/// and drags need, and what the user taps or drags is large enough to hit.
/// </summary>
public sealed class TransradialContentTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly Harness harness;

    public TransradialContentTests() => harness = Harness.Start(Content);

    public void Dispose() => harness.Dispose();

    public static TheoryData<int, bool> Routes()
    {
        var rows = new TheoryData<int, bool>();
        foreach (var route in new[] { 1, 2, 3, 4 })
            foreach (var pad in new[] { true, false })
                rows.Add(route, pad);
        return rows;
    }

    private static (ModelConfig Model, Route Route, RouteDetailedInfo Catalogue) Configured(int routeId, bool pad)
    {
        var configs = JsonRecords.FromJson<ModelConfigsData>(File.ReadAllText(Path.Combine(Content, "ModelConfig", pad ? "ModelConfig_ipad" : "ModelConfig")))!;
        var model = configs.data.Single(m => m.id == 4);
        var catalogue = JsonRecords.FromJson<UIDataInfo>(File.ReadAllText(Path.Combine(Content, "Config", "TrainingInfoConfig")))!;
        var entry = catalogue.data.Single(m => m.id == 4).training.loadModel.routeDetailedInfos[routeId - 1];
        return (model, model.routes[routeId - 1], entry);
    }

    private GameObject Open(string bundle) => PackagedBundle.Open(harness, 4, bundle);

    /// <summary>The training screen of a layout's learning scene, as its file holds it.</summary>
    private static XElement TrainingView(bool pad)
    {
        var scene = XDocument.Load(Path.Combine(Content, "Scenes", pad ? "ELearningModule_Ipad.scene" : "ELearningModule_Iphone.scene"));
        return scene.Root!.Elements("object").Single(o => (string?)o.Attribute("name") == "ModelDetail");
    }

    private static XElement? Below(XElement from, string path)
    {
        var at = from;
        foreach (var name in path.Split('/'))
        {
            at = at.Elements("object").FirstOrDefault(o => (string?)o.Attribute("name") == name)!;
            if (at is null) return null;
        }
        return at;
    }

    private static IEnumerable<string> ChildNames(XElement o) => o.Elements("object").Select(c => (string)c.Attribute("name")!);

    // The part of a name after its last lower-case "t": how a drag item finds its target.
    private static string Pairing(string name) => name.LastIndexOf('t') is var i and >= 0 ? name[(i + 1)..] : name;

    [Theory]
    [MemberData(nameof(Routes))]
    public void Every_configured_name_of_the_route_resolves_in_its_model_and_on_the_training_screen(int routeId, bool pad)
    {
        var (config, route, catalogue) = Configured(routeId, pad);
        var model = Open(catalogue.assetBundle + (pad ? "_ipad" : "_iphone"));
        var steps = model.Transform.Find("Steps")!;
        var trigger = (string step) => (catalogue.catalogueName + "_" + step).ToLowerInvariant();
        var cameraClips = model.GetComponent<Animator>()!.AnimationClips.Select(c => c.Name.ToLowerInvariant()).ToHashSet();

        Assert.Equal("Transradial Access", config.modelName);
        Assert.All(route.showNextBtnSteps.Concat(route.examRouteStepsName), s => Assert.Contains(s, route.routeStepsName));
        Assert.All(route.routeStepsName, s => Assert.Contains(trigger(s), cameraClips));

        // Railway objects: each under the model with its own animator, and a clip of every step it moves in.
        var railways = route.referenceEvent.railWayGobs.ToDictionary(n => n, n => model.Transform.Find(n)?.GetComponent<Animator>());
        Assert.All(railways, r => Assert.True(r.Value is not null, $"railway object {r.Key}"));
        Assert.Equal(route.routeStepsName, route.referenceEvent.referenceItems.Select(i => i.name));
        foreach (var item in route.referenceEvent.referenceItems)
        {
            Assert.Contains(item.groupAnimGob, railways.Keys);
            Assert.Contains(trigger(item.name), railways[item.groupAnimGob]!.AnimationClips.Select(c => c.Name.ToLowerInvariant()));
        }

        // Taps: a collider on each target; a target outside the steps has its own look-around clip.
        foreach (var name in route.clickStarts)
        {
            var target = model.Transform.Find(name);
            Assert.True(target is not null, $"tap target {name}");
            Assert.NotNull(target.GetComponent<Collider>());
            if (target.Parent!.Parent != steps) Assert.Contains(trigger(target.GameObject.Name), cameraClips);
            else Assert.NotEqual(route.routeStepsName[^1], target.Parent.GameObject.Name);
        }

        // Drags: item and target under "Steps", paired by name, both triggers, the item in a step of the route.
        Assert.Equal(route.collisionStarts.Count, route.collisionTragets.Count);
        for (var i = 0; i < route.collisionStarts.Count; i++)
        {
            var item = steps.Find(route.collisionStarts[i])!;
            var target = steps.Find(route.collisionTragets[i])!;
            Assert.Contains("Start", item.GameObject.Name);
            Assert.Equal(Pairing(item.GameObject.Name), Pairing(target.GameObject.Name));
            Assert.True(item.GetComponent<Collider>()!.IsTrigger && target.GetComponent<Collider>()!.IsTrigger);
            Assert.Equal(item.Parent, target.Parent);
            Assert.Contains(item.Parent!.GameObject.Name, route.routeStepsName);
            // The wrong-drop area: told wrong by its name, and named as a drop place so the exam's start zone shows it too.
            var wrong = item.Parent.Children.SingleOrDefault(c => c.GameObject.Name.Contains(CollisionController.WrongDropName, StringComparison.Ordinal));
            Assert.True(wrong?.GetComponent<Collider>() is { IsTrigger: true }, "a wrong-drop area beside the target");
            Assert.Contains("target", wrong!.GameObject.Name);
            Assert.NotNull(item.Parent.Find("begin_zone")?.GetComponent<Collider>());
        }

        // A multiple choice offers more options than it needs, every one a tap target of the route.
        foreach (var choice in route.multipleChoiceSteps)
        {
            var options = steps.Find(choice.stepName)!.Children.Where(c => c.GameObject.Name.Contains("Click")).ToList();
            Assert.True(options.Count > choice.ops, choice.stepName);
            Assert.All(options, o => Assert.Contains($"Steps/{choice.stepName}/{o.GameObject.Name}", route.clickStarts));
        }

        // An exam choice group: right choices directly under "Exam", wrong ones three levels below the step in "errorChooseBtn" groups.
        foreach (var step in steps.Children.Where(s => s.Find("Exam") is not null))
        {
            var exam = step.Find("Exam")!;
            Assert.Contains(exam.Children, c => c.GetComponent<Collider>() is not null);
            foreach (var wrong in exam.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.Transform.Parent!.GameObject.Name.Contains("errorChooseBtn")))
                Assert.Equal(step, wrong.Transform.Parent!.Parent!.Parent!.Parent);
        }

        // The training screen: tips, pop-ups, the skip panel and route 4's exam buttons.
        var view = TrainingView(pad);
        var canvas = Below(view, "TrainingCanvas")!;
        var tip = canvas.Descendants("object").Single(o => (string?)o.Attribute("name") == "Tip");
        foreach (var item in route.referenceEvent.referenceItems.Where(i => i.tipImg.Length > 0))
        {
            var picture = tip.Elements("object").SingleOrDefault(o => (string?)o.Attribute("name") == item.tipImg);
            Assert.True(picture is not null, $"tip picture {item.tipImg}");
            var sprite = picture.Descendants("Image").Select(i => (string?)i.Attribute("sprite")).Last(s => s is not null)!;
            Assert.True(File.Exists(Path.Combine(Content, sprite)), sprite);
        }
        foreach (var box in route.popUpBoxs)
        {
            Assert.Contains(box.stepName, route.routeStepsName);
            var popUp = Below(view, box.popUpTfName);
            Assert.True(popUp is not null, box.popUpTfName);
            Assert.Contains("Description", ChildNames(popUp));
            Assert.NotNull(Below(popUp, "OK")?.Element("Button"));
        }
        if (route.skipPanel.currRouteId > 0)
        {
            Assert.Equal(routeId, route.skipPanel.currRouteId);
            Assert.Contains(route.skipPanel.stepName, route.routeStepsName);
            Assert.InRange(route.skipPanel.skipRouteId, 1, config.routes.Count);
            var panel = canvas.Descendants("object").Single(o => (string?)o.Attribute("name") == "SkipPanel");
            Assert.Superset(new HashSet<string> { "Content", "Yes", "No" }, ChildNames(panel).ToHashSet());
            Assert.Contains("CompleteState", ChildNames(panel.Parent!));
            Assert.NotEqual("TrainingCanvas", (string?)panel.Parent!.Attribute("name"));
        }
        var routeButtons = Below(canvas, "LearnComplete/module4_4")!.Elements("object").Where(o => o.Element("Button") is not null).ToList();
        Assert.NotEmpty(routeButtons);
        Assert.All(routeButtons, b => Assert.InRange(int.Parse((string)b.Attribute("name")!, System.Globalization.CultureInfo.InvariantCulture), 1, config.routes.Count));
        Assert.NotNull(Below(view, "Mui_Camera")?.Element("Camera"));
    }

    // Closure hides the training room on its band steps: what the camera clears to then is the view's backdrop,
    // and it must be the room's slate, not a near-black that switches in from one step to the next.
    [Theory]
    [MemberData(nameof(Routes))]
    public void The_view_behind_the_room_is_the_rooms_slate(int routeId, bool pad)
    {
        var (_, _, catalogue) = Configured(routeId, pad);
        var model = Open(catalogue.assetBundle + (pad ? "_ipad" : "_iphone"));
        var camera = model.Transform.Find("Model_Camera")!.GetComponent<Camera>()!;
        var room = Engine.Rendering.TextureLoader.Load(Path.Combine(Content, "AssetBundles", "Materials", "Common", "TrainingRoom.png"));
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < room.Pixels.Length; i += 4) { r += room.Pixels[i]; g += room.Pixels[i + 1]; b += room.Pixels[i + 2]; }
        var count = room.Pixels.Length / 4 * 255.0;
        var (cr, cg, cb, _) = camera.BackgroundColor.ToBytes();
        var apart = Math.Max(Math.Abs(cr / 255.0 - r / count), Math.Max(Math.Abs(cg / 255.0 - g / count), Math.Abs(cb / 255.0 - b / count)));
        Assert.True(apart < 0.04, $"the view clears to {camera.BackgroundColor}, {apart:0.00} from the room's slate");
    }

    [Fact]
    public void The_snap_sound_is_a_short_packaged_sound()
    {
        var clip = Engine.Media.AudioClip.Load("module4_2_snap sound");
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.05f, 1f);
    }
}
