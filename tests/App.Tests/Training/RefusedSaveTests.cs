/*
 * Drives Learn and Exam runs whose data folder lies on a SmallDisk that starts out writable and is
 * made to refuse writes partway through. Each test first lets at least one save succeed, so that a
 * known step index is on disk. After the refusal it compares what the screen shows with what
 * Record or Attempt reads back, which lags behind until the disk takes writes again. The notice
 * dialog is checked alongside, for when it appears and when it goes.
 */
using TestSupport;
using App.Tests.Support;
using App.Tests.Training.Exam;
using com.vorn.common.misc;

namespace App.Tests.Training;

/// <summary>
/// Learn and Exam on a data folder that stops taking writes during the run (filled up, or made read-only):
/// the training goes on, the person is told once, the record is kept and reaches the disk once it takes
/// writes again, and what was on disk before stays.
/// </summary>
public sealed class RefusedSaveTests
{
    private const string Notice = "MainScreen/MessageDialog";
    private const string NoticeText = Notice + "/MessageDialog/Content";

    /// <summary>
    /// The first value picks the layout. The second is the kind of refusal (full or read-only) in
    /// two of the tests, and in the third whether the disk becomes writable again.
    /// </summary>
    public static TheoryData<bool, bool> Cases => new() { { true, true }, { true, false }, { false, true }, { false, false } };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_exam_goes_on_past_a_refused_save_and_its_attempt_is_written_when_the_disk_allows(bool pad, bool full)
    {
        // Declared before the run, so it is disposed after it: the data folder outlasts the run
        // that uses it.
        using var disk = SmallDisk.Make();
        using var exam = ExamRun.Start(pad, dataFolder: disk.DataFolder);
        var h = exam.Harness;
        exam.StartExam();
        exam.Tap("Step1_1/Click1_Handle");
        exam.Arrive("Step1_1");
        Assert.Equal(1, exam.Attempt()!.routeStepIndex);

        Refuse(disk, full);
        exam.Tap("Step2_1/Click2_Dial");
        exam.Arrive("Step2_1");
        Assert.Equal(("Step3_1", "Step  03/05"), (exam.Run.ShownStep, h.Text(exam.Run.Counter)));
        Assert.True(h.IsShown(Notice), "the refused save was not told");
        Assert.Equal(UnwrittenRecords.NotSavedYetLine, h.Text(NoticeText));
        // The notice has to be dismissed here, or the later check that it is not shown again could
        // not tell a second notice from the first.
        h.Click(Notice + "/MessageDialog/BtnsGroup/1");
        // The disk still holds the attempt as it was last written.
        Assert.Equal(1, exam.Attempt()!.routeStepIndex);

        exam.Tap("Step3_1/begin_zone");
        exam.Arrive("Step3_1");
        Assert.Equal("Step4_1", exam.Run.ShownStep);
        Assert.False(h.IsShown(Notice), "a second refused save was told again");

        disk.Writable();
        // No further step is answered: passing time alone gets the kept attempt written, and the
        // index on disk goes from 1 straight to 3 with the refused answers included.
        h.Step(2);
        var attempt = exam.Attempt()!;
        Assert.Equal(3, attempt.routeStepIndex);
        Assert.Equal(["Step1_1", "Step2_1", "Step3_1"], attempt.answerItems.Select(a => a.stepName));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Learns_Next_goes_on_past_a_refused_save_and_the_record_follows_at_the_next_save(bool pad, bool full)
    {
        using var disk = SmallDisk.Make();
        using var run = LearnRun.Start(pad, dataFolder: disk.DataFolder);
        var h = run.Harness;
        run.StartLearn();
        run.Press(run.Next);
        Assert.Equal(1, run.Record()!.routeStepIndex);

        Refuse(disk, full);
        run.Press(run.Next);
        Assert.True(h.IsShown(Notice), "the refused save was not told");
        Assert.Equal(UnwrittenRecords.NotSavedYetLine, h.Text(NoticeText));
        h.Click(Notice + "/MessageDialog/BtnsGroup/1");
        Assert.Equal(1, run.Record()!.routeStepIndex);
        Assert.True(run.Unlocked, "Learn stopped at the refused save");
        run.Press(run.Next);
        Assert.False(h.IsShown(Notice), "a second refused save was told again");

        disk.Writable();
        run.Press(run.Next);
        // Four presses of Next were made and the middle two were refused, so the record on disk
        // goes from 1 to 4 in one save.
        Assert.Equal(4, run.Record()!.routeStepIndex);
    }

    // The disk refuses the save of the last step: the completion page comes with the notice. Once the kept record
    // reaches the disk the notice goes, and only then; the completion page stays.
    [Theory]
    [MemberData(nameof(Cases))]
    public void Learns_notice_goes_once_the_record_is_written_and_stays_while_it_is_not(bool pad, bool writable)
    {
        using var disk = SmallDisk.Make();
        using var run = LearnRun.Start(pad, dataFolder: disk.DataFolder);
        var h = run.Harness;
        run.StartLearn();
        for (var i = 0; i < 3; i++) run.Press(run.Next);

        disk.Fill();
        run.Press(run.Next);
        Assert.True(h.IsShown(LearnRun.Complete), "the completion page did not come");
        Assert.True(h.IsShown(Notice), "the refused save was not told");
        DialogOnTop.Assert(h, Notice);
        // The three earlier presses were saved; the fourth, which completes the route, is missing
        // from the disk.
        Assert.Equal(3, run.Record()!.routeStepIndex);

        if (writable) disk.Writable();
        // Nothing is clicked in these seconds, so a notice that disappears was taken down by the
        // write and not by a dismissal.
        h.Step(3);
        Assert.True(h.IsShown(LearnRun.Complete), "the completion page went");
        Assert.Equal(writable, run.Record()!.isfinished);
        Assert.Equal(!writable, h.IsShown(Notice));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_exams_notice_goes_once_the_attempt_is_written(bool pad)
    {
        using var disk = SmallDisk.Make();
        using var exam = ExamRun.Start(pad, dataFolder: disk.DataFolder);
        var h = exam.Harness;
        exam.StartExam();
        exam.Tap("Step1_1/Click1_Handle");
        exam.Arrive("Step1_1");

        disk.Fill();
        exam.Tap("Step2_1/Click2_Dial");
        exam.Arrive("Step2_1");
        Assert.True(h.IsShown(Notice), "the refused save was not told");

        disk.Writable();
        h.Step(3);
        // The index moves from 1 to 2 without another tap, and the notice was never clicked away.
        Assert.Equal(2, exam.Attempt()!.routeStepIndex);
        Assert.False(h.IsShown(Notice), "the notice stayed after the attempt was written");
    }

    /// <summary>
    /// Both kinds of refusal must lead to the same notice and the same kept record, so the tests
    /// share their expectations.
    /// </summary>
    private static void Refuse(SmallDisk disk, bool full)
    {
        if (full) disk.Fill();
        else disk.ReadOnly();
    }
}
