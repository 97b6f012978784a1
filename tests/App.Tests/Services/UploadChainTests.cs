using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.network;
using com.vorn.common.training;
using Engine.Json;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

/// <summary>A main screen of the phone layout that notes the profile hand-backs.</summary>
public sealed class ProfileScreen : Behaviour, IMainScreen, IProfileUploadListener
{
    /// <summary>
    /// A list instead of a last value, so that a missing or repeated answer shows up as well as a
    /// wrong one.
    /// </summary>
    public List<(bool Ok, string Email)> HandedBack { get; } = [];
    public bool IsPadLayout => false;
    public bool LoadUi() => true;
    public void waitedUploadProfile(bool isSuccessfully, string email) => HandedBack.Add((isSuccessfully, email));
}

public sealed partial class UploadChainTests : IDisposable
{
    private const string Email = "ann+1@x.org";
    private const string EscapedEmail = "ann%2B1%40x.org";

    /// <summary>
    /// The order in which the steps run. Tests index and slice it, so a step's position here is
    /// also its number in the failure cases.
    /// </summary>
    private static readonly Operation[] Chain = [Operation.UploadUser, Operation.UploadStatus, Operation.UploadLearn, Operation.UploadExam, Operation.UploadAnswer];

    private readonly ServiceFixture fx = new();
    private readonly ConfigManager store;
    private readonly UtilTool util;
    private readonly ProfileScreen screen;
    /// <summary>
    /// Stays null until RunChains needs it. A test that must act during the first chain creates the
    /// component itself, and RunChains then uses that one.
    /// </summary>
    private DataBaseController? uploads;

    /// <summary>
    /// Files come first, because the components and the loads below read them; the frame lets the
    /// components start before the store is asked to load.
    /// </summary>
    public UploadChainTests()
    {
        ServiceFixture.WriteFile(fx.ContentFolder, "ValidateVersions/ValidateVersions", "1.0\n");
        // Gives the client its endpoints and the token that each request must later carry in its
        // header.
        ServiceFixture.WriteFile(fx.DataFolder, "DBConfig/DBConfig", fx.StandIn.EndpointFile("upload-token"));
        var user = new AuthInfo
        {
            user = new User { email = Email, name = "Ann", password = "" },
            status = [new PdfReadStatus { moduleId = 4, isClinial = true, modulesId = ["4", "5"] }],
        };
        WriteRecords("Auth/LoginInfo", new LoginInfo { records = [user] });
        WriteRecords("LearnConfig/LearnConfig", new LearnConfigsData { data = [Learn(1, step: 3)] });
        WriteRecords("TestConfig/TestConfig", new ExamConfigsData
        {
            data = [new ExamItem
            {
                id = 1, email = Email, userId = Email, module_id = 4, route_id = 2, createDate = "2026-12-18 10:00:00",
                routeStepsName = ["a", "b"], answerItems = [new AnswerItem { stepName = "a", failedOperation = ["a_01"] }],
            }],
        });
        var game = new GameObject("GameManager");
        store = game.AddComponent<ConfigManager>();
        util = game.AddComponent<UtilTool>();
        game.AddComponent<Authorizer>();
        screen = new GameObject("Main").AddComponent<ProfileScreen>();
        fx.Harness.Frame();
        Assert.True(store.LoadLoginInfo(fx.Harness.ReadFile("Auth/LoginInfo")));
        // Memory starts equal to the disk for learn and exam records, as the chain works with
        // both.
        util.LearnText = fx.Harness.ReadFile("LearnConfig/LearnConfig");
        util.ExamText = fx.Harness.ReadFile("TestConfig/TestConfig");
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The route follows the id, so records with different ids are on different routes: Learn(1, 3)
    /// is on route 2 at step "s3".
    /// </summary>
    private static LearnItem Learn(int id, int step) => new()
    {
        id = id, email = Email, userId = Email, module_id = 4, route_id = id + 1, learnStepIndex = step, learnStepName = "s" + step,
        createTime = "2026-12-18 09:00:00",
    };

    /// <summary>
    /// Ends the file with a line break that the texts in UtilTool do not have after a chain, which
    /// is why a comparison of the two adds one.
    /// </summary>
    private void WriteRecords(string file, object records) => ServiceFixture.WriteFile(fx.DataFolder, file, JsonRecords.ToJson(records, indented: true) + "\n");

    private T Read<T>(string file) => JsonRecords.FromJson<T>(fx.Harness.ReadFile(file))!;

    /// <summary>Starts the upload service (its start asks for a pass) and runs until that many chains ended.</summary>
    private void RunChains(int chains, double seconds = 30)
    {
        // The number asked for is a total since the component was made, not a number of further
        // chains: after RunChains(1), RunChains(2) waits for one more.
        if (uploads is null) uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        fx.Until(() => uploads.ChainsEnded >= chains, $"{chains} upload chain(s)", seconds);
    }

    /// <summary>
    /// The operation of a request is nullable, so Chain is cast before it is compared with this.
    /// </summary>
    private Operation?[] Sent() => fx.StandIn.Requests.Select(r => r.Operation).ToArray();

    [Fact]
    public void A_complete_chain_sends_every_record_once_stores_the_server_ids_and_tags_the_version()
    {
        RunChains(1);

        Assert.True(uploads!.LastChainComplete);
        // Comparing the whole sequence checks the order and also that nothing was sent twice.
        Assert.Equal(Chain.Cast<Operation?>(), Sent());
        var requests = fx.StandIn.Requests;
        Assert.All(requests, r => Assert.Equal("upload-token", r.Header("Token")));
        Assert.Equal("/api/user", requests[0].Target);
        // The address has a plus sign on purpose: left unescaped in a query it can be read as a
        // space, and the record would go to another user.
        Assert.Equal($"/api/user/status?userId={EscapedEmail}&email={EscapedEmail}", requests[1].Target);
        Assert.Equal($"/api/learn?userId={EscapedEmail}&email={EscapedEmail}", requests[2].Target);
        Assert.Equal($"/api/exam?userId={EscapedEmail}&email={EscapedEmail}", requests[3].Target);
        Assert.Equal("/api/exam/answer", requests[4].Target);
        // The id sent is 0 although the local exam id is 1: the service has not given this record
        // an id yet.
        Assert.StartsWith("""{"module_id":4,"id":0,""", requests[3].BodyText);
        // The list of failed operations is stored locally as a list but sent as a plain string.
        Assert.Equal("""{"id":0,"record_id":1,"stepName":"a","isTrue":false,"failedOperation":"a_01","isUpload":false}""", requests[4].BodyText);
        Assert.DoesNotContain("password", requests[0].BodyText);

        var user = Assert.Single(Read<LoginInfo>("Auth/LoginInfo").records);
        Assert.Equal((1, true), (user.user.db_user_id, user.isUpload));
        Assert.Equal((1, true), (user.status[0].db_status_id, user.status[0].isUpload));
        var learn = Assert.Single(Read<LearnConfigsData>("LearnConfig/LearnConfig").data);
        Assert.Equal((1, true), (learn.db_learn_id, learn.isUpload));
        var exam = Assert.Single(Read<ExamConfigsData>("TestConfig/TestConfig").data);
        Assert.Equal((1, true, 1, true), (exam.db_exam_id, exam.isUpload, exam.answerItems[0].db_answer_id, exam.answerItems[0].isUpload));
        Assert.Equal(fx.Harness.ReadFile("TestConfig/TestConfig"), util.ExamText + "\n");
        // The marker may follow the end of the chain by some frames, so it is waited for.
        fx.Until(() => fx.Harness.FileExists("ValidateVersions/ValidateVersions"), "the version marker");
    }

    /// <summary>
    /// With step 2 the first chain sends user, status and learn and stops; the next sends learn,
    /// exam and answer. Steps already finished are not repeated, and the file of the failed step
    /// keeps its text.
    /// </summary>
    [Theory]
    [InlineData(0, "Auth/LoginInfo")]
    [InlineData(1, "Auth/LoginInfo")]
    [InlineData(2, "LearnConfig/LearnConfig")]
    [InlineData(3, "TestConfig/TestConfig")]
    [InlineData(4, "TestConfig/TestConfig")]
    public void A_failure_at_a_step_ends_the_chain_there_and_the_next_chain_sends_what_is_left(int step, string file)
    {
        // Steps 2 and 5 share their file with the step before, which has rewritten it by then.
        var before = step is 1 or 4 ? null : fx.Harness.ReadFile(file);
        // Fails one request only, so the same step succeeds in the next chain.
        fx.StandIn.Script(Chain[step], Fault.Reply(500, """{"success":false,"error":"down"}"""), times: 1);

        RunChains(1);

        Assert.False(uploads!.LastChainComplete);
        Assert.Equal(Chain[..(step + 1)].Cast<Operation?>(), Sent());
        if (before is not null) Assert.Equal(before, fx.Harness.ReadFile(file));
        Assert.False(fx.Harness.FileExists("ValidateVersions/ValidateVersions"));

        // Without this, Sent would list both chains together.
        fx.StandIn.ClearRequests();
        uploads.sendNoUploadData();
        RunChains(2);

        Assert.True(uploads.LastChainComplete);
        Assert.Equal(Chain[step..].Cast<Operation?>(), Sent());
        Assert.Equal((1, 1, 1, 1), (fx.StandIn.Store.Accounts.Count, fx.StandIn.Store.Status.Count, fx.StandIn.Store.Learn.Count, fx.StandIn.Store.Answers.Count));
        Assert.True(Read<LoginInfo>("Auth/LoginInfo").records[0].status[0].isUpload);
        Assert.True(Read<ExamConfigsData>("TestConfig/TestConfig").data[0].answerItems[0].isUpload);
    }

    /// <summary>
    /// A reply speaks only for the content that was sent. Record 1 went out at step 3 and moved to
    /// step 4 meanwhile, so it takes the server id but stays marked as unsent.
    /// </summary>
    [Fact]
    public void Records_saved_while_an_upload_waits_survive_it_and_go_up_with_the_next_chain()
    {
        fx.StandIn.Script(Operation.UploadLearn, Fault.HoldReply, times: 1);
        uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        fx.Until(() => fx.StandIn.HeldCount == 1, "the held learn upload");

        // The Learn screen saves twice during the wait: progress on the record being sent, and a new record.
        var saved = new LearnConfigsData { data = [Learn(1, step: 4), Learn(2, step: 1)] };
        util.LearnText = JsonRecords.ToJson(saved, indented: true);
        WriteRecords("LearnConfig/LearnConfig", saved);
        // Asked for during a running chain, this starts nothing in parallel but leads to a second
        // chain afterwards; no further call is made below.
        uploads.sendNoUploadData();
        // Ten minutes, well within the upload's time limit, so the held request is still alive
        // when it is released.
        fx.Harness.Step(600);
        fx.StandIn.ReleaseHeld();
        RunChains(1);

        var afterFirst = Read<LearnConfigsData>("LearnConfig/LearnConfig").data;
        // Id, step, server id, uploaded. Record 2 was not part of the running upload, so it has no
        // server id yet.
        Assert.Equal([(1, 4, 1, false), (2, 1, 0, false)], afterFirst.Select(l => (l.id, l.learnStepIndex, l.db_learn_id, l.isUpload)));

        RunChains(2);

        var afterNext = Read<LearnConfigsData>("LearnConfig/LearnConfig").data;
        Assert.Equal([(1, 4, 1, true), (2, 1, 2, true)], afterNext.Select(l => (l.id, l.learnStepIndex, l.db_learn_id, l.isUpload)));
        Assert.Equal(2, fx.StandIn.Store.Learn.Count);
        // The second upload of record 1 changed its existing row, which is why two rows exist and
        // not three.
        Assert.Equal(4, (int)fx.StandIn.Store.Learn.Find(1)!["learnStepIndex"]!);
    }

    /// <summary>
    /// The limit is approached from both sides: after 1799 seconds the chain still waits, and 2
    /// more carry it past 1800.
    /// </summary>
    [Fact]
    public void An_upload_held_past_half_an_hour_times_out_and_ends_the_chain()
    {
        fx.StandIn.Script(Operation.UploadExam, Fault.HoldReply);
        uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        fx.Until(() => fx.StandIn.HeldCount == 1, "the held exam upload");
        fx.Harness.Step(1799);
        Assert.Equal(0, uploads.ChainsEnded);
        fx.Harness.Step(2);
        RunChains(1);

        Assert.False(uploads.LastChainComplete);
        Assert.False(Read<ExamConfigsData>("TestConfig/TestConfig").data[0].isUpload);
    }

    /// <summary>
    /// The page is answered in each case: true when the upload succeeds or the user was already
    /// uploaded, false when the upload fails. IsSaveProfile must be cleared on failure too, or a
    /// later chain would answer again.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void A_profile_save_is_always_answered_and_the_mark_cleared(bool alreadyUploaded, bool userUploadFails, bool expected)
    {
        if (userUploadFails) fx.StandIn.Script(Operation.UploadUser, Fault.Reply(500, "{}"));
        var record = store.LoginInfo[Email];
        record.isUpload = alreadyUploaded;
        Authorizer.Instance!.LoginUser = record;
        uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        uploads.IsSaveProfile = true;

        RunChains(1);

        Assert.Equal([(expected, Email)], screen.HandedBack);
        Assert.False(uploads.IsSaveProfile);
    }

    [Fact]
    public void A_user_replaced_during_the_upload_keeps_its_new_record_and_takes_the_server_id()
    {
        fx.StandIn.Script(Operation.UploadUser, Fault.HoldReply, times: 1);
        uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        fx.Until(() => fx.StandIn.HeldCount == 1, "the held user upload");
        var replaced = new AuthInfo { user = new User { email = Email, name = "Ann B." } };
        // Puts a new object in the store while the chain is still busy with the old one, so the
        // reply has to find the record by its email.
        store.LoginInfo[Email] = replaced;
        fx.StandIn.ReleaseHeld();
        RunChains(1);

        var user = Read<LoginInfo>("Auth/LoginInfo").records[0];
        // The new name survives and the server id is carried over, but the record stays unsent
        // because the service has not seen its content.
        Assert.Equal(("Ann B.", 1, false), (user.user.name, user.user.db_user_id, user.isUpload));
    }
}
