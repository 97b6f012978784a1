
/*
 * Reaches module 2's detail in either layout, presses Learn to meet the reading document, then
 * opens the same document from its own button, and compares the line beside the toggle each time.
 */
namespace App.Tests.Training;

/// <summary>Module 2's reading gate before its first training: it says why it asks before Learn can start.</summary>
public sealed class ReadingGateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Learn_held_back_by_the_gate_says_why_and_the_document_opened_on_its_own_does_not(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.Harness.Click("ModuleContent/id2/fold");
        run.Harness.Frame();
        // With pad the click on the fold is enough to reach the detail; the other layout needs its
        // Details entry pressed as well.
        if (!pad) run.Harness.Click("ModuleContent/id2/unfold/SubMenuItem/Details");
        run.Settle();

        run.Harness.Click(run.Learn);
        Assert.True(run.Harness.IsShown("AdditionalInfo/Down"));
        // No model exists yet, which shows that Learn was held back.
        Assert.Null(run.Model);
        Assert.Equal(com.vorn.ipad.ui.UIManager.GateReadLine, run.Harness.Text("AdditionalInfo/Down/Toggle/Label"));
        Assert.StartsWith("Read this before you train.", com.vorn.ipad.ui.UIManager.GateReadLine);

        run.Harness.Click("AdditionalInfo/Close");
        run.Harness.Click((pad ? "Library/MainPanel/TitleAndDescription" : "MainPanel/TitleAndDescription") + "/PDF/AdditionalInfoBtn");
        Assert.True(run.Harness.IsShown("AdditionalInfo/Down"));
        Assert.Equal(com.vorn.ipad.ui.UIManager.ReadLine, run.Harness.Text("AdditionalInfo/Down/Toggle/Label"));
    }
}
