/*
 * Checks three rules of the step model from two sides. The resume test starts a whole Learn from a
 * stored record and a filtered configuration, then reads the step and counter on screen. The
 * lookup and exam-walk tests call StepLookups and StepNavigation directly, on small hand-made
 * lists and objects.
 */
using App.Tests.MainScreen;
using com.vorn.training;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>Rules of the training's step model that nothing else pins: resuming past a filter, repeated keys, the exam walk.</summary>
public sealed class TrainingRuleTests
{
    /// <summary>
    /// The index counts from 0 and learnStepIndex from 1, so index 2 is stored as step 3 of the 5
    /// in totalStepCount.
    /// </summary>
    private static LearnItem At(string step, int index) => new()
    {
        id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 5, device_id = 51, route_id = 1,
        learnStepName = step, routeStepIndex = index, routeStepTotalCount = 4, totalStepCount = 5, learnStepIndex = index + 1,
        createTime = "2024-05-01 10:00:00",
    };

    // A filter that names other steps (the completion step among them) leaves the stored step to resume at.
    [Theory]
    [InlineData(true, "Step4_1")]
    [InlineData(false, "Step5_1")]
    public void A_route_whose_filter_does_not_name_the_stored_step_resumes_at_it(bool pad, string filtered)
    {
        using var run = LearnRun.Start(pad, RecordTexts.LearnFile(At("Step3_1", 2)), LearnResumeTests.FilterOut(filtered));
        run.StartLearn();

        Assert.Equal("Step3_1", run.ShownStep);
        Assert.Equal("Step  03/05", run.Harness.Text(run.Counter));
    }

    [Fact]
    public void A_key_met_again_in_the_configuration_keeps_its_first_value()
    {
        var lookup = new Dictionary<string, string>();
        // Three keys go in but two entries come out: the second Step1_1 neither replaces "first"
        // with "last" nor throws.
        StepLookups.FillPairs(lookup, ["Step1_1", "Step2_1", "Step1_1"], ["first", "second", "last"]);
        Assert.Equal(("first", 2), (lookup["Step1_1"], lookup.Count));

        var videos = new Dictionary<string, string>();
        StepLookups.FillVideoPaths(videos, ["a", "a"], "clips/");
        Assert.Equal("clips/a.mp4", Assert.Single(videos).Value);
    }

    /// <summary>
    /// Step1_1 is in the route list only and Step9_1 in neither list, yet both lead to Step3_1. The
    /// last two cases start inside the exam list, where the direction decides.
    /// </summary>
    [Theory]
    [InlineData("Step1_1", true, "Step3_1")]
    [InlineData("Step9_1", true, "Step3_1")]
    [InlineData("Step3_1", true, "Step4_1")]
    [InlineData("Step4_1", false, "Step3_1")]
    public void A_step_outside_the_exam_list_is_followed_by_the_list_s_first_entry(string from, bool next, string expected)
    {
        using var engine = new Runtime(new ManualClock());
        var parent = new GameObject("Steps");
        foreach (var name in new[] { "Step1_1", "Step2_1", "Step3_1", "Step4_1", "Step9_1" }) new GameObject(name).Transform.SetParent(parent.Transform, false);

        var after = StepNavigation.Neighbour(from, parent, ["Step1_1", "Step2_1", "Step3_1", "Step4_1"], next, ["Step3_1", "Step4_1"]);

        // A null neighbour fails as a mismatch here instead of throwing.
        Assert.Equal(expected, after?.Name);
    }
}
