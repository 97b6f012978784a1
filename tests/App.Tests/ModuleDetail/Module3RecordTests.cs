/*
 * Covers module 3, whose detail offers a single button that opens the MenuOrder page and stores a
 * finished learn record the first time a user presses it. The tests press the button through the
 * harness and then read LearnConfig/LearnConfig back to see what was written. They cover a disk
 * that refuses the write, the contents and id of the new record, the unchanged file on a second
 * use, and the reading gate that comes first while alerts are unread.
 */
using App.Tests.MainScreen;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.ModuleDetail;

/// <summary>Module 3's single button: learnt once per user, then its ordering page.</summary>
public sealed class Module3RecordTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_use_the_disk_refuses_still_opens_the_ordering_page_tells_once_and_is_written_later(bool pad)
    {
        using var run = DetailRun.Start(pad, RecordTexts.LearnFile());
        var before = run.Harness.ReadFile("LearnConfig/LearnConfig");
        run.Harness.Click("HumanMask/Human/id3");
        var button = (pad ? "TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + "/Group/Learn_module3_btn";
        // Throwing just before the rename leaves the old file whole. The failure lasts until the
        // end of this block, so the comparison with the earlier text has to stay inside it.
        using (Engine.Platform.AtomicFile.InterruptBeforeRename(_ => throw new IOException("No space left on device")))
        {
            run.Harness.Click(button);
            Assert.True(run.Harness.IsShown("MenuOrder"));
            Assert.Equal(com.vorn.common.misc.UnwrittenRecords.NotSavedYetLine, run.Harness.Text("MessageDialog/MessageDialog/Content"));
            run.Harness.Click("MessageDialog/MessageDialog/BtnsGroup/1");
            Assert.Equal(before, run.Harness.ReadFile("LearnConfig/LearnConfig"));
        }
        // With the failure lifted, the record must reach the file without another press of the
        // button; two seconds are run to give the later write its time.
        run.Harness.Step(2);
        Assert.Contains(JsonRecords.FromJson<LearnConfigsData>(run.Harness.ReadFile("LearnConfig/LearnConfig"))!.data, r => r.email == DetailRun.Me && r.module_id == 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_use_records_module_3_once_with_the_id_after_the_largest_and_opens_the_ordering_page(bool pad)
    {
        // Someone else's finished record and my own unfinished one do not count; ids leave a gap.
        var learn = RecordTexts.LearnFile(
            RecordTexts.Learn(3, 1, 0, 1, email: DetailRun.Me),
            RecordTexts.Learn(3, 1, 1, 1, finished: true, email: RecordTexts.Other));
        // Parsed back into objects so that the ids can be set by hand before the run starts.
        var records = JsonRecords.FromJson<LearnConfigsData>(learn)!;
        records.data[0].id = 1;
        records.data[1].id = 5;
        using var run = DetailRun.Start(pad, JsonRecords.ToJson(records, indented: true));
        run.Harness.Click("HumanMask/Human/id3");
        var button = (pad ? "TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + "/Group/Learn_module3_btn";
        Assert.False(run.Harness.IsShown((pad ? "TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + "/Group/Learn_btn"));
        Assert.Equal("Browse the device catalogue", run.Harness.Text(button + "/Text"));

        run.Harness.Click(button);
        Assert.True(run.Harness.IsShown("MenuOrder"));
        var written = JsonRecords.FromJson<LearnConfigsData>(run.Harness.ReadFile("LearnConfig/LearnConfig"))!.data;
        // The new id is the largest plus one, 5 + 1 = 6; counting the records would give 3 and
        // filling the gap 2.
        Assert.Equal([1, 5, 6], written.Select(r => r.id));
        var mine = written[2];
        // Opening the page is stored as step 1 of 1, finished and not yet uploaded, under the
        // run's own user.
        Assert.Equal((DetailRun.Me, 3, 1, 1, true, false), (mine.email, mine.module_id, mine.routeStepIndex, mine.routeStepTotalCount, mine.isfinished, mine.isUpload));
        Assert.Equal(1, mine.user_id);
        Assert.True(DateTime.TryParseExact(mine.createTime, "yyyy-MM-dd HH:mm:ss", null, System.Globalization.DateTimeStyles.None, out _));

        run.Harness.Click("MenuOrder/Home");
        // The caption, bar and icons below show the new record only once the detail has been
        // refreshed on the way back.
        run.Settle();
        Assert.False(run.Harness.IsShown("MenuOrder"));
        Assert.Equal("Browse the device catalogue", run.Harness.Text(button + "/Text"));
        Assert.Equal("Catalogue opened: module completed", run.Harness.Text(button + "/Learning_complete"));
        Assert.True(run.Harness.IsShown(button + "/Learning_complete/Learn_bar"));
        Assert.Equal("Completed.png", run.PictureOf("ModuleContent/id3/fold/icon"));
        Assert.Equal("Completed.png", run.PictureOf("HumanMask/Human/id3"));

        // A second use writes nothing.
        var before = run.Harness.ReadFile("LearnConfig/LearnConfig");
        run.Harness.Click(button);
        // Comparing the whole text also catches a changed id or time, which a count of the records
        // would miss.
        Assert.Equal(before, run.Harness.ReadFile("LearnConfig/LearnConfig"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_unread_alerts_module_3_opens_its_ordering_page_only_through_the_reading_gate(bool pad)
    {
        using var run = DetailRun.Start(pad);
        // The test gives module 3 an alert itself, before the detail is opened, so that the gate
        // has something to hold for.
        run.Screen.Modules.Single(m => m.id == 3).training.additionalAlerts = 1;
        run.Harness.Click("HumanMask/Human/id3");
        var button = (pad ? "TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + "/Group/Learn_module3_btn";

        run.Harness.Click(button);

        // The gate stands first; closing it opens nothing.
        Assert.True(run.Harness.IsShown("AdditionalInfo/Down"));
        Assert.False(run.Harness.IsShown("MenuOrder"));
        run.Harness.Click("AdditionalInfo/Close");
        Assert.False(run.Harness.IsShown("MenuOrder"));
        // A user who is not stored yet counts the same as one without reading records.
        Assert.Empty(run.StoredMeOrNone()?.status ?? []);

        run.Harness.Click(button);
        run.Harness.Click("AdditionalInfo/Down/Toggle");
        run.Harness.Click("AdditionalInfo/Down/Save_btn");

        Assert.False(run.Harness.IsShown("AdditionalInfo"));
        Assert.True(run.Harness.IsShown("MenuOrder"));
        Assert.True(run.StoredMe().status.Single(s => s.moduleId == 3).isAdditionalInfo);
        // The one save both records the reading and carries on with the held-back use, so the
        // learn record is there without a further press.
        var mine = Assert.Single(JsonRecords.FromJson<LearnConfigsData>(run.Harness.ReadFile("LearnConfig/LearnConfig"))!.data);
        Assert.Equal((3, true), (mine.module_id, mine.isfinished));

        // Read now: the next use goes straight to the ordering page.
        run.Harness.Click("MenuOrder/Home");
        run.Settle();
        run.Harness.Click(button);
        Assert.False(run.Harness.IsShown("AdditionalInfo/Down"));
        Assert.True(run.Harness.IsShown("MenuOrder"));
    }
}
