/*
 * Checks how showOperations runs the ACT, Brain and Syringe buttons of a training step, in Learn
 * and in Exam. Show passes it two callbacks that only append to lists; a test then clicks its way
 * through the buttons and dialogs of an OperationStage and compares the lists, icon colours and
 * button states with what it expects. Learn marks the right answer and reports the names of the
 * operations, while Exam shows no marks and normally ends the names with True or False.
 */
using com.vorn.training;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Operations;

public sealed class OperationButtonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the stage and both lists
    /// start fresh and Dispose closes the app after every case.
    /// </summary>
    private readonly OperationStage stage = new();
    private readonly List<(string Name, bool OnlySyringe)> results = [];
    /// <summary>
    /// Both callbacks write here, so the order between the syringe and the result can be compared,
    /// which the results list alone cannot show.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Module 2 and the catalogue name are fixed, and the step asked for is the name of the one
    /// item passed in. Without a locked function nothing holds the presses back.
    /// </summary>
    private void Show(bool learn, ReferenceItem item, Func<bool>? locked = null)
        => stage.Util.showOperations(learn, 2, item.name, stage.ModelDetail, [item], OperationStage.Catalogue,
            (_, name, only) => { results.Add((name, only)); calls.Add("result " + name); },
            (step, only) => calls.Add($"syringe {step} {only}"), locked);

    /// <summary>
    /// Both rows do the neuro check after the ACT question. After YES the result names both
    /// operations, ActBtn_BrainBtn; after NO it is ActBtn alone, although BrainBtn was pressed too.
    /// </summary>
    [Theory]
    [InlineData("YES", "Anticoagulation administered.", "ActBtn_BrainBtn")]
    [InlineData("NO", "The ACT should measure > 300 seconds prior to insertion of the TARNIVEX\u2122 RX EPD.", "ActBtn")]
    public void Learn_step_9_2_marks_the_right_answer_and_names_the_operations_done(string answer, string reply, string result)
    {
        Show(learn: true, OperationStage.Item("Step9_2", act: true, brain: true));
        Assert.True(stage.Live("ActBtn") && stage.Live("BrainBtn"));
        Assert.False(stage.Live("SyringeBtn"));
        Assert.False(stage.Shown("OperationsBtn/SyringeBtn/Glow"));

        stage.Press("OperationsBtn/ActBtn");
        Assert.True(stage.Shown("MessageDialog/MessageDialogYESNO"));
        Assert.Equal("ACT = 180 sec \nDo you want to administer anticoagulation ? ", stage.Text("MessageDialog/MessageDialogYESNO/Content"));
        // Learn gives the answer away before anything is pressed: the ACT of 180 is under the 300
        // named in the NO reply, so YES carries the mark.
        Assert.True(stage.Shown("MessageDialog/MessageDialogYESNO/YES/Mark"));
        Assert.False(stage.Shown("MessageDialog/MessageDialogYESNO/NO/Mark"));

        stage.Press("MessageDialog/MessageDialogYESNO/" + answer);
        Assert.False(stage.Shown("MessageDialog/MessageDialogYESNO"));
        Assert.Equal(reply, stage.Text("MessageDialog/MessageDialogOK/Content"));
        stage.Press("MessageDialog/MessageDialogOK/OK");
        Assert.Empty(results); // the neuro check is still to do

        stage.Press("OperationsBtn/BrainBtn");
        Assert.Equal("Rapid neuro check complete. ", stage.Text("MessageDialog/MessageDialogOK/Content"));
        stage.Press("MessageDialog/MessageDialogOK/OK");
        Assert.Equal([(result, false)], results);
    }

    [Fact]
    public void Learn_presses_while_a_move_runs_are_ignored()
    {
        var moving = true;
        // The lambda captures the variable, not its value, so setting moving to false below
        // unlocks the same buttons without a second Show.
        Show(learn: true, OperationStage.Item("Step10_1", syringe: true), () => moving);

        stage.Press("OperationsBtn/SyringeBtn");
        Assert.Empty(calls);

        moving = false;
        stage.Press("OperationsBtn/SyringeBtn");
        // The syringe callback comes before the result. Its own flag is False here, while the
        // result's flag is True because the syringe is the step's only operation.
        Assert.Equal(["syringe Step10_1 False", "result SyringeBtn"], calls);
        Assert.Equal([("SyringeBtn", true)], results);
    }

    // Presses: "YES"/"NO" answer the ACT question of Step9_2, "Brain" and "Syringe" press those buttons.
    [Theory]
    [InlineData(true, true, false, "YES Brain", "ActBtn_BrainBtn_True", false)]
    [InlineData(true, true, false, "NO Brain", "ActBtn_BrainBtn_False", false)]
    [InlineData(true, true, true, "YES Brain Syringe", "ActBtn_BrainBtn_SyringeBtn_True", false)]
    [InlineData(true, true, true, "YES YES YES", "ActBtn_BrainBtn_SyringeBtn_False", false)]
    [InlineData(false, true, false, "Brain", "BrainBtn_True", false)]
    [InlineData(false, false, true, "Syringe", "SyringeBtn_True", true)]
    [InlineData(true, false, true, "YES", "SyringeBtn_False", true)] // one answer is all such a step takes
    [InlineData(true, false, true, "Syringe", "SyringeBtn_True", true)]
    [InlineData(true, false, false, "YES NO YES", "", false)]
    public void Exam_verdicts(bool act, bool brain, bool syringe, string presses, string result, bool onlySyringe)
    {
        // The step name stays Step9_2 in all rows, so only the three flags vary. With all three
        // set, YES YES YES uses up the three turns on one question and gives
        // ActBtn_BrainBtn_SyringeBtn_False; with ACT and Syringe set, a single YES already ends in
        // SyringeBtn_False.
        Show(learn: false, OperationStage.Item("Step9_2", act, brain, syringe));
        Assert.False(stage.Shown("MessageDialog/MessageDialogOK"));

        foreach (var press in presses.Split(' '))
        {
            if (press is "YES" or "NO")
            {
                stage.Press("OperationsBtn/ActBtn");
                // Exam must not hint at the answer, so neither button is marked, unlike in Learn.
                Assert.False(stage.Shown("MessageDialog/MessageDialogYESNO/YES/Mark"));
                Assert.False(stage.Shown("MessageDialog/MessageDialogYESNO/NO/Mark"));
                stage.Press("MessageDialog/MessageDialogYESNO/" + press);
                stage.Press("MessageDialog/MessageDialogOK/OK");
            }
            else if (press == "Brain")
            {
                stage.Press("OperationsBtn/BrainBtn");
                stage.Press("MessageDialog/MessageDialogOK/OK");
            }
            else stage.Press("OperationsBtn/SyringeBtn");
        }

        // The whole list is compared, so a second verdict from a surplus press, as in YES NO YES,
        // would fail the row as well.
        Assert.Equal([(result, onlySyringe)], results);
    }

    [Fact]
    public void Exam_a_wrong_act_answer_turns_the_icon_red_and_the_syringe_is_played_before_the_result()
    {
        Show(learn: false, OperationStage.Item("Step9_2", act: true, brain: true, syringe: true));

        stage.Press("OperationsBtn/ActBtn");
        stage.Press("MessageDialog/MessageDialogYESNO/NO");
        stage.Press("MessageDialog/MessageDialogOK/OK");
        Assert.Equal(OperationColours.Red, stage.IconColour("ActBtn"));
        // A wrong answer leaves the ACT button pressable, whereas the finished neuro check below
        // greys its own button out.
        Assert.True(stage.Live("ActBtn"));

        stage.Press("OperationsBtn/BrainBtn");
        stage.Press("MessageDialog/MessageDialogOK/OK");
        Assert.Equal(OperationColours.Green, stage.IconColour("BrainBtn"));
        Assert.False(stage.Live("BrainBtn"));

        stage.Press("OperationsBtn/SyringeBtn");
        Assert.Equal(["syringe Step9_2 False", "result ActBtn_BrainBtn_SyringeBtn_False"], calls);
    }

    [Fact]
    public void Buttons_are_grey_where_the_step_needs_no_operation_and_other_modules_get_none()
    {
        Show(learn: false, OperationStage.Item("Step9_2", brain: true));
        Assert.Equal(OperationColours.Grey, stage.IconColour("ActBtn"));
        Assert.Equal(OperationColours.White, stage.IconColour("BrainBtn"));
        Assert.False(stage.Live("ActBtn"));

        // Hidden by hand because the first Show left it visible. If module 4 got operation
        // buttons, the call below would bring it back, since its item asks for ACT.
        stage.ModelDetail.Transform.Find("OperationsBtn/ActBtn")!.GameObject.SetActive(false);
        stage.Util.showOperations(false, 4, "Step9_2", stage.ModelDetail, [OperationStage.Item("Step9_2", act: true)], "M4R1", null, null);
        Assert.False(stage.Shown("OperationsBtn/ActBtn"));
    }

    [Theory]
    [InlineData("Step9_2", "ACT = 180 sec \n", "y")]
    [InlineData("Step34_1", "ACT = 315 sec \n", "n")]
    [InlineData("Step40_1", "ACT = 315 sec \n", "n")]
    public void The_act_questions(string step, string title, string right)
    {
        // The right answer is coded as y or n: 180 calls for anticoagulation, 315 does not. Steps
        // without an ACT question give null.
        var q = stage.Util.getActContent(step)!;
        Assert.Equal(title + "Do you want to administer anticoagulation ? ", q.content);
        Assert.Equal(right, q.isRight);
        Assert.Null(stage.Util.getActContent("Step10_1"));
    }
}
