namespace App.Tests.Training;

/// <summary>
/// The first Learn of a user opens the tutorial over the model; once it is closed, the model answers taps
/// again. The closed page is destroyed, not hidden, and the tap router must not take it for one still shown.
/// </summary>
public sealed class TutorialClosedTapTests
{
    private const string Steps = "ModelDetail/Model/Transradial Access/Steps/";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_tutorial_is_skipped_a_tap_on_the_model_steps_on(bool pad)
    {
        using var run = LearnRun.Start(pad, tutorialRead: false);
        run.StartLearn(4);
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown("ShowLearnGuidePage") && run.ShownStepOrNone == "Step1_1", 10), "the tutorial was not shown");

        run.Harness.TapWorld(Steps + "Step1_1/Click1_1");
        run.Harness.Step(3);
        Assert.Equal("Step1_1", run.ShownStepOrNone);

        run.Harness.Click("ShowLearnGuidePage/Skip_btn");
        run.Harness.Click("ShowLearnGuidePage/SkipTutorial/Yes");
        run.Harness.Step(0.3);
        Assert.False(run.Harness.IsShown("ShowLearnGuidePage"));

        run.Harness.TapWorld(Steps + "Step1_1/Click1_1");
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == "Step3_1" && run.Unlocked, 30), $"the tap did not step on (at \"{run.ShownStepOrNone}\")");
    }
}
