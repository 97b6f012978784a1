/*
 * Checks that reaching the completion step again within one Learn run leaves numberCompleted at
 * one. The first test goes through the screen on both layouts, the second through LearnRecords
 * alone. There each write's text is what the next one reads, and a second LearnRecords over that
 * text, with BeginNewPass, plays a later run.
 */
using App.Tests.MainScreen;
using com.vorn.training;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>A route's completion is counted once per Learn run, however often the run steps on the completion step.</summary>
public sealed class LearnCompletionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stepping_back_and_on_to_the_end_of_a_run_counts_one_completion(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        for (var i = 0; i < 4; i++) run.Press(run.Next);
        Assert.True(run.Record()!.isfinished);
        Assert.Equal(1, run.Record()!.numberCompleted);

        for (var round = 0; round < 2; round++)
        {
            // The completion panel is closed wherever it is shown, before Previous is pressed.
            if (run.Harness.IsShown(LearnRun.Complete + "/Close")) run.Press(LearnRun.Complete + "/Close");
            run.Press(run.Previous);
            run.Press(run.Next);
        }

        Assert.Equal(1, run.Record()!.numberCompleted);
    }

    // A record completed in an earlier run: this run counts its own completion, once.
    [Fact]
    public void Each_save_at_the_completion_step_of_one_run_counts_once()
    {
        var text = RecordTexts.LearnFile();
        var records = new LearnRecords(() => text, new LearnKey(1, LearnRun.Me, 5, 51, 1), () => "2024-05-01 10:00:00");
        // Only index 4, the last step, is marked finished.
        LearnPosition At(int index) => new(index == 4 ? "Step5_1" : $"Step{index + 1}_1", 5, index, index, IsFinished: index == 4, RouteStepTotalCount: 4);

        // Three of the seven writes are at index 4, two of them in a row, yet the count stays 1.
        foreach (var index in new[] { 1, 2, 3, 4, 3, 4, 4 }) text = records.Write(At(index), [], "2024-05-01 10:05:30")!;

        var record = Assert.Single(JsonRecords.FromJson<LearnConfigsData>(text)!.data);
        Assert.Equal((true, 1), (record.isfinished, record.numberCompleted));

        var next = new LearnRecords(() => text, new LearnKey(1, LearnRun.Me, 5, 51, 1), () => "2024-05-02 10:00:00");
        next.BeginNewPass();
        // Two arrivals at index 4 add one completion, from 1 to 2.
        foreach (var index in new[] { 3, 4, 3, 4 }) text = next.Write(At(index), [], "2024-05-02 10:05:30")!;
        Assert.Equal(2, JsonRecords.FromJson<LearnConfigsData>(text)!.data[0].numberCompleted);
    }
}
