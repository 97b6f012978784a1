using App.Tests.Training.Exam;

namespace App.Tests.Training.Operations;

/// <summary>
/// Module 2 route 1's first step goes on by itself once the groin is tapped. A Next pressed while that move
/// runs was made on the step being left, whose own action already goes on: it must not carry the route past
/// the step the move arrives at (the ACT and neuro check). Pressed at the move's start, in its middle, in the
/// frame the new step's texts come, or held down across the moment the buttons answer again, the route stands
/// on step 2 with its ACT and Brain buttons; a Next pressed on step 2 once it answers takes it on to step 3.
/// </summary>
public sealed class GroinTapNextTests
{
    private const string Act = "ModelDetail/OperationsBtn/ActBtn";
    private const string Brain = "ModelDetail/OperationsBtn/BrainBtn";

    /// <summary>When the press goes down: seconds after the groin tap, or at the texts' change; how long it is held.</summary>
    public static TheoryData<bool, string, double> Presses()
    {
        var data = new TheoryData<bool, string, double>();
        foreach (var pad in new[] { true, false })
        {
            data.Add(pad, "start", 0.02);
            data.Add(pad, "middle", 0.02);
            data.Add(pad, "texts", 0.02);
            data.Add(pad, "middle", 4);
            data.Add(pad, "texts", 0.4);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_Next_pressed_during_the_groin_taps_move_leaves_the_route_on_the_ACT_step(bool pad, string moment, double held)
    {
        using var run = CarotidRoutesTests.Open(1, pad, exam: false);
        var h = run.Harness;
        var next = h.ScreenPointOf(run.Run.Next);
        Assert.Equal("Step  01/08", h.Text(run.Run.Counter));

        run.Tap("Step2_1/Click2_1");
        switch (moment)
        {
            case "start": break;
            case "middle": h.Step(2); break;
            case "texts": Assert.True(h.RunUntil(() => h.Text(run.Run.Counter) == "Step  02/08", 15), "step 2's texts never came"); break;
        }
        h.Hold(next);
        h.Step(held);
        h.Release();
        Assert.True(h.RunUntil(() => run.Run.Unlocked, 15), "the move never ended");
        h.Step(3);

        Assert.Equal("Step9_2", run.Run.ShownStep);
        Assert.Equal("Step  02/08", h.Text(run.Run.Counter));
        Assert.Contains("Check the ACT", h.Text(run.Run.Description), StringComparison.Ordinal);
        Assert.True(h.IsShown(Act) && h.IsShown(Brain), "step 2's ACT and Brain are not shown");

        // A press made on step 2 itself is taken, for step 2.
        run.Run.Press(run.Run.Next);
        Assert.True(h.RunUntil(() => h.Text(run.Run.Counter) == "Step  03/08", 15), "Next on step 2 did not go on to step 3");
    }
}
