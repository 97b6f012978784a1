/*
 * Drives Learn and exam runs frame by frame and fails as soon as an active step has a live
 * collider while the counter on screen reads something other than that step's own progress. Each
 * test makes a move by click, tap or drag, then hands RunWatching a condition that ends the wait.
 * RunWatching calls CheckTargets once before the first frame and again after each one, and
 * CheckTargets finds the targets through Targets. The step model that supplies the expected
 * counters comes from LearnSteps in Learn and from the exam run otherwise, and is fetched once the
 * run is open.
 */
using App.Tests.Training.Exam;
using App.Tests.Training.Operations;
using com.vorn.training;
using Engine.Physics;
using Engine.Scenes;

namespace App.Tests.Training;

/// <summary>
/// A step's targets (its tap zones, drop places, choices and the wrong areas beside them) come no sooner than
/// the counter that names their step: read every frame through Next (and module 2's Previous) in Learn and
/// through judged actions in the exam, on module 5, whose clips show the next step a moment before they end,
/// and on module 2, whose move back shows the step while its device still runs back. An exam target tapped
/// in the first frame it shows is taken all the same.
/// </summary>
public sealed class StepTargetTimingTests
{
    private const string Ops = "ModelDetail/OperationsBtn/";
    private const string Ok = "ModelDetail/MessageDialog/MessageDialogOK/OK";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Module_5_Learn_by_Next_shows_no_target_under_the_counter_of_the_step_before(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        var h = run.Harness;
        var steps = LearnSteps(pad);
        // The run starts on the first of five steps, so four presses reach the last. The text is
        // compared exactly, including its two spaces.
        foreach (var counter in new[] { "Step  02/05", "Step  03/05", "Step  04/05", "Step  05/05" })
        {
            h.Click(run.Next);
            RunWatching(run, steps, () => run.Unlocked, $"Next to {counter}");
            Assert.Equal(counter, h.Text(run.Counter));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Module_5_Exam_shows_each_target_with_its_counter_and_takes_a_tap_on_it_the_moment_it_shows(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam();
        var h = exam.Harness;
        var steps = exam.Steps!;
        string[] taps = ["Step1_1/Click1_Handle", "Step2_1/Click2_Dial", "Step3_1/begin_zone", "Step4_1/Click4_Branch"];
        for (var i = 0; i < taps.Length; i++)
        {
            exam.Tap(taps[i]);
            CheckTargets(exam.Run, steps, taps[i]);
            if (i + 1 < taps.Length)
            {
                // The wait ends on the frame the next target turns active, without waiting for
                // Unlocked, so the tap at the top of the loop lands on that same frame. The last
                // tap has no successor and is followed to the pass panel instead.
                var next = exam.Part(taps[i + 1]);
                RunWatching(exam.Run, steps, () => next.ActiveInHierarchy, $"the move from {taps[i]}");
            }
        }
        RunWatching(exam.Run, steps, () => h.IsShown(ExamRun.Pass), "the last move");
        Assert.Equal("4/4", h.Text(ExamRun.Pass + "/ecp_scored"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Module_2_Learn_by_Next_and_Previous_shows_no_target_under_the_counter_of_another_step(bool pad)
    {
        using var run = CarotidRoutesTests.Open(1, pad, exam: false);
        var h = run.Harness;
        var steps = LearnSteps(pad);
        for (var step = 2; step <= 7; step++)
        {
            h.Click(run.Run.Next);
            RunWatching(run.Run, steps, () => run.Run.Unlocked, $"Next to step {step}");
            Assert.Equal($"Step  {step:00}/08", h.Text(run.Run.Counter));
        }
        // The loop above ends on step 7, so the first Previous must read "Step  06/08" and the
        // last "Step  03/08".
        for (var step = 6; step >= 3; step--)
        {
            h.Click(run.Run.Previous);
            RunWatching(run.Run, steps, () => run.Run.Unlocked, $"Previous to step {step}");
            Assert.Equal($"Step  {step:00}/08", h.Text(run.Run.Counter));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Module_2_Exam_shows_each_target_with_its_counter_through_its_judged_actions(bool pad)
    {
        using var exam = CarotidRoutesTests.Open(1, pad, exam: true);
        var h = exam.Harness;
        var steps = exam.Steps!;
        // Pass the step shown now: with another name the condition could hold at once and nothing
        // would be watched. An empty name does not count as arrival.
        void Arrive(string left)
            => RunWatching(exam.Run, steps, () => exam.Run.ShownStepOrNone is var shown && shown != left && shown != "" && exam.Run.Unlocked, $"the move from {left}");

        exam.Tap("Step2_1/Click2_1");
        Arrive("Step2_1");
        // These clicks all belong to one stretch of the route; watching resumes only at the Arrive
        // that follows them.
        h.Click(Ops + "ActBtn");
        h.Click("ModelDetail/MessageDialog/MessageDialogYESNO/YES");
        h.Click(Ok);
        h.Click(Ops + "BrainBtn");
        h.Click(Ok);
        Arrive("Step9_2");
        h.Click(Ops + "SyringeBtn");
        Arrive("Step10_1");
        exam.Tap("Step11_1/Click11_1");
        Arrive("Step11_1");
        exam.Tap("Step12_1/Click12_1");
        Arrive("Step12_1");
        string ModelPath(string relative) => $"ModelDetail/Model/{exam.Run.Model!.Name}/{relative}";
        h.Drag(ModelPath("Steps/Step53_1/Slider/Handle Slide Area/Handle"), ModelPath("Steps/Step53_1/Slider/End"));
        Arrive("Step53_1");
        // Step names do not follow the counter: Step34_1 is seventh of eight here, so both are
        // asserted.
        Assert.Equal(("Step34_1", "Step  07/08"), (exam.Run.ShownStep, h.Text(exam.Run.Counter)));
    }

    /// <summary>
    /// Each layout has its own controller class with a static Instance, so call this only after the
    /// run has been started.
    /// </summary>
    private static StepModel LearnSteps(bool pad)
        => (pad ? com.vorn.ipad.medicaltraining.ModelController.Instance!.Steps : com.vorn.training.ModelController.Instance!.Steps)!;

    /// <summary>Runs frames until the condition holds, reading after each that every shown target stands under its own step's counter.</summary>
    private static void RunWatching(LearnRun run, StepModel steps, Func<bool> until, string during, double limit = 40)
    {
        var h = run.Harness;
        var end = h.Now + limit;
        // Judges the state the click or tap itself left, before any frame has run.
        CheckTargets(run, steps, during);
        while (!until())
        {
            Assert.True(h.Now < end, $"{during} never ended");
            h.Frame();
            CheckTargets(run, steps, during);
        }
    }

    private static void CheckTargets(LearnRun run, StepModel steps, string during)
    {
        var h = run.Harness;
        var counter = h.Text(run.Counter);
        foreach (var step in run.Model!.Transform.Find("Steps")!.Children.Select(c => c.GameObject).Where(s => s.ActiveInHierarchy))
        {
            // A step without progress or without a live target is passed over. For example, while
            // the counter reads "Step  02/05", a step whose progress is "Step  03/05" may already
            // be active, but one enabled collider in it fails the check. One target is enough,
            // since all in a step share its counter.
            if (steps.ProgressOf(step.Name) is not { } progress || Targets(step).FirstOrDefault() is not { } target) continue;
            Assert.True(counter == progress.Counter,
                $"during {during}: {step.Name}'s target \"{target}\" is shown while the counter reads \"{counter}\", not \"{progress.Counter}\"");
        }
    }

    /// <summary>
    /// A target is recognised by its collider, not its name: it must be enabled and its object
    /// active in the hierarchy.
    /// </summary>
    private static IEnumerable<string> Targets(GameObject step)
        => step.GetComponentsInChildren<Collider>().Where(c => c.Enabled && c.GameObject.ActiveInHierarchy).Select(c => c.GameObject.Name);
}
