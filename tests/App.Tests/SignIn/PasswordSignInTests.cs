using com.vorn;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.login;
using Engine.Json;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

public sealed class PasswordSignInTests
{
    /// <summary>
    /// Reads the file afresh at each call, so it shows what is on the disk and not what the
    /// application holds in memory.
    /// </summary>
    private static LoginInfo StoredUsers(SignInRun run) => JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!;

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void A_new_user_signs_in_with_a_password_and_reaches_the_learning_scene_of_the_layout(string device)
    {
        using var run = new SignInRun(device);
        var account = run.AddAccount();
        account.Profile["firstName"] = "Ann";
        account.Profile["country_code"] = "+44";

        run.SignInWithPassword();

        // The web service's token went into the persistent endpoint record.
        var endpoint = JsonRecords.FromJson<DBConfigs>(run.ReadPersistent("DBConfig/DBConfig"))!;
        Assert.NotEqual("", endpoint.data[0].headToken);
        // The user was added after the packaged built-in account, with the next local id and no password.
        var records = StoredUsers(run).records;
        Assert.Equal(2, records.Count);
        var ann = records[1].user;
        // The local id 2 follows the built-in account's 1, while db_user_id is the service's own
        // number. The e-mail doubles as userId, and the profile's country_code arrives as
        // countryNum.
        Assert.Equal((2, account.AutoId, Email, Email, "", "Ann", "+44"), (ann.id, ann.db_user_id, ann.email, ann.userId, ann.password, ann.firstName, ann.countryNum));
        Assert.True(ann.update_flag);
        Assert.False(records[1].isUpload);
        Assert.Equal(Email, Authorizer.Instance!.LoginUser!.user.email);
        Assert.Equal(1, run.Count(Operation.CheckInternal));
        Assert.Equal(1, run.Count(Operation.SignIn));
        Assert.Equal(1, run.Count(Operation.UserByEmail));
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains(SignInRun.Secret) || l.Text.Contains(endpoint.data[0].headToken));
    }

    private const string Email = SignInRun.Email;

    [Fact]
    public void A_second_sign_in_replaces_the_stored_user_in_place_and_keeps_its_id()
    {
        using var run = new SignInRun();
        var account = run.AddAccount();
        run.SignInWithPassword();
        // The profile changes on the service between the two sign-ins, so "Leeds" in the file can
        // only come from the second fetch.
        account.Profile["city"] = "Leeds";

        UtilTool.Instance!.Logout();
        run.RunToScene(run.SignInScene);
        run.AwaitWalk();
        run.SignInWithPassword();

        var records = StoredUsers(run).records;
        Assert.Equal(2, records.Count);
        Assert.Equal((2, "Leeds"), (records[1].user.id, records[1].user.city));
    }

    [Fact]
    public void When_the_service_returns_an_e_mail_another_stored_user_holds_every_record_stays_in_the_file()
    {
        const string Typed = "ANN@clinic.example";
        var older = new AuthInfo { user = new User { id = 2, email = Email, userId = Email, firstName = "Older" }, isUpload = true };
        var typed = new AuthInfo { user = new User { id = 3, email = Typed, userId = Typed, firstName = "Typed" }, isUpload = true };
        using var run = new SignInRun(beforeStart: r =>
        {
            // Starting from the packaged file keeps the built-in account as id 1; ids 2 and 3 then
            // hold the e-mail the service will return and the one that is typed.
            var packaged = JsonRecords.FromJson<LoginInfo>(File.ReadAllText(Path.Combine(r.ContentFolder, "Auth", "LoginInfo")))!;
            packaged.records.AddRange([older, typed]);
            r.WritePersistent("Auth/LoginInfo", JsonRecords.ToJson(packaged, indented: true));
        });
        var account = run.AddAccount();
        account.Profile["firstName"] = "Fresh";

        run.SignInWithPassword(Typed);

        // The record signed in with takes the fetched e-mail and answers to it; the other one is kept.
        var records = StoredUsers(run).records;
        // Id 3, the record signed in with, takes the fetched data and now stands before id 2,
        // which keeps its own name.
        Assert.Equal([(1, "Local"), (3, "Fresh"), (2, "Older")], records.Select(r => (r.user.id, r.user.firstName)));
        Assert.Equal([Email, Email], records.Skip(1).Select(r => r.user.email));
        Assert.Equal((3, account.AutoId), (Authorizer.Instance!.LoginUser!.user.id, Authorizer.Instance.LoginUser.user.db_user_id));
        Assert.Contains(run.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Warning && l.Text.Contains("both records are kept"));
        // The warning has to tell of the clash without naming the address, in upper or lower case.
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains(Email, StringComparison.OrdinalIgnoreCase));

        // The next start reads both and still signs in as the merged record.
        UtilTool.Instance!.Logout();
        run.RunToScene(run.SignInScene);
        run.AwaitWalk();
        Assert.Equal(3, StoredUsers(run).records.Count);
        // Two records now share this address, so the lookup has to settle on one of them: id 3,
        // not id 2.
        Assert.Equal(3, com.vorn.common.config.ConfigManager.Instance!.LoginInfo[Email].user.id);
    }

    [Fact]
    public void The_built_in_account_signs_in_with_no_request()
    {
        using var run = new SignInRun();
        var name = com.vorn.common.config.AppSettings.Current.localAccountName;

        run.TypeEmailAndNext(name);
        // The password field is there right after Next, with no RunUntil as for an account the
        // service holds.
        Assert.True(run.Harness.IsShown("Canvas/Login/Password"));
        run.TypePasswordAndEnter("Quillet-Train1");
        run.RunToScene(run.LearningScene);

        Assert.Empty(run.StandIn.Requests);
        Assert.Equal(name, Authorizer.Instance!.LoginUser!.user.email);
    }

    [Fact]
    public void A_temporary_password_opens_the_reset_page_and_keeps_what_the_reset_needs()
    {
        using var run = new SignInRun();
        run.AddAccount().TemporaryPassword = "Temp-123!";

        run.TypeEmailAndNext(Email);
        run.Harness.RunUntil(() => run.Harness.IsShown("Canvas/Login/Password"));
        run.TypePasswordAndEnter("Temp-123!");
        run.Settle();

        Assert.True(run.Harness.IsShown("Canvas/ForgetPassword/Reset Password"));
        Assert.False(run.Harness.IsShown("Canvas/ForgetPassword/Password Recovery"));
        // The reset page works from these static values: the flag, the name, the temporary
        // password and the token. The sign-in scene stays active, as the reset comes before any
        // entry to learning.
        Assert.True(com.vorn.util.AppUtil.isTempPwd);
        Assert.Equal((Email, "Temp-123!"), (com.vorn.util.AppUtil.UserName, com.vorn.util.AppUtil.Password));
        Assert.NotEmpty(com.vorn.util.AppUtil.tempToken!);
        Assert.Equal(run.SignInScene, run.ActiveScene);
    }

    [Fact]
    public void Password_fields_are_masked()
    {
        using var run = new SignInRun();
        run.TypeEmailAndNext(com.vorn.common.config.AppSettings.Current.localAccountName);
        run.Harness.Type("Canvas/Login/Password/PasswordInput", "abc");

        // Three letters typed give three asterisks, read from the child Text, which holds what is
        // displayed.
        Assert.Equal("***", run.Harness.Require("Canvas/Login/Password/PasswordInput/Text").GetComponent<Engine.UI.Text>()!.Value);
    }
}
