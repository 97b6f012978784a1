/*
 * The step list is driven through the running Learn screen: a learn record written as text sets
 * how far the user has come, clicks open the list and choose entries, and the entries are read
 * back as children of the list's content. On each entry the Button's Interactable tells whether it
 * can be used, and the Image's Enabled marks the step shown. The rule for usable entries is also
 * checked directly on StepListPanel.IsUsable, without a screen. Screen tests run on both layouts,
 * and each run is disposed before another starts.
 */
using App.Tests.MainScreen;
using com.vorn.training;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// The Learn screen's step list on module 5's route: its entries by the user's learn record, opening and
/// closing, and the jump into a step reached before.
/// </summary>
public sealed class StepListTests
{
    /// <summary>
    /// These are the entries in list order. The counter on the screen counts to five, one more than
    /// the list has.
    /// </summary>
    private static readonly string[] Steps = ["Step1_1", "Step2_1", "Step3_1", "Step4_1"];

    /// <summary>
    /// The index counts from 0, so Step3_1 is 2 and Step4_1 is 3, and learnStepIndex is one higher.
    /// An index equal to the total stands past the last entry.
    /// </summary>
    private static LearnItem Mine(string step, int index, int total = 4, bool finished = false) => new()
    {
        id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 5, device_id = 51, route_id = 1,
        learnStepName = step, routeStepIndex = index, routeStepTotalCount = total, totalStepCount = 5, learnStepIndex = index + 1,
        isfinished = finished, createTime = "2024-05-01 10:00:00",
    };

    /// <summary>
    /// At index 4 of 9, positions 0 to 4 are usable and 5 is not. An index equal to the total
    /// without the finished flag makes even position 0 unusable; with the flag every position is
    /// open. The record's step name stays Step1_1 throughout, so the answer follows the index.
    /// </summary>
    [Theory]
    // record index, of total, finished, position, usable
    [InlineData(4, 9, false, 0, true)]
    [InlineData(4, 9, false, 4, true)]
    [InlineData(4, 9, false, 5, false)]
    [InlineData(4, 9, true, 8, true)]
    [InlineData(9, 9, false, 0, false)]
    [InlineData(9, 9, true, 3, true)]
    public void An_entry_is_usable_up_to_the_furthest_step_reached_or_everywhere_once_finished(int index, int total, bool finished, int position,
        bool usable)
        => Assert.Equal(usable, StepListPanel.IsUsable(Mine("Step1_1", index, total, finished), position));

    /// <summary>
    /// One flag for each entry, in the order of Steps. Without a record even the first entry is
    /// greyed, although Learn can be started.
    /// </summary>
    public static TheoryData<string, bool[]> Records() => new()
    {
        { "none", [false, false, false, false] },
        { "at Step3_1", [true, true, true, false] },
        { "at the completion step, not finished", [false, false, false, false] },
        { "finished", [true, true, true, true] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_list_has_one_entry_per_titled_step_usable_or_greyed_by_the_learn_record(string record, bool[] usable)
    {
        foreach (var pad in new[] { true, false })
        {
            var learn = record switch
            {
                "none" => "",
                "at Step3_1" => RecordTexts.LearnFile(Mine("Step3_1", 2)),
                "at the completion step, not finished" => RecordTexts.LearnFile(Mine("Step1_1", 4)),
                _ => RecordTexts.LearnFile(Mine("Step1_1", 4, finished: true)),
            };
            // Declared inside the loop, the run is disposed at the end of each pass, before the
            // other layout starts.
            using var run = LearnRun.Start(pad, learn);
            run.StartLearn();
            run.Harness.Click(LearnRun.StepListButton);

            Assert.True(run.Harness.IsShown(LearnRun.StepList));
            var entries = run.Harness.Require(LearnRun.StepListContent).Transform.Children.Select(c => c.GameObject).ToList();
            Assert.Equal(Steps, entries.Select(e => e.Name));
            Assert.Equal(["1. Hold the handle", "2. Turn the dial", "3. Roll the handle", "4. Advance into the branch"],
                entries.Select(e => run.Harness.Text($"{LearnRun.StepListContent}/{e.Name}/Text")));
            // The entry of the step shown is marked, no other.
            Assert.Equal(Steps.Select(s => s == run.ShownStep), entries.Select(e => e.GetComponent<Image>()!.Enabled));
            Assert.Equal(usable, entries.Select(e => e.GetComponent<Button>()!.Interactable));
            // The grey text has to go with the disabled button both ways: a usable entry in grey
            // fails as much as an unusable one in the normal colour.
            for (var k = 0; k < entries.Count; k++)
                Assert.Equal(!usable[k], run.Harness.ColorOf($"{LearnRun.StepListContent}/{Steps[k]}/Text") == StepListPanel.GreyedText);
            // The list opens at its top.
            Assert.Equal(0f, ((RectTransform)run.Harness.Require(LearnRun.StepListContent).Transform).AnchoredPosition.Y, 1);

            // A greyed entry does nothing: the list stays open on the same step.
            var shown = run.ShownStep;
            // IndexOf gives -1 when every entry is usable, so the finished record skips this
            // block; for the record at Step3_1 it gives 3, the last entry.
            if (Array.IndexOf(usable, false) is var grey and >= 0)
            {
                run.Harness.Click($"{LearnRun.StepListContent}/{Steps[grey]}");
                // Half a second is well past the moment at which a successful jump closes the
                // list, so a late closing would be caught too.
                run.Harness.Step(0.5);
                Assert.True(run.Harness.IsShown(LearnRun.StepList));
                Assert.Equal(shown, run.ShownStep);
                Assert.True(run.Unlocked);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_button_opens_and_closes_the_list_and_the_list_is_built_anew_each_time(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        run.Press(run.Next);
        run.Harness.Click(LearnRun.StepListButton);
        Assert.True(run.Harness.IsShown(LearnRun.StepList));
        // The run started without a record; the first Next saved index 1, which opens positions 0
        // and 1.
        Assert.Equal([true, true, false, false], Entries(run).Select(e => e.GetComponent<Button>()!.Interactable));
        run.Harness.Click(LearnRun.StepListButton);
        Assert.False(run.Harness.IsShown(LearnRun.StepList));

        // A move forward saves the new step; the list opened after it offers that step too.
        run.Press(run.Next);
        run.Harness.Click(LearnRun.StepListButton);
        Assert.Equal([true, true, true, false], Entries(run).Select(e => e.GetComponent<Button>()!.Interactable));
        // Still four after a second opening: the old entries are replaced, not added to.
        Assert.Equal(4, Entries(run).Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_highlights_the_entry_closes_the_list_a_moment_later_and_plays_back_into_the_step(bool pad)
    {
        // The record stands at index 3, so Learn opens on Step4_1 and all the entries before it
        // can be chosen.
        using var run = LearnRun.Start(pad, RecordTexts.LearnFile(Mine("Step4_1", 3)));
        run.StartLearn();
        Assert.Equal("Step4_1", run.ShownStep);
        run.Harness.Click(LearnRun.StepListButton);

        run.Harness.Click($"{LearnRun.StepListContent}/Step2_1");
        // The mark moves with the click itself, while the list is still open and before the jump
        // has played.
        Assert.Equal([false, true, false, false], Entries(run).Select(e => e.GetComponent<Image>()!.Enabled));
        Assert.False(run.Unlocked);
        // The counter and title already name the new step although the controls stay locked until
        // the playback ends.
        Assert.Equal("Step  02/05", run.Harness.Text(run.Counter));
        Assert.Equal("Turn the dial", run.Harness.Text(run.StepTitle));
        // The list is still up after 0.05 s and gone after 0.12 s in all, so the highlight can be
        // seen before it closes. A change to that delay has to stay between these two or move
        // them.
        run.Harness.Step(0.05);
        Assert.True(run.Harness.IsShown(LearnRun.StepList));
        run.Harness.Step(0.07);
        Assert.False(run.Harness.IsShown(LearnRun.StepList));

        Assert.True(run.Harness.RunUntil(() => run.Unlocked, 10), "the jump never ended");
        Assert.Equal("Step2_1", run.ShownStep);
        // The jump back plays the clip of the step jumped to, at speed -1, and not the clip of the
        // step it left.
        Assert.Equal(("M5R1_Step2_1", -1f), (run.Animator.CurrentState!.Name, run.Animator.GetFloat("Speed")));
        Assert.True(run.Harness.IsShown(run.Previous));
        Assert.True(run.Harness.IsShown(run.Next));
        // A jump back saves nothing: the furthest step stays the one reached before.
        Assert.Equal(3, run.Record()!.routeStepIndex);

        // From the step jumped to the route goes on as usual.
        run.Press(run.Next);
        Assert.Equal("Step3_1", run.ShownStep);
        Assert.Equal("Step  03/05", run.Harness.Text(run.Counter));
    }

    /// <summary>
    /// The entries are fetched afresh on every call, because opening the list builds new ones and a
    /// list kept from before would hold the old objects.
    /// </summary>
    private static List<Engine.Scenes.GameObject> Entries(LearnRun run)
        => [.. run.Harness.Require(LearnRun.StepListContent).Transform.Children.Select(c => c.GameObject)];
}
