/*
 * Builds the scene that the operation tests work on and gives them short ways to press and read
 * it. The constructor starts a test app, then creates the UtilTool, the buttons and dialogs under
 * ModelDetail, and the model with its video screen, device, steps and slider. Objects are looked
 * up by path, so the names given here are a contract with both the tests and the code under test.
 * The stage owns the app, and disposing it ends the app.
 */
using App.Tests.Support;
using System.Numerics;
using com.vorn.common;
using com.vorn.common.misc;
using com.vorn.training;
using Engine.Animation;
using Engine.Hosting;
using Engine.Media;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Operations;

/// <summary>
/// A carotid training screen in small: the three operation buttons and the two dialogs under "ModelDetail",
/// and a model with its steps, the operation step's slider, the operation video screen with its scrubber, the
/// animated device and the device picture.
/// </summary>
public sealed class OperationStage : IDisposable
{
    /// <summary>
    /// Joined with a step name it gives M2R1_Step53_1, the name of the clip and state below, so a
    /// change here must be made there too.
    /// </summary>
    public const string Catalogue = "M2R1";
    /// <summary>
    /// The order matters: a finished scrub on Step53_1 looks up the two steps after it.
    /// </summary>
    public static readonly List<string> Route = ["Step9_2", "Step53_1", "Step34_1", "StepEnd_1"];

    private readonly TestApp app;

    /// <summary>
    /// The app comes first because Harness reads from it. The parents are built before their
    /// children, since Ui and Child attach each object as it is made.
    /// </summary>
    public OperationStage()
    {
        app = AppBuilder.Device().ScratchContent("quillet-ops-").Start();
        Util = new GameObject("UtilTool").AddComponent<UtilTool>();
        var canvas = Ui("Canvas", null, new Vector2(1366, 1024), Vector2.Zero);
        canvas.AddComponent<Canvas>();
        ModelDetail = Ui("ModelDetail", canvas, new Vector2(1366, 1024), Vector2.Zero);
        var buttons = Ui("OperationsBtn", ModelDetail, new Vector2(600, 120), new Vector2(0, -400));
        foreach (var (name, x) in new[] { ("ActBtn", -200f), ("BrainBtn", 0f), ("SyringeBtn", 200f) })
        {
            var button = Ui(name, buttons, new Vector2(100, 100), new Vector2(x, 0), typeof(Image), typeof(Button));
            // The icon has an Image of its own, apart from the button's, and IconColour reads this
            // one.
            var icon = Ui("Icon", button, new Vector2(60, 60), Vector2.Zero, typeof(Image));
            icon.AddComponent<Animator>();
            if (name == "SyringeBtn") Ui("Glow", button, new Vector2(10, 10), new Vector2(40, 40), typeof(Image));
        }
        var dialogs = Ui("MessageDialog", ModelDetail, new Vector2(800, 400), new Vector2(0, 200));
        // Both dialogs are built visible, so a check that one is hidden shows that showOperations
        // closed it.
        var ok = Ui("MessageDialogOK", dialogs, new Vector2(800, 400), Vector2.Zero, typeof(Image));
        Ui("Content", ok, new Vector2(700, 200), new Vector2(0, 80), typeof(Text));
        Ui("OK", ok, new Vector2(200, 80), new Vector2(0, -120), typeof(Image), typeof(Button));
        var yesNo = Ui("MessageDialogYESNO", dialogs, new Vector2(800, 400), Vector2.Zero, typeof(Image));
        Ui("Content", yesNo, new Vector2(700, 200), new Vector2(0, 80), typeof(Text));
        foreach (var (name, x) in new[] { ("YES", -150f), ("NO", 150f) })
        {
            var answer = Ui(name, yesNo, new Vector2(200, 80), new Vector2(x, -120), typeof(Image), typeof(Button));
            Ui("Mark", answer, new Vector2(20, 20), new Vector2(80, 0), typeof(Image));
        }

        Model = new GameObject("M2");
        var video = Child(Model, "Video");
        Screen = Child(video, "OperationVideo_BG");
        Screen.AddComponent<VideoPlayer>();
        Scrubber = Screen.AddComponent<AnimatorController>();
        Child(video, "Video_BG");
        Stent = Child(Model, "Stent");
        var animator = Stent.AddComponent<Animator>();
        // Two seconds long and moving Z from 0 to 1, so the slider's value can be compared
        // directly with the device's Z.
        var clip = new AnimationClip("M2R1_Step53_1", 2f);
        clip.AddPositionKey("", 0, Vector3.Zero);
        clip.AddPositionKey("", 2, new Vector3(0, 0, 1));
        animator.AddState("M2R1_Step53_1", clip);
        var steps = Child(Model, "Steps");
        foreach (var name in Route)
        {
            var step = Child(steps, name);
            // The Mark under target turns green on success; the one under clickShow, with its
            // nested Inner, turns red on the wrong way.
            var target = Child(step, "target" + name);
            Ui("Mark", target, new Vector2(10, 10), Vector2.Zero, typeof(Image));
            var wrong = Child(step, "clickShow" + name);
            var mark = Ui("Mark", wrong, new Vector2(10, 10), Vector2.Zero, typeof(Image));
            Ui("Inner", mark, new Vector2(5, 5), Vector2.Zero, typeof(Image));
        }
        var slider = Ui("Slider", canvas, new Vector2(600, 40), new Vector2(0, 0), typeof(Slider));
        // Moved from the canvas to the step it belongs to, so it is hidden together with that
        // step. The false keeps its local placement.
        slider.Transform.SetParent(steps.Transform.Find("Step53_1"), false);
        Slider = slider.GetComponent<Slider>()!;
        Picture = Child(Child(Model, "Carotid_img"), "pelbrin");
        Picture.SetActive(false);
        // Copied, because Route is static and shared: a change to the tool's list must not reach
        // other tests.
        Util.RouteStepsName = [.. Route];
        Harness.Frame();
    }

    public Harness Harness => app.Harness;
    public string ContentRoot => app.ContentFolder;
    public UtilTool Util { get; }
    public GameObject ModelDetail { get; }
    public GameObject Model { get; }
    public GameObject Screen { get; }
    public AnimatorController Scrubber { get; }
    public GameObject Stent { get; }
    public Slider Slider { get; }
    public GameObject Picture { get; }

    /// <summary>
    /// Stent has to match the child of that name under Model. Without opsAni the name is empty and
    /// the step has no device to animate.
    /// </summary>
    public static ReferenceItem Item(string step, bool act = false, bool brain = false, bool syringe = false, bool opsAni = false)
        => new() { name = step, groupAnimGob = opsAni ? "Stent" : "", operations = new() { ACT = act, Brain = brain, Syringe = syringe, OpsAni = opsAni } };

    /// <summary>
    /// The path starts below ModelDetail. A misspelt one makes Find return null and the test fails
    /// with an exception here.
    /// </summary>
    public string Text(string relative) => ModelDetail.Transform.Find(relative)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Looks at the whole chain of parents, so an object inside a closed dialog counts as hidden
    /// even if it is active itself.
    /// </summary>
    public bool Shown(string relative) => ModelDetail.Transform.Find(relative)!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Clicks through the harness instead of calling a handler, so the button's own state has its
    /// say in whether the press is taken.
    /// </summary>
    public void Press(string relative) => Harness.Click("ModelDetail/" + relative);

    public Engine.Rendering.Color IconColour(string button) => ModelDetail.Transform.Find("OperationsBtn/" + button + "/Icon")!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Tells whether the button accepts presses, not whether it can be seen.
    /// </summary>
    public bool Live(string button) => ModelDetail.Transform.Find("OperationsBtn/" + button)!.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// The RectTransform is given at creation, which the cast below depends on. A null parent
    /// leaves the object at the root.
    /// </summary>
    private static GameObject Ui(string name, GameObject? parent, Vector2 size, Vector2 at, params Type[] components)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        foreach (var type in components) go.AddComponent(type);
        return go;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    public void Dispose() => app.Dispose();
}
