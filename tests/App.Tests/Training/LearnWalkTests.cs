using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// Learn on module 5's packaged route through the real hand-over: each press of Next and Previous plays the
/// step's clip on the model, moves the counter, bar and texts, shows the right buttons, and saves the
/// position when the user gets beyond the furthest step; the last clip ends on the completion panel.
/// </summary>
public sealed class LearnWalkTests
{
    // After each move: shown step, counter, bar, state and "Speed" of the model's animator, Previous and
    // Next shown, the record's saved index (none: no record), finished, completions.
    private sealed record After(string Step, string Counter, float Bar, string State, float Speed, bool Previous, bool Next,
        int? Index, bool Finished, int Completed);

    private static readonly (string Press, After After)[] Walk =
    [
        ("Next", new("Step2_1", "Step  02/05", 0.4f, "M5R1_Step1_1", 1, true, true, 1, false, 0)),
        ("Next", new("Step3_1", "Step  03/05", 0.6f, "M5R1_Step2_1", 1, true, true, 2, false, 0)),
        ("Previous", new("Step2_1", "Step  02/05", 0.4f, "M5R1_Step2_1", -1, true, true, 2, false, 0)),
        ("Next", new("Step3_1", "Step  03/05", 0.6f, "M5R1_Step2_1", 1, true, true, 2, false, 0)),
        ("Next", new("Step4_1", "Step  04/05", 0.8f, "M5R1_Step3_1", 1, true, true, 3, false, 0)),
        // The completion step shows its own figures with the panel; the route resumes at its start from now on.
        ("Next", new("Step5_1", "Step  05/05", 1f, "M5R1_Step4_1", 1, true, false, 4, true, 1)),
    ];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_Next_Previous_then_Next_to_the_end_walks_the_route_and_saves_as_it_goes(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();

        Assert.Equal("Step1_1", run.ShownStep);
        Assert.Equal("Step  01/05", run.Harness.Text(run.Counter));
        Assert.Equal(0.2f, run.BarShare, 3);
        Assert.Equal("Hold the handle", run.Harness.Text(run.StepTitle));
        Assert.Equal("Steering a catheter with the control handle", run.Harness.Text("TrainingCanvas/TopBar/ModelName"));
        Assert.False(run.Harness.IsShown(run.Previous));
        Assert.True(run.Harness.IsShown(run.Next));
        Assert.Null(run.Record());
        if (!pad)
        {
            // The phone keeps the instructions behind "Manager" until asked for.
            Assert.False(run.Harness.IsShown(run.Description));
            run.Harness.Click("TrainingCanvas/SidePanel/Manager");
            Assert.False(run.Harness.IsShown("TrainingCanvas/SidePanel/Manager"));
        }
        Assert.StartsWith("Hold the handle in your working hand", run.Harness.Text(run.Description));
        Assert.Contains("\nKeep the other hand free", run.Harness.Text(run.Description));

        var descriptions = Descriptions(pad);
        foreach (var (press, after) in Walk)
        {
            run.Press(press == "Next" ? run.Next : run.Previous);
            var record = run.Record();
            var seen = new After(run.ShownStep, run.Harness.Text(run.Counter), MathF.Round(run.BarShare, 3),
                run.Animator.CurrentState!.Name, run.Animator.GetFloat("Speed"), run.Harness.IsShown(run.Previous), run.Harness.IsShown(run.Next),
                record?.routeStepIndex, record?.isfinished ?? false, record?.numberCompleted ?? 0);
            Assert.Equal(after, seen);
            // The completion step's own text is read with its panel.
            Assert.Equal(descriptions[after.Step], run.Harness.Text(run.Description));
            Assert.NotNull(record);
            Assert.Equal((1, 5, 51, 1, 4, 5), (record.user_id, record.module_id, record.device_id, record.route_id, record.routeStepTotalCount, record.totalStepCount));
            Assert.Equal(after.Finished ? "Step1_1" : after.Index == 1 ? "Step2_1" : after.Index == 2 ? "Step3_1" : "Step4_1", record.learnStepName);
            Assert.InRange(record.totalTimeMode, 1, 2);
        }

        var finished = run.Record()!;
        Assert.NotEqual("", finished.completedTime);
        Assert.True(run.Harness.IsShown(LearnRun.Complete));
        Assert.True(run.Harness.IsShown(LearnRun.Complete + "/lc_TakeExam"));
        Assert.False(run.Harness.IsShown(LearnRun.Complete + "/module4_4"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_completion_panel_shows_only_once_the_last_clip_has_played(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        for (var i = 0; i < 3; i++) run.Press(run.Next);
        var clip = run.Animator.States.Single(s => s.Name == "M5R1_Step4_1").Length;

        run.Harness.Click(run.Next);
        run.Harness.Step(clip - 0.35);
        Assert.Equal("Step4_1", run.ShownStep);
        Assert.False(run.Harness.IsShown(LearnRun.Complete));
        run.Harness.Step(0.3);
        Assert.Equal("Step5_1", run.ShownStep);
        Assert.False(run.Harness.IsShown(LearnRun.Complete));
        run.Harness.Step(0.2);
        Assert.True(run.Harness.IsShown(LearnRun.Complete));
        Assert.True(run.Unlocked);

        // Back to the steps: the panel goes with the completion step.
        run.Press(run.Previous);
        Assert.Equal("Step4_1", run.ShownStep);
        Assert.False(run.Harness.IsShown(LearnRun.Complete));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_press_while_a_move_plays_does_nothing(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        run.Harness.Click(run.Next);
        run.Harness.Step(0.5);
        // The pressed button shows greyed while its move runs, and so does Previous: a press there would do
        // nothing until the move ends, so neither looks ready.
        var next = run.Harness.Require(run.Next).GetComponent<Engine.UI.Button>()!;
        Assert.False(next.Interactable);
        Assert.NotEqual(Engine.Rendering.Color.White, next.TargetGraphic!.TintColor);
        Assert.False(run.Harness.Require(run.Previous).GetComponent<Engine.UI.Button>()!.Interactable);
        // The button is locked: the press reaches nothing, and the route moves one step only.
        run.Harness.Click(run.Next);
        Assert.True(run.Harness.RunUntil(() => run.Unlocked, 30));
        Assert.True(next.Interactable);
        Assert.Equal(Engine.Rendering.Color.White, next.TargetGraphic!.TintColor);
        run.Harness.Step(0.5);
        Assert.Equal("Step2_1", run.ShownStep);
        Assert.Equal("Step  02/05", run.Harness.Text(run.Counter));
    }

    /// <summary>The descriptions as the screen shows them: the configured text without its framing, "~" a line break.</summary>
    private static Dictionary<string, string> Descriptions(bool pad)
    {
        var file = Path.Combine(LearnRun.Content, "ModelConfig", pad ? "ModelConfig_ipad" : "ModelConfig");
        var route = JsonRecords.FromJson<ModelConfigsData>(File.ReadAllText(file))!.data.Single(m => m.id == 5).routes[0];
        return route.routeStepsName.Zip(route.stepsDesc).ToDictionary(p => p.First, p => p.Second[4..^1].Replace("~", "\n"));
    }
}
