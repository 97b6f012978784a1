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
        Assert.Null(StepVideos.PlayModule2StepVideo("Step2_1", "M2R1", 2, screen, new Dictionary<string, string>(), _ => ended++));
        Assert.Equal(1, ended);
        Assert.False(screen.ActiveSelf);

        // Any other module does nothing, and calls nothing back: its moves do not wait for it.
        screen.SetActive(true);
        Assert.Null(StepVideos.PlayModule2StepVideo("Step2_1", "M4R1", 4, screen, new Dictionary<string, string> { ["moduleid4_M4R1_Step2_1"] = "x.mp4" }, _ => ended++));
        Assert.Equal(1, ended);
        Assert.True(screen.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1000.0, false)]
    public void A_video_played_to_its_end_calls_back_also_when_it_never_becomes_ready(double prepareSeconds, bool played)
    {
        ((FakeVideoBackend)MediaServices.Video(h.Runtime)).PrepareSeconds = prepareSeconds;
        var screen = Make("Video_BG");
        screen.AddComponent<RawImage>();
        var player = screen.AddComponent<VideoPlayer>();
        var host = Make("Host").AddComponent<Probe>();
        double? ended = null;
        host.StartCoroutine(StepVideos.PlayToEnd(screen, "step.mp4", t => ended = t));
        h.Step(1);
        Assert.Equal(played, player.IsPlaying);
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
        List<ReferenceItem> items = picture == "-" ? [new ReferenceItem { name = "Other", tipImg = "tipA" }] : [new ReferenceItem { name = step, tipImg = picture }];
        button.SetActive(true);
        var result = StepPanels.ShowTip(step, button, old, items);
        Assert.False(old.ActiveSelf);
        Assert.Equal(shown ?? true, button.ActiveSelf);
        Assert.Equal(returned, result?.Name);
    }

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
        List<PopUpBox> boxes =
        [
            new() { stepName = "Step5_1", popUpTfName = "BoxA", description = "a" },
            new() { stepName = "Step4_1", popUpTfName = "BoxB", description = "not this step" },
            new() { stepName = "Step5_1", popUpTfName = "BoxB", description = "b" },
        ];
        StepPanels.DisplayPopUpBox(parent, step, boxes, route, module, learn, () => order.Add(order.Count.ToString()));
        Assert.Equal(shown, order.Count);
        Assert.Equal(shown > 0, parent.Transform.Find("BoxA")!.GameObject.ActiveSelf);
        if (shown > 0) Assert.Equal("b", parent.Transform.Find("BoxB/Description")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_route_without_a_skip_leaves_the_panel_as_it_was_even_on_the_named_step()
    {
        var panel = Make("SkipPanel", active: true);
        StepPanels.InitSkipPanelByStep(new ModuleInfo(), new SkipPopupPanelData { stepName = "Step4_1", learnContent = "go", currRouteId = 0 }, panel,
            Make("Step1_1"), learn: true, (_, _, _) => { });
        Assert.True(panel.ActiveSelf);
    }

    [Theory]
    [InlineData("target3", "Start3", true)]
    [InlineData("target13", "Start3", false)]
    [InlineData("target2_1", "Start2_1", true)]
    [InlineData("Ring", "Ring", true)]
    public void A_hit_pairs_the_parts_after_the_last_t(string target, string item, bool hit)
        => Assert.Equal(hit, CollisionController.IsHit(target, item));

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
        drag.OnBeginDrag(new PointerEventData(EventSystem.Current) { Position = from });
        drag.OnDrag(new PointerEventData(EventSystem.Current) { Position = from + new Vector2(dx, dy) });
        Assert.Equal(new Vector3(10 + x, 20 + y, 0), item.Transform.LocalPosition);
    }

    [Fact]
    public void The_phone_keeps_a_dragged_item_inside_its_bounds_with_z_zero()
    {
        var item = Make("Start3_1");
        item.AddComponent<CollisionController>();
        item.Transform.Position = new Vector3(-500, 400, 3);
        h.Frame();
        Assert.Equal(new Vector3(-40, 90, 0), item.Transform.Position);
    }
}
