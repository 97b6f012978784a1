/*
 * Checks at which step Learn opens for a given stored record, and which later moves write to that
 * record. Each test stores a learn file, starts Learn through LearnRun and compares the screen,
 * the animator and the file with what is expected. Whether a move saved is judged through
 * Progress, which reduces the file to its progress fields, so that server ids stored by the upload
 * meanwhile do not count as a change.
 */
using App.Tests.MainScreen;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>Where Learn starts on module 5's route, by the user's learn record.</summary>
public sealed class LearnResumeTests
{
    private static string File(params LearnItem[] items) => RecordTexts.LearnFile(items);

    /// <summary>
    /// A record of the signed-in user on module 5, route 1. The index counts the moves made, so it
    /// runs from 0 at Step1_1 to 4 at completion, while learnStepIndex is one higher; completedTime
    /// is filled only for a finished record.
    /// </summary>
    private static LearnItem Mine(string step, int index, bool finished = false, int completed = 0) => new()
    {
        id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 5, device_id = 51, route_id = 1,
        learnStepName = step, routeStepIndex = index, routeStepTotalCount = 4, totalStepCount = 5, learnStepIndex = index + 1,
        isfinished = finished, numberCompleted = completed, createTime = "2024-05-01 10:00:00", completedTime = finished ? "2024-05-01 10:20:00" : "",
        totalTimeMode = 20,
    };

    /// <summary>
    /// A resumed step shows the model as the step before left it: a record at Step3_1 gives counter
    /// 03/05 and the state M5R1_Step2_1. The first step has no clip before it, hence Idle. With
    /// Step3_1 filtered out, Learn falls back to the first step and the counter still says 05.
    /// </summary>
    public static TheoryData<string, bool, string, string, string> Rows() => new()
    {
        // record, filter Step3_1 out, shown step, counter, state the model's animator played into it
        { "none", false, "Step1_1", "Step  01/05", "Idle" },
        { "at index 0", false, "Step1_1", "Step  01/05", "Idle" },
        { "at Step3_1", false, "Step3_1", "Step  03/05", "M5R1_Step2_1" },
        { "at Step4_1", false, "Step4_1", "Step  04/05", "M5R1_Step3_1" },
        { "completed", false, "Step1_1", "Step  01/05", "Idle" },
        { "at the completion step", false, "Step1_1", "Step  01/05", "Idle" },
        { "at Step3_1", true, "Step1_1", "Step  01/05", "Idle" },
        { "of another user at Step3_1", false, "Step1_1", "Step  01/05", "Idle" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Learn_resumes_at_the_recorded_step_unless_it_is_the_completion_or_a_filtered_step(string record, bool filtered,
        string step, string counter, string state)
    {
        // The last arm serves the row of another user. With changes email and userId but leaves
        // user_id at 1, so the record must be told apart by those two.
        var learn = record switch
        {
            "none" => "",
            "at index 0" => File(Mine("Step1_1", 0)),
            "at Step3_1" => File(Mine("Step3_1", 2)),
            "at Step4_1" => File(Mine("Step4_1", 3)),
            "completed" => File(Mine("Step1_1", 4, finished: true, completed: 1)),
            "at the completion step" => File(Mine("Step5_1", 3)),
            _ => File(Mine("Step3_1", 2) is var other ? With(other, "bob@clinic.test") : null!),
        };
        foreach (var pad in new[] { true, false })
        {
            using var run = LearnRun.Start(pad, learn, filtered ? FilterOut("Step3_1") : null);
            run.StartLearn();
            Assert.Equal(step, run.ShownStep);
            Assert.Equal(counter, run.Harness.Text(run.Counter));
            Assert.Equal(state, run.Animator.CurrentState?.Name ?? "Idle");
            Assert.Equal(step == "Step1_1" ? false : true, run.Harness.IsShown(run.Previous));
            // Starting writes no progress (the upload service may store server ids meanwhile).
            Assert.Equal(Progress(learn), Progress(run.Harness.ReadFile("LearnConfig/LearnConfig")));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_route_starts_a_new_pass_that_keeps_its_completions_until_it_is_finished_again(bool pad)
    {
        using var run = LearnRun.Start(pad, File(Mine("Step1_1", 4, finished: true, completed: 1)));
        run.StartLearn();
        // Read before the first move, because this is the time the new pass has to store as
        // createTime in place of the old one.
        var started = com.vorn.common.config.ConfigManager.Instance!.StartTime;
        // Index 1 lies below the stored 4 and is saved nevertheless, since a finished record
        // begins a new pass. The finished mark and the one completion stay, while completedTime is
        // emptied.
        run.Press(run.Next);

        var record = run.Record()!;
        Assert.Equal((1, true, 1, "Step2_1"), (record.routeStepIndex, record.isfinished, record.numberCompleted, record.learnStepName));
        Assert.Equal(started, record.createTime);
        Assert.Equal("", record.completedTime);

        // Three more moves bring the index back to 4: completions go from 1 to 2, and the step
        // name returns to Step1_1, where the next start resumes.
        for (var i = 0; i < 3; i++) run.Press(run.Next);
        record = run.Record()!;
        Assert.Equal((4, true, 2, "Step1_1"), (record.routeStepIndex, record.isfinished, record.numberCompleted, record.learnStepName));
        Assert.NotEqual("", record.completedTime);
        Assert.Equal(started, record.createTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_back_below_the_furthest_step_saves_nothing_and_going_beyond_it_saves(bool pad)
    {
        var stored = File(Mine("Step4_1", 3));
        using var run = LearnRun.Start(pad, stored);
        run.StartLearn();
        // The stored index is 3. Going back makes it 2 and the next press 3 again, neither beyond
        // the furthest, so the file keeps its progress; only the last press, to 4, saves and
        // completes the route.
        run.Press(run.Previous);
        Assert.Equal("Step3_1", run.ShownStep);
        Assert.Equal(Progress(stored), Progress(run.Harness.ReadFile("LearnConfig/LearnConfig")));
        run.Press(run.Next);
        Assert.Equal(Progress(stored), Progress(run.Harness.ReadFile("LearnConfig/LearnConfig")));
        run.Press(run.Next);
        Assert.Equal((4, true, 1), (run.Record()!.routeStepIndex, run.Record()!.isfinished, run.Record()!.numberCompleted));
    }

    /// <summary>What the records say of progress, leaving out what the upload service writes.</summary>
    internal static List<string> Progress(string text)
        => (JsonRecords.FromJson<LearnConfigsData>(text)?.data ?? []).Select(r =>
            $"{r.id} {r.email} {r.module_id}/{r.route_id} {r.learnStepName} {r.routeStepIndex}/{r.routeStepTotalCount} {r.isfinished} {r.numberCompleted} {r.createTime} {r.completedTime} {r.totalTimeMode}").ToList();

    private static LearnItem With(LearnItem item, string email)
    {
        item.email = item.userId = email;
        return item;
    }

    /// <summary>
    /// Gives LearnRun.Start a configuration edit that replaces the whole filter list of module 5's
    /// first route, so steps filtered there before are no longer so unless named again.
    /// </summary>
    internal static Func<string, string> FilterOut(params string[] steps) => text =>
    {
        var config = JsonRecords.FromJson<ModelConfigsData>(text)!;
        config.data.Single(m => m.id == 5).routes[0].filterOutSteps = [.. steps];
        return JsonRecords.ToJson(config, indented: true);
    };
}
