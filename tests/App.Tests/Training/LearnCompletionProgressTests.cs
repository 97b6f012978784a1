using App.Tests.MainScreen;
using App.Tests.Support;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// The completion step counts no progress of its own: a Learn run that reaches it saves the progress group of
/// the step before it, on every module with Learn records and every route, and the module's bar then reads that
/// group while the route reads finished (its button "Review"). A record saved before, with the completion's own group, still
/// reads as it was.
/// </summary>
public sealed class LearnCompletionProgressTests
{
    private static string Group(bool pad) => pad ? "TitleAndDescription/Group/Group" : "TitleAndDescription/Scroll View/Content/Group/Group";

    private static readonly Dictionary<int, int> FirstDevice = new() { [2] = 21, [4] = 41, [5] = 51, [6] = 61 };

    public static TheoryData<int, int, bool> Routes() => new()
    {
        // module, route, tablet
        { 2, 1, true }, { 2, 2, true }, { 2, 3, true }, { 2, 4, false },
        { 4, 1, true }, { 4, 2, true }, { 4, 3, false }, { 4, 4, true },
        { 5, 1, false }, { 6, 1, true },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Reaching_the_completion_step_saves_the_group_of_the_step_before_it(int module, int route, bool pad)
    {
        var config = pad ? "ModelConfig_ipad" : "ModelConfig";
        var steps = PackagedContent.RouteSteps(config, module, route);
        var groups = PackagedContent.RouteTexts(config, module, route, "stepTotalName").Count;
        var transradial = module is 2 or 4;
        // The device routes are walked from the step before their end, which the step list of a finished route opens; its
        // record was saved with the completion's own group, as runs before did. The grip routes are walked by Next.
        var learn = transradial
            ? RecordTexts.LearnFile(new LearnItem
            {
                id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = module, device_id = FirstDevice[module], route_id = route,
                learnStepName = steps[0], routeStepIndex = steps.Count - 1, routeStepTotalCount = steps.Count - 1, totalStepCount = groups,
                learnStepIndex = groups, isfinished = true, numberCompleted = 1, createTime = "2024-05-01 10:00:00", completedTime = "2024-05-01 10:20:00",
                isUpload = true, db_learn_id = 7,
            })
            : "";
        using var run = LearnRun.Start(pad, learn);
        if (module == 2) run.OpenCarotidDetail();
        else run.OpenDetail(module);
        if (route != 1) run.Harness.Click($"RouteNames/{route}");
        run.Settle();
        if (transradial)
        {
            // The record saved before reads as it was: the route finished, at its last group.
            Assert.Equal($"{groups}/{groups}", run.Harness.Text(Group(pad) + "/Learn_btn/Learning_complete/progress"));
            Assert.Equal("Review", run.Harness.Text(Group(pad) + "/Learn_btn/Text"));
        }
        run.BeginLearn();

        if (transradial)
        {
            run.Harness.Click(LearnRun.StepListButton);
            run.Harness.Step(0.2);
            run.Harness.Wheel(LearnRun.StepListContent, -5);
            run.Harness.Step(0.3);
            run.Harness.Click($"{LearnRun.StepListContent}/{steps[^2]}");
            Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == steps[^2] && run.Unlocked, 60), "the jump to the step before the completion never ended");
            run.Harness.Step(0.5);
            run.Press(run.Next);
            Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == steps[^1] && run.Unlocked, 60), "Next never reached the completion step");
        }
        else
            foreach (var _ in steps.Skip(1)) run.Press(run.Next);
        run.Harness.Step(0.5);
        Assert.Equal(steps[^1], run.ShownStep);
        // The screen shows the completion's own counter with its panel; the record keeps the step before it.
        Assert.Equal($"Step  {groups:00}/{groups:00}", run.Harness.Text(run.Counter));

        var record = run.Record(module, route)!;
        Assert.Equal((steps.Count - 1, steps.Count - 1, true), (record.routeStepIndex, record.routeStepTotalCount, record.isfinished));
        Assert.Equal((groups - 1, groups), (record.learnStepIndex, record.totalStepCount));
        Assert.Equal(steps[0], record.learnStepName);

        // Home: the route reads finished, its bar at the group before the completion.
        run.Harness.Click(run.Home);
        run.Harness.Step(0.5);
        Assert.Equal($"{groups - 1}/{groups}", run.Harness.Text(Group(pad) + "/Learn_btn/Learning_complete/progress"));
        Assert.Equal("Review", run.Harness.Text(Group(pad) + "/Learn_btn/Text"));
        Assert.Equal("Learning completed", run.Harness.Text(Group(pad) + "/Learn_btn/Learning_complete"));

        // Learn again resumes a finished route at its beginning.
        run.BeginLearn();
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == steps[0], 30), "a finished route did not start at its first step");
        Assert.Equal($"Step  01/{groups:00}", run.Harness.Text(run.Counter));
    }
}
