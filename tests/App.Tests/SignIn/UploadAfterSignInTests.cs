/*
 * Follows one user from password sign-in to the finished upload, on a phone and on a tablet. The
 * upload starts only in the learning scene, so the test first checks that scene, then waits for
 * the request, compares its token with the stored one, and finally waits for the local record to
 * be marked.
 */
using Engine.Json;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

/// <summary>The learning scene that a sign-in opens carries the upload service, which sends the new user up.</summary>
public sealed class UploadAfterSignInTests
{
    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Air")]
    public void The_user_merged_at_sign_in_goes_up_from_the_learning_scene_with_the_new_token(string device)
    {
        using var run = new SignInRun(device);
        var account = run.AddAccount();
        run.SignInWithPassword();
        Assert.Equal(run.LearningScene, run.ActiveScene);

        Assert.True(run.Harness.RunUntil(() => run.Count(Operation.UploadUser) == 1, 10), "the stored user was never uploaded");
        var token = JsonRecords.FromJson<DBConfigs>(run.ReadPersistent("DBConfig/DBConfig"))!.data[0].headToken;
        Assert.Equal(token, run.StandIn.RequestsOf(Operation.UploadUser)[0].Header("Token"));
        // The request is recorded before its answer is processed, so the uploaded mark needs a
        // wait of its own.
        Assert.True(run.Harness.RunUntil(() =>
            JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records.Any(r => r.user.email == SignInRun.Email && r.isUpload), 10),
            "the stored user was not marked uploaded");
        Assert.Equal(account.AutoId, JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records.Single(r => r.user.email == SignInRun.Email).user.db_user_id);
    }
}
