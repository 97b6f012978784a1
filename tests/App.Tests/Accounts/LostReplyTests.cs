using App.Tests.SignIn;
using com.vorn.common.dbcontroller;
using com.vorn.common.login;
using Engine.Json;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Accounts;

/// <summary>
/// The account changes whose reply is lost after the service made them: dropped on the way back, or held past
/// the time-out. The user is told the answer did not arrive, that the change may have been made, and what to do.
/// </summary>
public sealed class LostReplyTests
{
    private const string Fresh = "Fresh-Pass_9";

    /// <summary>
    /// This and PastTheTimeOut both go by the same fault text, so a new InlineData value needs a
    /// branch in both.
    /// </summary>
    private static Fault Lost(string fault) => fault == "dropped" ? Fault.DropAfterCommit : Fault.HoldAfterCommit;

    // A held reply is released only by the client's time-out, stepped on the clock.
    private static void PastTheTimeOut(SignInRun run, string fault)
    {
        if (fault != "held") return;
        // The reply must be held before the clock moves: stepping earlier could use up the time
        // before the request has reached the service.
        Assert.True(run.Harness.RunUntil(() => run.StandIn.HeldCount == 1, 60));
        // The step of 31 has to stay above the client's time-out, or the reply is still held when
        // the test goes on to settle.
        run.Harness.Step(31);
    }

    [Theory]
    [InlineData("dropped")]
    [InlineData("held")]
    public void A_lost_password_change_says_it_may_have_been_made(string fault)
    {
        using var stage = new AccountStage();
        stage.OpenPasswordChange();
        stage.Type(AccountStage.PasswordDialog + "/" + PasswordChangeDialog.OldPath, SignInRun.Secret);
        stage.Type(AccountStage.PasswordDialog + "/" + PasswordChangeDialog.NewPath, Fresh);
        stage.Type(AccountStage.PasswordDialog + "/" + PasswordChangeDialog.ConfirmPath, Fresh);
        // times: 1 limits the fault to the next password change.
        stage.Run.StandIn.Script(Operation.ChangePassword, Lost(fault), times: 1);

        stage.H.Click(AccountStage.PasswordDialog + "/" + AccountDialogPaths.Save);
        PastTheTimeOut(stage.Run, fault);
        stage.SettleRequests();

        Assert.Equal(Fresh, stage.Account.Password);
        Assert.Equal(ServiceMessages.PasswordMayHaveChanged, stage.MessageOf(AccountStage.PasswordDialog).Value);
        Assert.Equal(AccountMessages.Error, stage.MessageOf(AccountStage.PasswordDialog).Color);
    }

    [Theory]
    [InlineData("dropped")]
    [InlineData("held")]
    public void A_lost_question_change_says_it_may_have_been_made(string fault)
    {
        using var stage = new AccountStage();
        stage.OpenQuestionChange();
        stage.Type(AccountStage.QuestionDialog + "/" + QuestionChangeDialog.AnswerPath, "Hill Top");
        // Just the answer is typed, so the question sent is the one the dialog opened on.
        stage.Run.StandIn.Script(Operation.ChangeQuestion, Lost(fault), times: 1);

        stage.H.Click(AccountStage.QuestionDialog + "/" + AccountDialogPaths.Save);
        PastTheTimeOut(stage.Run, fault);
        stage.SettleRequests();

        Assert.Equal("Hill Top", stage.Account.Answer);
        Assert.Equal(ServiceMessages.QuestionMayHaveChanged, stage.MessageOf(AccountStage.QuestionDialog).Value);
    }

    [Theory]
    [InlineData("dropped")]
    [InlineData("held")]
    public void A_lost_new_password_of_the_recovery_says_to_sign_in_with_it(string fault)
    {
        using var stage = new RecoveryStage();
        var account = stage.AddAccount();
        stage.ReachResetPage();
        // The fault is tied to NewPassword, the operation this save sends after the question and
        // answer steps.
        stage.Run.StandIn.Script(Operation.NewPassword, Lost(fault), times: 1);

        // The steps are written out because SaveNewPassword settles straight after its click,
        // which leaves no place for PastTheTimeOut in between.
        stage.H.Type(RecoveryStage.NewPassword, RecoveryStage.NewSecret);
        stage.H.Type(RecoveryStage.Confirm, RecoveryStage.NewSecret);
        stage.H.Click(RecoveryStage.Save);
        PastTheTimeOut(stage.Run, fault);
        stage.Run.Settle();

        Assert.Equal(RecoveryStage.NewSecret, account.Password);
        Assert.Equal(ServiceMessages.PasswordMayHaveChanged, stage.Message);
    }

    [Fact]
    public void A_lost_temporary_password_change_says_to_sign_in_with_the_new_one()
    {
        using var stage = new RecoveryStage();
        var account = stage.AddAccount();
        account.TemporaryPassword = "Temp-123!";
        stage.SignInWithTemporaryPassword("Temp-123!");
        // After a sign-in with a temporary password the same reset page saves through
        // ChangeTemporaryPassword, not NewPassword, so the fault is scripted for that operation.
        stage.Run.StandIn.Script(Operation.ChangeTemporaryPassword, Fault.DropAfterCommit, times: 1);

        stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.Equal(RecoveryStage.NewSecret, account.Password);
        Assert.Equal(ServiceMessages.PasswordMayHaveChanged, stage.Message);
    }

    [Fact]
    public void The_success_page_says_so_when_the_stored_users_cannot_be_rewritten()
    {
        using var stage = new RecoveryStage(beforeStart: run =>
        {
            // The added record gives the run's e-mail an entry among the stored users, next to the
            // packaged ones.
            var packaged = JsonRecords.FromJson<LoginInfo>(File.ReadAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo")))!;
            packaged.records.Add(new AuthInfo { user = new User { id = 2, email = SignInRun.Email, userId = SignInRun.Email }, isUpload = true });
            run.WritePersistent("Auth/LoginInfo", JsonRecords.ToJson(packaged, indented: true));
        });
        stage.AddAccount();
        stage.ReachResetPage();
        // A folder where the file belongs: the rewrite's rename onto it fails, as on a full or read-only disk.
        var refused = stage.H.Folders.PersistentFile("Auth", "LoginInfo");
        // The file has to go first, since a directory cannot be created under the name of an
        // existing file. Both steps wait until the reset page is reached, so everything before it
        // still finds a normal file.
        File.Delete(refused);
        Directory.CreateDirectory(refused);

        stage.SaveNewPassword(RecoveryStage.NewSecret);

        // The done page still appears because the service took the password; the message reports
        // the failed local save.
        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        Assert.Equal(SignInMessages.CannotSave, stage.Message);
    }
}
