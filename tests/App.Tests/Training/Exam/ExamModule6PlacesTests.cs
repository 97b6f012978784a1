using App.Tests.Window;
using Engine.Hosting;
using Engine.Physics;

namespace App.Tests.Training.Exam;

/// <summary>
/// Module 6's exam seen through the app's own camera in each layout's window: every place a step answers, the
/// right hand and each wrong place (the other hand, the sheath's hub, the thigh, the catheter), lies inside the
/// model view and under no bar or panel, both the moment the step shows and once its move has settled. A place
/// off the view, or under the phone's step panel, would answer a tap with a ring nobody sees.
/// </summary>
public sealed class ExamModule6PlacesTests
{
    private static readonly (string Step, string Right)[] Steps =
        [("Step1_1", "Click1_RightHand"), ("Step2_1", "Click2_RightHand"), ("Step3_1", "Click3_RightHand"), ("Step4_1", "begin_zone")];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_right_and_wrong_place_of_each_step_is_seen_in_the_model_view(bool pad)
    {
        using var exam = ExamRun.Start(pad, windowSized: true);
        var h = exam.Harness;
        // The phone's window shows the modules on the body figure, as a person opens them there.
        if (!pad)
        {
            h.Click("HumanMask/Human/id6");
            exam.Run.Settle();
        }
        exam.StartExam(6);
        var faults = new List<string>();
        for (var i = 0; i < Steps.Length; i++)
        {
            var (step, right) = Steps[i];
            Assert.Equal(step, exam.Run.ShownStep);
            faults.AddRange(PlacesNotSeen(exam, step, $"{step} settled"));
            exam.Tap($"{step}/{right}");
            if (i + 1 == Steps.Length) break;
            var next = Steps[i + 1].Step;
            Assert.True(h.RunUntil(() => exam.Part(next).ActiveInHierarchy, 30), $"{next} never showed");
            faults.AddRange(PlacesNotSeen(exam, next, $"{next} as it shows"));
            exam.Arrive(step);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Every object of the step that takes a tap, each read from the dump as the window shows it.
    private static IEnumerable<string> PlacesNotSeen(ExamRun exam, string step, string moment)
    {
        var tree = TreeDump.Build(exam.Harness.Runtime).Split('\n');
        var places = exam.Part(step).GetComponentsInChildren<Collider>().Select(c => TreeDump.PathOf(c.GameObject)).ToList();
        Assert.NotEmpty(places);
        foreach (var place in places)
        {
            string? fault = null;
            try { ExamStepChecks.AssertInView(tree, place, moment); }
            catch (Xunit.Sdk.XunitException e) { fault = e.Message; }
            if (fault is not null) yield return fault;
        }
    }
}
