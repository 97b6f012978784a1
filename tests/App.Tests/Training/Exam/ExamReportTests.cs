using System.Text.Json.Nodes;
using com.vorn.common;
using com.vorn.common.dbcontroller;
using com.vorn.training;
using Engine.Json;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Exam;

/// <summary>
/// The web-service side of a finished exam against the stand-in service: the completion road with its wait,
/// its two questions and its report, and the removal of an unfinished attempt before a restart.
/// </summary>
public sealed class ExamReportTests
{
    private const string NotFinished = """{"success":true,"total":1,"param":[],"list":[{"is_pass":false,"is_finished":false}]}""";
    /// <summary>
    /// Answers both questions: is_finished leads on to the verdict, and is_pass is what the report
    /// then carries as isSuccess.
    /// </summary>
    private const string Finished = """{"success":true,"total":1,"param":[],"list":[{"is_pass":true,"is_finished":true}]}""";
    /// <summary>
    /// Succeeds but has no entry to read, which must be treated like an exam that is not finished.
    /// </summary>
    private const string EmptyList = """{"success":true,"total":0,"param":[],"list":[]}""";
    private const string Taken = """{"success":true,"total":0,"param":[]}""";
    /// <summary>
    /// Differs from Taken in success alone, so status 200 is not acceptance by itself: a report
    /// answered this way is sent again, and a removal answered this way fails.
    /// </summary>
    private const string NotTaken = """{"success":false,"total":0,"param":[]}""";

    // module, route, the "finished?" reply (none: not asked; "refuse": connection dropped), how many reports the
    // service does not take, then: finished questions asked, verdict questions asked, reports sent, the callback right away.
    public static TheoryData<int, int, string?, int, int, int, int, bool> Roads => new()
    {
        { 6, 2, null, 0, 0, 0, 0, true },
        { 5, 1, NotFinished, 0, 1, 0, 0, false },
        { 5, 1, Finished, 0, 1, 1, 1, false },
        { 5, 1, Finished, 1, 1, 1, 2, false },
        { 5, 1, Finished, 2, 1, 1, 2, false },
        { 5, 1, EmptyList, 0, 1, 0, 0, false },
        { 5, 1, "refuse", 0, 1, 0, 0, false },
        { 4, 2, NotFinished, 0, 1, 0, 0, false },
    };

    /// <summary>
    /// One refused report gives two sends, and two refusals also give two, since there is no third
    /// try. A dropped connection on the first question ends the road without verdict or report, yet
    /// the callback still comes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roads))]
    public void The_completion_road_calls_back_once_and_reports_a_finished_exam_at_most_twice(int module, int route, string? finishedReply,
        int refusedReports, int finishedAsked, int passAsked, int reportsSent, bool atOnce)
    {
        using var run = LearnRun.Start(pad: true);
        run.UseStandInForRequests();
        var s = run.StandIn;
        if (finishedReply == "refuse") s.Script(Operation.ExamFinished, Fault.RefuseConnection);
        else if (finishedReply is not null) s.Script(Operation.ExamFinished, Fault.Reply(200, finishedReply));
        s.Script(Operation.ExamPassed, Fault.Reply(200, Finished));
        if (refusedReports > 0) s.Script(Operation.FinishExam, Fault.Reply(200, NotTaken), refusedReports);
        var calls = 0;
        DBController.Instance!.StartCoroutine(UtilTool.Instance!.getExamStatusByModeuleIdRouteId(17, module, route, () => calls++));

        // One frame is enough for a road with no route condition; the others must still be
        // waiting.
        run.Harness.Frame();
        Assert.Equal(atOnce ? 1 : 0, calls);
        // Half a second short of the delay nothing may have been asked; the 0.6 seconds that
        // follow end about 0.1 past it.
        run.Harness.Step(ExamReport.StatusDelay - 0.5);
        Assert.Empty(s.RequestsOf(Operation.ExamFinished));
        run.Harness.Step(0.6);
        Assert.True(run.Harness.RunUntil(() => calls == 1, 30), "the road never called back");
        // Time runs on after the callback so that a second callback or a further report would show
        // in the counts below.
        run.Settle();
        run.Harness.Step(1);
        run.Settle();

        Assert.Equal(1, calls);
        var asked = s.RequestsOf(Operation.ExamFinished);
        Assert.Equal(finishedAsked, asked.Count);
        Assert.Equal(passAsked, s.RequestsOf(Operation.ExamPassed).Count);
        var sent = s.RequestsOf(Operation.FinishExam);
        Assert.Equal(reportsSent, sent.Count);
        if (asked.Count > 0)
        {
            var body = JsonNode.Parse(asked[0].BodyText)!;
            // route_id holds the condition string, not the route: module 4 on route 2 sends
            // 1,2,3,4.
            Assert.Equal((17, module, ExamScore.FinishCondition(module, route)), ((int)body["user_id"]!, (int)body["module_id"]!, (string)body["route_id"]!));
        }
        if (sent.Count > 0)
        {
            var first = JsonNode.Parse(sent[0].BodyText)!;
            Assert.Equal((module, true, true, LearnRun.Me), ((int)first["module_id"]!, (bool)first["isfinished"]!, (bool)first["isSuccess"]!, (string)first["user"]!["email"]!));
            // A report sent again is the same report, with the same date.
            Assert.All(sent, r => Assert.Equal((string)first["CompletionDate"]!, (string)JsonNode.Parse(r.BodyText)!["CompletionDate"]!));
        }
    }

    [Fact]
    public void The_offline_account_s_finished_exam_is_judged_on_the_device_and_nothing_is_asked_or_reported()
    {
        using var run = LearnRun.Start(pad: true);
        run.UseStandInForRequests();
        var user = com.vorn.common.auth.Authorizer.Instance!.LoginUser!.user!;
        // The email is what makes the account the offline one, so it is changed on the signed-in
        // user before the road starts and before SendFinish gets that user.
        user.email = App.Tests.Window.SignInScript.BuiltInName;
        var calls = 0;
        bool? taken = null;
        DBController.Instance!.StartCoroutine(UtilTool.Instance!.getExamStatusByModeuleIdRouteId(17, 5, 1, () => calls++));
        ExamReport.SendFinish(user, 5, true, true, UtilTool.timeFormatUTC(), ok => taken = ok);

        run.Harness.Frame();
        run.Harness.Step(ExamReport.StatusDelay + 1);
        run.Settle();

        // The report counts as taken although no request carried it; null would mean its callback
        // did not come.
        Assert.Equal((1, true), (calls, taken));
        Assert.DoesNotContain(run.StandIn.Requests, r => r.Operation is Operation.ExamFinished or Operation.ExamPassed or Operation.FinishExam);
    }

    /// <summary>
    /// With a server id of 0 an attempt is removed on the device without a request to the service.
    /// </summary>
    private static ExamItem Attempt(int id, int serverId, bool finished = false, string created = "2026-12-18 09:00:00")
        => new() { id = id, db_exam_id = serverId, email = LearnRun.Me, userId = LearnRun.Me, module_id = 5, device_id = 51, route_id = 1, isfinished = finished, createDate = created };

    // stored attempts (id, server id, finished), the service's reply to a removal (none: not asked; "refuse"),
    // then: how it ended, the ids left, the removal asked for.
    public static TheoryData<(int Id, int Server, bool Finished)[], string?, ExamDeletion, int[], string?> Deletions => new()
    {
        { [(1, 30, true)], null, ExamDeletion.NothingToDelete, [1], null },
        { [(1, 30, true), (2, 0, false)], null, ExamDeletion.Deleted, [1], null },
        { [(1, 30, false), (2, 31, false)], Taken, ExamDeletion.Deleted, [1], "/api/exam/31" },
        { [(1, 30, false)], NotTaken, ExamDeletion.Failed, [1], "/api/exam/30" },
        { [(1, 30, false)], "refuse", ExamDeletion.Failed, [1], "/api/exam/30" },
    };

    /// <summary>
    /// With ids 1 and 2 both unfinished, 2 is the newer: the request names its server id 31, and id
    /// 1 stays. If the service says no or cannot be reached, the attempt is kept on the device too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deletions))]
    public void A_restart_removes_the_newest_unfinished_attempt_only_when_it_can_and_says_how_it_ended(
        (int Id, int Server, bool Finished)[] stored, string? reply, ExamDeletion outcome, int[] left, string? asked)
    {
        // The id becomes the minute of creation, 09:01 for 1 and 09:02 for 2, so the larger id is
        // also the newer attempt. This works for one-digit ids.
        var records = new ExamConfigsData
        {
            data = [.. stored.Select(a => Attempt(a.Id, a.Server, a.Finished, $"2026-12-18 09:0{a.Id}:00"))],
        };
        var text = JsonRecords.ToJson(records, indented: true);
        using var run = LearnRun.Start(pad: false, exam: text);
        run.UseStandInForRequests();
        if (reply == "refuse") run.StandIn.Script(Operation.DeleteExam, Fault.RefuseConnection);
        else if (reply is not null) run.StandIn.Script(Operation.DeleteExam, Fault.Reply(200, reply));
        var module = run.Screen.Modules.Single(m => m.id == 5);
        var user = com.vorn.common.auth.Authorizer.Instance!.LoginUser!;
        ExamDeletion? ended = null;
        UtilTool.Instance!.ExamText = text;

        UtilTool.Instance.deleteExamItem(new ModelParams(LearnRun.ModelName, 5, 1, 51, module, false, user), e => ended = e);
        Assert.True(run.Harness.RunUntil(() => ended is not null, 30), "the removal never called back");

        Assert.Equal(outcome, ended);
        var requests = run.StandIn.RequestsOf(Operation.DeleteExam);
        // SingleOrDefault throws on a second request and gives null for none, which matches the
        // rows that expect no request.
        Assert.Equal(asked, requests.SingleOrDefault()?.Path);
        Assert.Equal(left, JsonRecords.FromJson<ExamConfigsData>(UtilTool.Instance.ExamText)!.data.Select(r => r.id));
        // The file must agree with the held text, or the removed attempt would return when the
        // file is next read.
        Assert.Equal(left, JsonRecords.FromJson<ExamConfigsData>(run.Harness.ReadFile("TestConfig/TestConfig"))!.data.Select(r => r.id));
    }
}
