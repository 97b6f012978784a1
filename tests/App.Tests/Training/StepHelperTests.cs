/*
 * Small scenes are built by hand on a headless engine, and the step helpers are called on them
 * directly, without the app's screens. xUnit makes a new instance of the class for each test case,
 * so every case starts its own engine in the field initialiser and ends it in Dispose, and no
 * scene object has to be cleaned up by a test. Where a helper works over time, as a video's end or
 * the bounds of a dragged item, the test moves the engine's clock itself before it asserts. The
 * second class does the same for the room and the completion panel of module 4's route 4.
 */
using System.Numerics;
using com.vorn.common.training;
using com.vorn.training;
using Engine.Hosting;
using Engine.Media;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>The step media helpers and the drag item on their own, on a headless engine and its clock.</summary>
public sealed class StepHelperTests : IDisposable
{
    private readonly Harness h = Harness.Start(LearnRun.Content, "iPhone 15", 1334, 750);

    public void Dispose() => h.Dispose();

    private static GameObject Make(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void A_module_2_step_without_a_video_hides_the_screen_and_calls_back_at_once()
    {
        var screen = Make("Video_BG");
        var ended = 0;
        // With no entry for the step, the callback has run by the time the call returns: no frame
        // is stepped before the count is read.
        Assert.Null(StepVideos.PlayModule2StepVideo("Step2_1", "M2R1", 2, screen, new Dictionary<string, string>(), _ => ended++));
        Assert.Equal(1, ended);
        Assert.False(screen.ActiveSelf);

        // Any other module does nothing, and calls nothing back: its moves do not wait for it.
        screen.SetActive(true);
        // The dictionary does hold an entry for this module, route and step, so the null result
        // comes from the module number and not from a missing video.
        Assert.Null(StepVideos.PlayModule2StepVideo("Step2_1", "M4R1", 4, screen, new Dictionary<string, string> { ["moduleid4_M4R1_Step2_1"] = "x.mp4" }, _ => ended++));
        Assert.Equal(1, ended);
        Assert.True(screen.ActiveSelf);
    }

    /// <summary>
    /// A preparation of 0 s lets the video play within the first second; one of 1000 s outlasts
    /// PrepareTimeout, so that case can only end by the time limit.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1000.0, false)]
    public void A_video_played_to_its_end_calls_back_also_when_it_never_becomes_ready(double prepareSeconds, bool played)
    {
        ((FakeVideoBackend)MediaServices.Video(h.Runtime)).PrepareSeconds = prepareSeconds;
        var screen = Make("Video_BG");
        screen.AddComponent<RawImage>();
        var player = screen.AddComponent<VideoPlayer>();
        // The coroutine runs on an object of its own, because the screen is switched off at the
        // end of the video.
        var host = Make("Host").AddComponent<Probe>();
        double? ended = null;
        host.StartCoroutine(StepVideos.PlayToEnd(screen, "step.mp4", t => ended = t));
        h.Step(1);
        Assert.Equal(played, player.IsPlaying);
        // With the second already stepped this makes PrepareTimeout + 2.5 s, enough for the played
        // video's end and for the time limit alike.
        h.Step(StepVideos.PrepareTimeout + 1.5);
        Assert.NotNull(ended);
        Assert.False(screen.ActiveSelf);
    }

    private sealed class Probe : Behaviour;

    public static TheoryData<string, string, bool?, string?> Tips() => new()
    {
        // step, its item's picture ("-" no item), the Tip button shown afterwards (none: left as it was), picture returned
        { "Step3_1", "tipA", true, "tipA" },
        { "Step3_1", "", false, "old" },
        { "Step3_1", "-", null, "old" },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void The_tip_follows_the_steps_reference_item(string step, string picture, bool? shown, string? returned)
    {
        var button = Make("Tip");
        Make("tipA", button, active: false);
        var old = Make("old", button);
        // For "-" the list still holds an item whose picture exists under the button, so a lookup
        // that passed over the step's name would show tipA and fail the case.
        List<ReferenceItem> items = picture == "-" ? [new ReferenceItem { name = "Other", tipImg = "tipA" }] : [new ReferenceItem { name = step, tipImg = picture }];
        button.SetActive(true);
        var result = StepPanels.ShowTip(step, button, old, items);
        // The old picture goes off in all three cases, even in those where it is also the object
        // handed back.
        Assert.False(old.ActiveSelf);
        // A null in the table means the button is left alone, and it was switched on just before
        // the call, so true is what must remain.
        Assert.Equal(shown ?? true, button.ActiveSelf);
        Assert.Equal(returned, result?.Name);
    }

    /// <summary>
    /// Module 4 shows both boxes on route 3 and none on route 1; module 2 shows none in Learn and
    /// both in Exam, there even on route 1.
    /// </summary>
    [Theory]
    [InlineData(4, 3, true, 2)]
    [InlineData(4, 1, true, 0)]
    [InlineData(2, 1, true, 0)]
    [InlineData(2, 1, false, 2)]
    public void Pop_ups_show_on_module_4_routes_2_and_3_and_on_module_2_in_Exam_every_one_of_the_step_in_order(int module, int route, bool learn, int shown)
    {
        var parent = Make("ModelDetail");
        var step = Make("Step5_1");
        var order = new List<string>();
        foreach (var name in new[] { "BoxA", "BoxB" })
        {
            var box = Make(name, parent, active: false);
            Make("Description", box).AddComponent<Text>();
            Make("OK", box).AddComponent<Button>();
        }
        // The middle entry belongs to another step but names an existing box: taken by mistake, it
        // would raise the count from 2 to 3.
        List<PopUpBox> boxes =
        [
            new() { stepName = "Step5_1", popUpTfName = "BoxA", description = "a" },
            new() { stepName = "Step4_1", popUpTfName = "BoxB", description = "not this step" },
            new() { stepName = "Step5_1", popUpTfName = "BoxB", description = "b" },
        ];
        // The helper takes the route before the module, the other way round from the test's own
        // parameters; both are ints, so a swap would compile.
        StepPanels.DisplayPopUpBox(parent, step, boxes, route, module, learn, () => order.Add(order.Count.ToString()));
        // The callback comes once for each box put up, during the call itself: no OK button is
        // pressed here.
        Assert.Equal(shown, order.Count);
        Assert.Equal(shown > 0, parent.Transform.Find("BoxA")!.GameObject.ActiveSelf);
        if (shown > 0) Assert.Equal("b", parent.Transform.Find("BoxB/Description")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_route_without_a_skip_leaves_the_panel_as_it_was_even_on_the_named_step()
    {
        // The panel starts switched on, so a call that hid it would be noticed.
        var panel = Make("SkipPanel", active: true);
        StepPanels.InitSkipPanelByStep(new ModuleInfo(), new SkipPopupPanelData { stepName = "Step4_1", learnContent = "go", currRouteId = 0 }, panel,
            Make("Step1_1"), learn: true, (_, _, _) => { });
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// "target13" leaves "13" and "Start3" leaves "3", so they do not pair although both end in 3;
    /// "target2_1" and "Start2_1" both leave "2_1". "Ring" has no t, and equal names still pair.
    /// </summary>
    [Theory]
    [InlineData("target3", "Start3", true)]
    [InlineData("target13", "Start3", false)]
    [InlineData("target2_1", "Start2_1", true)]
    [InlineData("Ring", "Ring", true)]
    public void A_hit_pairs_the_parts_after_the_last_t(string target, string item, bool hit)
        => Assert.Equal(hit, CollisionController.IsHit(target, item));

    /// <summary>
    /// 100 px across gives 100 / 20 = 5 units; -40 and 20 px give -2 and 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 5f, 0f)]
    [InlineData(-40f, 20f, -2f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_drag_moves_the_item_a_twentieth_of_the_pointers_travel(float dx, float dy, float x, float y)
    {
        var item = Make("Start3_1");
        item.Transform.Position = new Vector3(10, 20, 0);
        var drag = item.AddComponent<CollisionController>();
        var from = new Vector2(400, 300);
        // The drag is measured from where it began, so OnBeginDrag has to come before OnDrag with
        // the starting point.
        drag.OnBeginDrag(new PointerEventData(EventSystem.Current) { Position = from });
        drag.OnDrag(new PointerEventData(EventSystem.Current) { Position = from + new Vector2(dx, dy) });
        // The item has no parent, so its local position is the same as the world position set
        // above.
        Assert.Equal(new Vector3(10 + x, 20 + y, 0), item.Transform.LocalPosition);
    }

    // An item on the model, seen through a camera in front of it and to one side: the pointer's point on the
    // item's plane (z 0) at the end of the drag is where the item ends, whichever way the pointer went.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(240f, -60f, 0f)]
    [InlineData(-300f, 180f, 0f)]
    [InlineData(120f, 90f, 35f)]
    public void An_item_on_the_model_keeps_under_the_pointer_on_its_plane(float dx, float dy, float yaw)
    {
        var camera = Make("Model_Camera").AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 40;
        camera.Transform.Position = new Vector3(22, 23, 9);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, -0.3f, 0) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var model = Make("Transradial Access");
        model.Transform.Position = new Vector3(20, 20, 0);
        var item = Make("Start3_1", Make("Step3_1", model));
        var forward = camera.Transform.Forward;
        // Going along the camera's forward line until z has fallen from 9 to 0 puts the item on
        // the plane and in the middle of the view, whatever the yaw. The world position is set
        // after parenting, so the model's own offset of (20, 20, 0) does not shift it.
        item.Transform.Position = camera.Transform.Position - forward * (camera.Transform.Position.Z / forward.Z);
        var drag = item.AddComponent<CollisionController>();
        // The drag begins exactly over the item, so no grab offset enters the comparison at the
        // end.
        var from = RectTransformUtility.WorldToScreenPoint(camera, item.Transform.Position);
        var to = from + new Vector2(dx, dy);

        // These events carry the camera and the item hangs under a model; the test of the
        // twentieth has neither, and its scale does not hold here.
        drag.OnBeginDrag(new PointerEventData(EventSystem.Current) { Position = from, PressEventCamera = camera });
        drag.OnDrag(new PointerEventData(EventSystem.Current) { Position = to, PressEventCamera = camera });

        // The expected point is worked out apart from the controller: the ray through the final
        // pointer position is followed to where its z is 0.
        var ray = camera.ScreenPointToRay(to);
        var underPointer = ray.GetPoint(-ray.Origin.Z / ray.Direction.Z);
        Assert.True(Vector3.Distance(underPointer, item.Transform.Position) < 1e-3f, $"the item is at {item.Transform.Position}, the pointer over {underPointer}");
    }

    [Fact]
    public void The_phone_keeps_a_dragged_item_inside_its_bounds_with_z_zero()
    {
        var item = Make("Start3_1");
        item.AddComponent<CollisionController>();
        item.Transform.Position = new Vector3(-500, 400, 3);
        // No pointer event is sent: one frame of the component is enough to raise x from -500 to
        // -40, lower y from 400 to 90 and set z from 3 to 0.
        h.Frame();
        Assert.Equal(new Vector3(-40, 90, 0), item.Transform.Position);
    }
}

/// <summary>Module 4's route 4: its room goes on the closure steps, and its completion panel offers each route's exam.</summary>
public sealed class Route4PanelTests : IDisposable
{
    private readonly Harness h = Harness.Start(LearnRun.Content, "iPad Air");

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Steps 7 and 11 hide the room and step 12 does not. The last two cases keep step 7 but change
    /// the route or the module, so the step's name alone must not hide it.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "Step7_1", false)]
    [InlineData(4, 4, "Step11_1", false)]
    [InlineData(4, 4, "Step12_1", true)]
    [InlineData(4, 1, "Step7_1", true)]
    [InlineData(5, 4, "Step7_1", true)]
    public void The_room_is_hidden_only_on_route_4s_closure_steps(int module, int route, string step, bool shown)
    {
        var detail = new GameObject("ModelDetail");
        // The room is looked up by name under the detail object and starts active, so true means
        // that it was left showing.
        var room = new GameObject(StepMedia.ModelRoomName);
        room.Transform.SetParent(detail.Transform, false);
        StepMedia.ControlModelRoom(detail, step, module, route);
        Assert.Equal(shown, room.ActiveSelf);
    }

    [Fact]
    public void Route_4s_completion_panel_offers_the_exam_of_each_route_by_its_button()
    {
        var panel = new GameObject("LearnComplete");
        var single = new GameObject("lc_TakeExam");
        single.Transform.SetParent(panel.Transform, false);
        var perRoute = new GameObject("module4_4");
        perRoute.Transform.SetParent(panel.Transform, false);
        // The group of route buttons starts hidden, so finding it active below proves that the
        // call switched it on.
        perRoute.SetActive(false);
        foreach (var name in new[] { "1", "2", "3" })
        {
            var b = new GameObject(name);
            b.Transform.SetParent(perRoute.Transform, false);
            b.AddComponent<Button>();
        }
        var asked = new List<int>();
        StepMedia.InitLearnCompletePanel(panel, 4, 4, asked.Add);
        Assert.False(single.ActiveSelf);
        Assert.True(perRoute.ActiveSelf);
        // Button "2" has to hand over its own number, and just once: a listener added twice would
        // give [2, 2].
        perRoute.Transform.Find("2")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal([2], asked);

        // The same panel is set up again for route 1, so each call has to set both parts and not
        // rely on how the last one left them.
        StepMedia.InitLearnCompletePanel(panel, 4, 1, asked.Add);
        Assert.True(single.ActiveSelf);
        Assert.False(perRoute.ActiveSelf);
    }
}
