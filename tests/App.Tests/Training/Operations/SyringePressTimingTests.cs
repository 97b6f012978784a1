using Engine.UI;

namespace App.Tests.Training.Operations;

/// <summary>
/// Module 2's syringe step (route 2's Step10_1, reached from the neuro check of Step9_2) pressed at moments
/// around its arrival, in Learn and in Exam: a press is either taken and leads on to Step11_1, or made on a
/// greyed button that takes no press and comes alive again, when a second press leads on. None is lost.
/// </summary>
public sealed class SyringePressTimingTests
{
    private const string Ops = "ModelDetail/OperationsBtn/";
    private const string Syringe = Ops + "SyringeBtn";
    private const string Ok = "ModelDetail/MessageDialog/MessageDialogOK/OK";
    private const string YesNo = "ModelDetail/MessageDialog/MessageDialogYESNO/";

    public enum Moment
    {
        /// <summary>A second into the move from Step9_2.</summary>
        DuringMove,
        /// <summary>The frame the syringe step is shown, before the move lets go of the buttons.</summary>
        OnArrival,
        /// <summary>Once the buttons are free.</summary>
        Settled,
        /// <summary>Five seconds after the step settled.</summary>
        Late,
    }

    public static TheoryData<bool, bool, Moment> Cases()
    {
        var cases = new TheoryData<bool, bool, Moment>();
        foreach (var exam in new[] { false, true })
            foreach (var pad in new[] { true, false })
                foreach (var moment in Enum.GetValues<Moment>())
                    cases.Add(exam, pad, moment);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_syringe_press_leads_on_or_is_visibly_refused_and_taken_again(bool exam, bool pad, Moment moment)
    {
        using var run = CarotidRoutesTests.Open(2, pad, exam);
        var h = run.Harness;
        run.Tap("Step2_1/Click2_1");
        run.Arrive("Step2_1");
        Assert.Equal("Step9_2", run.Run.ShownStep);
        h.Click(Ops + "ActBtn");
        h.Click(YesNo + "YES");
        h.Click(Ok);
        h.Click(Ops + "BrainBtn");
        h.Click(Ok);

        switch (moment)
        {
            case Moment.DuringMove:
                h.Step(1);
                Assert.Equal("", run.Run.ShownStepOrNone);
                break;
            case Moment.OnArrival:
                Assert.True(h.RunUntil(() => run.Run.ShownStepOrNone == "Step10_1", 30), "the syringe step was never shown");
                break;
            case Moment.Settled:
                Assert.True(h.RunUntil(() => run.Run.ShownStepOrNone == "Step10_1" && run.Run.Unlocked, 30), "the syringe step never settled");
                break;
            case Moment.Late:
                Assert.True(h.RunUntil(() => run.Run.ShownStepOrNone == "Step10_1" && run.Run.Unlocked, 30), "the syringe step never settled");
                h.Step(5);
                break;
        }

        bool Live() => h.Find(Syringe)?.GetComponent<Button>() is { Interactable: true };
        var video = $"ModelDetail/Model/{run.Run.Model!.Name}/Video/Video_BG";
        if (!Live())
        {
            // Refused: the greyed button takes no press; it comes alive on the syringe step, where it is pressed again.
            h.Click(Syringe);
            Assert.False(h.IsShown(video));
            Assert.True(h.RunUntil(() => run.Run.ShownStepOrNone == "Step10_1" && Live(), 30), "the syringe never came alive on its step");
        }
        h.Click(Syringe);
        h.Step(0.2);
        Assert.True(h.IsShown(video), "the press was lost: the syringe's video is not shown");
        Assert.True(h.RunUntil(() => run.Run.ShownStepOrNone == "Step11_1", 60), "the route never went on from the syringe step");
    }
}
