using com.vorn.common.auth;
using Engine.Json;
using Engine.Platform;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

public sealed class StaySignedStartTests
{
    /// <summary>
    /// Ids follow the position in the list: the first user gets id 1 and db_user_id 40, the second
    /// id 2 and db_user_id 41.
    /// </summary>
    private static string StoredUsers(params (string Email, bool StaySigned)[] users)
        => JsonRecords.ToJson(new LoginInfo
        {
            records = [.. users.Select((u, i) => new AuthInfo
            {
                user = new User { id = i + 1, db_user_id = 40 + i, email = u.Email, userId = u.Email, update_flag = true },
                staySigned = u.StaySigned, isUpload = true,
            })],
        }, indented: true);

    private static SignInRun Start(bool network, bool contentService = true)
        => new(beforeStart: run =>
        {
            // Cy comes first without the flag, and both Ann and Bo have it, so neither "the first
            // user" nor "the last flagged user" would pick Ann.
            run.WritePersistent("Auth/LoginInfo", StoredUsers(("cy@clinic.example", false), ("ann@clinic.example", true), ("bo@clinic.example", true)));
            if (!network) run.Network.Reachability = NetworkReachability.NotReachable;
            if (!contentService)
            {
                // Takes the component out of the scene file in the run's content folder; this has
                // to happen before the scene is loaded.
                var scene = Path.Combine(run.ContentFolder, "Scenes", "Login_Iphone.scene");
                File.WriteAllText(scene, File.ReadAllText(scene).Replace("<AssetBundleManager/>", ""));
            }
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_stay_signed_user_in_file_order_is_signed_in_without_the_form(bool network)
    {
        using var run = Start(network);
        run.RunToScene(run.LearningScene);

        Assert.Equal("ann@clinic.example", Authorizer.Instance!.LoginUser!.user.email);
        // Without a network the offline step alone; with one the download decision (the stored user asks
        // for it), never a new user fetch.
        Assert.Empty(run.StandIn.RequestsOf(Operation.UserByEmail));
        Assert.Empty(run.StandIn.RequestsOf(Operation.SignIn));
        // 41 is Ann's db_user_id (40 + index 1). The user id travels inside URL-escaped JSON
        // behind "query=", so the prefix is cut off and the rest unescaped before parsing.
        Assert.Equal(network ? [41] : [], run.StandIn.RequestsOf(Operation.GetLearn).Select(r => System.Text.Json.JsonDocument.Parse(Uri.UnescapeDataString(r.Query["query=".Length..])).RootElement.GetProperty("user_id").GetInt32()));
        Assert.Equal(network ? 1 : 0, run.Count(Operation.GetExam));
        var stored = JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records;
        // Bo was stored with the flag set and has lost it: after the sign-in only the signed-in
        // user keeps it.
        Assert.Equal([false, true, false], stored.Select(r => r.staySigned));
    }

    [Fact]
    public void Without_the_content_service_the_form_stays()
    {
        // The same stored users do sign in offline when the service is present, so its absence
        // alone accounts for the form staying.
        using var run = Start(network: false, contentService: false);
        run.Harness.Step(1);

        Assert.Equal(run.SignInScene, run.ActiveScene);
        Assert.Null(Authorizer.Instance!.LoginUser);
        Assert.False(run.LoaderShown);
    }

    [Fact]
    public void A_credentials_link_only_fills_the_form()
    {
        // The link is set before the start, as a launch link would be; %40 has to arrive in the
        // form as "@".
        using var run = new SignInRun(beforeStart: r =>
            ((RecordingDeepLinkSource)r.Harness.Platform.DeepLinks).AbsoluteUrl = "quillet://open?LaurelCup&bo%40clinic.example&pw-1");
        run.Harness.Step(1);

        Assert.Equal(run.SignInScene, run.ActiveScene);
        Assert.Equal("bo@clinic.example", run.Harness.Require("Canvas/Login/Email/EmailInput").GetComponent<Engine.UI.InputField>()!.Text);
        Assert.Equal("pw-1", run.Harness.Require("Canvas/Login/Password/PasswordInput").GetComponent<Engine.UI.InputField>()!.Text);
        Assert.Null(com.vorn.util.AppUtil.Password); // taken by the form, kept nowhere else
        Assert.Empty(run.StandIn.Requests);
    }

    /// <summary>
    /// Each online start downloads the exam data, which could replace the local attempt. The server
    /// knows only answer s0, so s1 survives only if the download is merged with what is stored.
    /// </summary>
    [Fact]
    public void Two_stay_signed_online_starts_in_a_row_keep_every_answer_not_yet_uploaded()
    {
        // The server and data folder outlive the individual runs; a fresh pair per start would
        // hide a loss that shows only at the second one.
        using var standIn = StandInService.StandInServer.Start();
        var data = Directory.CreateTempSubdirectory("quillet-stay-signed-").FullName;
        try
        {
            var account = standIn.Store.AddAccount(SignInRun.Email, SignInRun.Secret);
            var serverAttempt = standIn.Store.Exam.Add(account.AutoId, new System.Text.Json.Nodes.JsonObject { ["module_id"] = 4, ["route_id"] = 2 });
            var attemptId = (int)serverAttempt["id"]!;
            // This answer exists on both sides: its server id goes into the local db_answer_id
            // below, so the download can match it instead of adding a duplicate.
            var sentAnswer = standIn.Store.Answers.Upsert(attemptId, new System.Text.Json.Nodes.JsonObject { ["stepName"] = "s0", ["isTrue"] = true });
            // The answer made offline cannot go up: the service refuses answers for as long as the test runs.
            standIn.Script(Operation.UploadAnswer, Fault.Reply(500, "{}"));
            var stored = new LoginInfo
            {
                records = [new AuthInfo
                {
                    user = new User { id = 1, db_user_id = account.AutoId, email = SignInRun.Email, userId = SignInRun.Email, update_flag = true },
                    staySigned = true, isUpload = true,
                }],
            };
            var exams = new ExamConfigsData
            {
                data = [new ExamItem
                {
                    // db_exam_id links the local attempt to the server's one; the Single assertion
                    // below would fail if the download added a second attempt.
                    id = 1, email = SignInRun.Email, userId = SignInRun.Email, module_id = 4, route_id = 2, db_exam_id = attemptId, isUpload = true,
                    answerItems =
                    [
                        new AnswerItem { db_answer_id = sentAnswer, stepName = "s0", isTrue = true, isUpload = true },
                        new AnswerItem { stepName = "s1", isTrue = false, failedOperation = ["s1_02"], isUpload = false },
                    ],
                }],
            };

            for (var start = 1; start <= 2; start++)
            {
                using var run = new SignInRun(standIn: standIn, dataFolder: data, beforeStart: r =>
                {
                    // Only the first start seeds the files. Writing them again would restore the
                    // pending answer and make the second round prove nothing.
                    if (r.Harness.FileExists("Auth/LoginInfo")) return;
                    r.WritePersistent("Auth/LoginInfo", JsonRecords.ToJson(stored, indented: true));
                    r.WritePersistent("TestConfig/TestConfig", JsonRecords.ToJson(exams, indented: true));
                });
                run.RunToScene(run.LearningScene);
                // The server's request list runs on across both starts, so the second round waits
                // for a second upload attempt, not for the first one again.
                Assert.True(run.Harness.RunUntil(() => standIn.RequestsOf(Operation.UploadAnswer).Count >= start, 60), "the upload chain never tried the answer");
                run.Harness.Step(1);

                // One exam download per start shows that the merge really had server data to work
                // with in this round.
                Assert.Equal(start, standIn.RequestsOf(Operation.GetExam).Count);
                var attempt = Assert.Single(JsonRecords.FromJson<ExamConfigsData>(run.ReadPersistent("TestConfig/TestConfig"))!.data);
                Assert.Equal((attemptId, true), (attempt.db_exam_id, attempt.isUpload));
                Assert.Equal([("s0", true), ("s1", false)], attempt.answerItems.Select(a => (a.stepName, a.isUpload)));
                // The details of the refused answer must survive too, not just its step name and
                // flag.
                Assert.Equal(["s1_02"], attempt.answerItems[1].failedOperation);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
