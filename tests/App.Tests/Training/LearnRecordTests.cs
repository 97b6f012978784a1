/*
 * Checks what ends up in a user's learn record (minutes, id, opened tips, server id, completions)
 * and how Learn answers a faulty configuration. The scene tests drive LearnRun on both layouts:
 * store a learn file, start Learn, press Next, then read the file back, because a move beyond the
 * furthest step is what saves. The others call LearnRecords and LearningTime directly with fixed
 * times, so their figures do not depend on the clock.
 */
using System.Globalization;
using App.Tests.MainScreen;
using com.vorn.common.config;
using com.vorn.training;
using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>What Learn writes into the learn records, and how it answers a configuration it cannot follow.</summary>
public sealed class LearnRecordTests
{
    /// <summary>
    /// The device follows from the module, so module 5 gives 51, the device in the LearnKey of the
    /// direct tests. user_id stays 1 whatever the email, which leaves email and userId to tell one
    /// person's record from another's.
    /// </summary>
    private static LearnItem Record(int id, string email, int module, string step = "Step1_1", int index = 0, int minutes = 0,
        params TipClickedItem[] tips) => new()
    {
        id = id, user_id = 1, email = email, userId = email, module_id = module, device_id = module * 10 + 1, route_id = 1,
        learnStepName = step, routeStepIndex = index, routeStepTotalCount = 4, totalStepCount = 5, createTime = "2024-05-01 10:00:00",
        totalTimeMode = minutes, tipClickedItems = [.. tips],
    };

    private static string Ago(double minutes) => DateTime.Now.AddMinutes(-minutes).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The expected figure is the stored minutes plus 30 whole ones plus one: 0 + 30 + 1 = 31 and
    /// 20 + 30 + 1 = 51.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 31)]
    [InlineData(false, 20, 51)]
    public void A_run_counts_its_time_once_on_top_of_the_time_counted_before(bool pad, int before, int expected)
    {
        var learn = before == 0 ? "" : RecordTexts.LearnFile(Record(1, LearnRun.Me, 5, minutes: before));
        using var run = LearnRun.Start(pad, learn);
        run.StartLearn();
        // Thirty minutes and a few seconds into the run: 30 whole minutes, and the one every stretch counts.
        ConfigManager.Instance!.StartTime = Ago(30.1);

        run.Press(run.Next);
        Assert.Equal(expected, run.Record()!.totalTimeMode);
        // Three more moves reach the completion step, and the total must not grow with these
        // saves: the stretch is added to the minutes from before the run, not to the result of the
        // last save. The start lies 30 minutes and 6 seconds back, which leaves 54 seconds before
        // another minute would count.
        for (var i = 0; i < 3; i++) run.Press(run.Next);
        Assert.True(run.Record()!.isfinished);
        Assert.Equal(expected, run.Record()!.totalTimeMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_record_takes_the_id_after_the_largest_and_the_file_stays_in_id_order(bool pad)
    {
        // Neither record is this user's, so the first save adds one, with id 5 + 1 = 6. The file
        // holds 5 before 1, so reading back 1, 5, 6 shows that saving sorts.
        var others = RecordTexts.LearnFile(Record(5, "bob@clinic.test", 4), Record(1, "cy@clinic.test", 2));
        using var run = LearnRun.Start(pad, others);
        run.StartLearn();
        run.Press(run.Next);

        var records = run.Records().data;
        Assert.Equal([1, 5, 6], records.Select(r => r.id));
        Assert.Equal(LearnRun.Me, records[2].email);
        Assert.Equal(("cy@clinic.test", "bob@clinic.test"), (records[0].email, records[1].email));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tips_opened_in_an_earlier_run_stay_opened_and_the_tip_button_marks_this_runs(bool pad)
    {
        // The route's steps end at Step5_1, so Step9_1 belongs to none of them; its stored tip
        // must survive the save all the same.
        var stored = RecordTexts.LearnFile(Record(1, LearnRun.Me, 5, tips:
        [
            new TipClickedItem { stepName = "Step2_1", isClicked = true, isUpload = true },
            new TipClickedItem { stepName = "Step9_1", isClicked = true, isUpload = true },
        ]));
        using var run = LearnRun.Start(pad, stored);
        run.StartLearn();
        run.Press(run.Next);

        var tips = run.Record()!.tipClickedItems;
        Assert.Equal([("Step2_1", true), ("Step9_1", true)], tips.Select(t => (t.stepName, t.isClicked)));

        using var fresh = LearnRun.Start(pad);
        fresh.StartLearn();
        fresh.Press(fresh.Next);
        var tip = pad ? "TrainingCanvas/BottomBar/Tip" : "TrainingCanvas/Tip";
        Assert.Equal([("Step2_1", false)], fresh.Record()!.tipClickedItems.Select(t => (t.stepName, t.isClicked)));
        fresh.Harness.Click(tip);
        Assert.True(fresh.Harness.IsShown(tip + "/m5_tip_dial"));
        // The second click closes the dial again, yet the save made by the next move must say
        // clicked: having opened the tip counts, not how the dial was left.
        fresh.Harness.Click(tip);
        Assert.False(fresh.Harness.IsShown(tip + "/m5_tip_dial"));
        fresh.Press(fresh.Next);
        Assert.Equal([("Step2_1", true)], fresh.Record()!.tipClickedItems.Select(t => (t.stepName, t.isClicked)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_keeps_the_server_id_the_upload_stored_meanwhile(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        run.Press(run.Next);
        Assert.True(run.Harness.RunUntil(() => run.Record()!.db_learn_id > 0, 30), "the record was not uploaded");
        var serverId = run.Record()!.db_learn_id;

        // This save follows the upload's own write to the file. Built from a copy read before that
        // write, it would put the old id back and the comparison with serverId would fail.
        run.Press(run.Next);
        Assert.Equal((serverId, 2), (run.Record()!.db_learn_id, run.Record()!.routeStepIndex));
        Assert.True(run.Harness.RunUntil(() => run.Record()!.isUpload, 30));
        // The second upload updated the server's record instead of adding another.
        lock (run.StandIn.Store.Lock) Assert.Equal(1, run.StandIn.Store.Learn.Count);
    }

    [Fact]
    public void A_record_created_at_its_completion_counts_one_completion()
    {
        var text = RecordTexts.LearnFile();
        var records = new LearnRecords(() => text, new LearnKey(1, LearnRun.Me, 5, 51, 1), () => "2024-05-01 10:00:00");
        // From 10:00:00 to 10:05:30 is five whole minutes, and one more makes the expected 6. The
        // time of the write also becomes completedTime.
        var written = records.Write(new LearnPosition("Step1_1", 2, 2, 1, IsFinished: true, RouteStepTotalCount: 1), [], "2024-05-01 10:05:30");

        var record = Assert.Single(JsonRecords.FromJson<LearnConfigsData>(written)!.data);
        Assert.Equal((1, true, 1, "2024-05-01 10:05:30", 6), (record.id, record.isfinished, record.numberCompleted, record.completedTime, record.totalTimeMode));
    }

    /// <summary>
    /// Null means there is no text to save. Taking the unreadable text for an empty set would give
    /// a file with this one record, and writing that would lose what was stored.
    /// </summary>
    [Fact]
    public void Unreadable_records_are_not_rewritten()
    {
        var records = new LearnRecords(() => "{ not json", new LearnKey(1, LearnRun.Me, 5, 51, 1), () => "2024-05-01 10:00:00");
        Assert.Null(records.Write(new LearnPosition("Step2_1", 5, 2, 1, false, 4), [], "2024-05-01 10:01:00"));
    }

    /// <summary>
    /// 59 seconds hold no whole minute, 0 + 1 = 1; 61 hold one, 1 + 1 = 2. The last case is 25
    /// hours and 30 seconds, 1500 + 1 = 1501: the hours must be counted in, as the minutes part of
    /// that span alone is 0.
    /// </summary>
    [Theory]
    [InlineData(59, 1)]
    [InlineData(61, 2)]
    [InlineData(3600 * 25 + 30, 25 * 60 + 1)]
    public void A_stretch_of_learning_counts_its_whole_minutes_and_one_more(int seconds, int minutes)
        => Assert.Equal(minutes, LearningTime.Add(0, "2024-05-01 10:00:00",
            new DateTime(2024, 5, 1, 10, 0, 0).AddSeconds(seconds).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));

    /// <summary>
    /// The names are keys the test switches on to change the configuration, choose its presses and
    /// pick the expected log text, so a new fault needs its case in each place.
    /// </summary>
    public static TheoryData<string> Faults() => ["short description", "missing clip", "no such route"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_configuration_fault_is_logged_and_never_stops_a_frame(string fault)
    {
        var lines = new List<(LogLevel Level, string Text)>();
        // Tests running alongside log to the same place, possibly from other threads, hence the
        // lock around each use of the list.
        using var sink = Log.AddSink((level, text) => { lock (lines) lines.Add((level, text)); });
        foreach (var pad in new[] { true, false })
        {
            // Without this, the error logged for the first layout could satisfy the check for the
            // second.
            lock (lines) lines.Clear();
            // The text at index 1 belongs to Step2_1, the step the first Next shows, and the three
            // characters of "abc" are the 3 in the expected log text. A missing clip leaves the
            // file unchanged, as that fault is made in the running scene.
            Func<string, string>? model = fault switch
            {
                "short description" => Change(r => r.stepsDesc[1] = "abc"),
                "no such route" => Change(null, m => m.routes.Clear()),
                _ => null,
            };
            using var run = LearnRun.Start(pad, model: model);
            if (fault == "missing clip")
            {
                // The route's triggers name no clip of the loaded model: its catalogue name changes once the model is in.
                run.OpenDetail(5);
                run.Harness.Click(run.Learn);
                Assert.True(run.Harness.RunUntil(() => run.Model is not null, 600));
                // A clip is named by catalogue name and step, such as M5R1_Step1_1, so the first
                // Next now asks for M5RX_Step1_1, which the model lacks.
                run.Screen.Modules.Single(m => m.id == 5).training.loadModel.routeDetailedInfos[0].catalogueName = "M5RX";
                Assert.True(run.Harness.RunUntil(() => run.Unlocked && run.Harness.Text(run.Counter) != "", 60));
                run.Press(run.Next);
                Assert.True(run.Unlocked);
                run.Press(run.Next);
            }
            else if (fault == "no such route")
            {
                // StartLearn would fail here: it waits for a first step, which a refused start
                // never sets up.
                run.OpenDetail(5);
                run.Harness.Click(run.Learn);
                // The bundle is read off the frame: run until the start has been refused and left.
                bool Refused() { lock (lines) return lines.Any(l => l.Text.Contains("Learn of module 5 route 1 not started", StringComparison.Ordinal)); }
                Assert.True(run.Harness.RunUntil(() => Refused() && !run.Harness.IsShown("ModelDetail") && run.Model is null, 60), "the start was not refused");
                run.Harness.Step(0.2);
                // Learn does not start and leaves the user on the module's detail, not on an empty training screen.
                Assert.False(run.Harness.IsShown("ModelDetail"));
                Assert.Null(run.Model);
                Assert.True(run.Harness.IsShown("TitleAndDescription/Name"));
            }
            else
            {
                run.StartLearn();
                run.Press(run.Next);
                Assert.True(run.Unlocked);
                if (fault == "short description") Assert.Equal("", run.Harness.Text(run.Description));
                run.Press(run.Next);
            }
            List<(LogLevel Level, string Text)> seen;
            // The checks search a copy, since lines can still arrive while they run.
            lock (lines) seen = [.. lines];
            Assert.Contains(seen, l => l.Level == LogLevel.Error && l.Text.Contains("training configuration", StringComparison.Ordinal)
                && l.Text.Contains(fault switch { "short description" => "description of 3", "missing clip" => "no clip \"M5RX_Step1_1\"", _ => "route 1" }, StringComparison.Ordinal));
            // The log is shared by the tests running beside this one: only the training's own parts count here.
            string[] training = ["ModelController", "GripChoreography", "LearnExamUtil", "StepModel", "LearnRecords"];
            Assert.DoesNotContain(seen, l => l.Text.Contains("Exception", StringComparison.Ordinal) && training.Any(t => l.Text.Contains(t, StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// Builds the edit that LearnRun.Start applies to the layout's configuration text before the
    /// scene starts. The module is changed before its first route, so a change that clears the
    /// routes has to pass null for the route, or routes[0] would throw.
    /// </summary>
    private static Func<string, string> Change(Action<Route>? route, Action<ModelConfig>? model = null) => text =>
    {
        var config = JsonRecords.FromJson<ModelConfigsData>(text)!;
        var m = config.data.Single(c => c.id == 5);
        model?.Invoke(m);
        if (route is not null) route(m.routes[0]);
        return JsonRecords.ToJson(config, indented: true);
    };
}
