using App.Tests.MainScreen;
using App.Tests.Support;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// Jumps through the step list on module 4's wire-exchange route, whose packaged content has a pop-up on its
/// third step, with a finished learn record so every entry opens: what the jump leaves on the screen.
/// </summary>
public sealed class StepListJumpTests
{
    private const int Route = 3;
    private const string PopUp = "TrainingCanvas/PopUpBox";

    private static LearnRun Started(bool pad, int route = Route)
    {
        var steps = PackagedContent.RouteSteps("ModelConfig_ipad", 4, route);
        var finished = new LearnItem
        {
            id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 4, device_id = 41, route_id = route,
            routeStepIndex = steps.Count, routeStepTotalCount = steps.Count, totalStepCount = steps.Count, learnStepIndex = steps.Count,
            isfinished = true, numberCompleted = 1, createTime = "2024-05-01 10:00:00",
        };
        var run = LearnRun.Start(pad, RecordTexts.LearnFile(finished));
        run.OpenDetail(4);
        if (route != 1) run.Harness.Click($"RouteNames/{route}");
        run.Settle();
        run.BeginLearn();
        return run;
    }

    private static void Jump(LearnRun run, string step)
    {
        run.Harness.Click(LearnRun.StepListButton);
        run.Harness.Step(0.2);
        // The list opens at its top; the completion entry of a longer route lies below what the phone shows.
        if (step == "StepEnd_1")
        {
            run.Harness.Wheel(LearnRun.StepListContent, -5);
            run.Harness.Step(0.3);
        }
        run.Harness.Click($"{LearnRun.StepListContent}/{step}");
        Assert.True(run.Harness.RunUntil(() => run.Unlocked, 30), $"the jump to {step} never ended");
        run.Harness.Step(1);
    }

    private static string[] ShownSteps(LearnRun run)
        => [.. run.Model!.Transform.Find("Steps")!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_shows_only_its_step_and_the_completion_entry_reaches_the_completion(bool pad)
    {
        using var run = Started(pad);
        // Straight after the start, while the camera still flies to the first step, whose marks are held back.
        Jump(run, "Step5_1");
        Assert.Equal(["Step5_1"], ShownSteps(run));
        Assert.Equal(PackagedContent.Counter("ModelConfig_ipad", 4, Route, "Step5_1"), run.Harness.Text(run.Counter));
        Assert.False(run.Harness.IsShown(PopUp), "the third step's pop-up tells of its tap before it was made");

        Jump(run, "StepEnd_1");
        Assert.Equal(["StepEnd_1"], ShownSteps(run));
        Assert.Equal(PackagedContent.Counter("ModelConfig_ipad", 4, Route, "StepEnd_1"), run.Harness.Text(run.Counter));
        Assert.True(run.Harness.IsShown(LearnRun.Complete), "the completion panel is not shown at the completion step");
        Assert.False(run.Harness.IsShown(PopUp), "the third step's pop-up stays over the step jumped to");
    }

    /// <summary>
    /// The completion step chosen from the list shows what Next leaves there: the camera over the last step and
    /// every device where the route's last move takes it, not where the step jumped from had them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_completion_step_chosen_from_the_list_shows_what_next_leaves_there(bool pad)
    {
        using var run = Started(pad, route: 1);
        Jump(run, "Step4_1");
        run.Press(run.Next);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == "StepEnd_1" && run.Unlocked, 30), "Next never reached the completion step");
        run.Harness.Step(1);
        var walked = Picture(run);

        Jump(run, "Step1_1");
        Jump(run, "StepEnd_1");
        var jumped = Picture(run);
        foreach (var (part, at) in walked)
        {
            Assert.True(jumped.TryGetValue(part, out var now), $"{part} is shown after Next but not after the jump");
            Assert.True(System.Numerics.Vector3.Distance(at, now) < 1e-2f, $"{part} stands at {now} after the jump, at {at} after Next");
        }
    }

    /// <summary>Where each shown part of the model stands, the camera's included, by its path in the model.</summary>
    private static Dictionary<string, System.Numerics.Vector3> Picture(LearnRun run)
    {
        var parts = new Dictionary<string, System.Numerics.Vector3>();
        void Add(Engine.Scenes.Transform t, string path)
        {
            if (!t.GameObject.ActiveSelf) return;
            parts[path] = t.Position;
            foreach (var child in t.Children) Add(child, $"{path}/{child.GameObject.Name}");
        }
        Add(run.Model!.Transform, run.Model.Name);
        return parts;
    }

    // The hub tapped, its pop-up tells of the click while the model moves on; the step after puts it away, and
    // it does not come back with the way back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tap_on_the_hub_brings_its_pop_up_and_the_step_after_puts_it_away(bool pad)
    {
        using var run = Started(pad);
        Jump(run, "Step5_1");
        run.Harness.TapWorld($"ModelDetail/Model/{run.Model!.Name}/Steps/Step5_1/Click5_1");
        run.Harness.Step(0.1);
        Assert.True(run.Harness.IsShown(PopUp), "the hub's click is not told of");
        Assert.Contains("clicked onto the hub", run.Harness.Text(PopUp + "/Description"));
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == "Step12_1" && run.Unlocked, 30), "the step after was never reached");
        Assert.False(run.Harness.IsShown(PopUp), "the pop-up stays over the step after its own");
        run.Press(run.Previous);
        Assert.False(run.Harness.IsShown(PopUp), "the pop-up stays over the step gone back to");
    }
}
