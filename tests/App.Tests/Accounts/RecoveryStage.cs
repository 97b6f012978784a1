/*
 * Wraps a SignInRun and turns the recovery panel into steps a test can call. The usual order is
 * AddAccount, then ReachResetPage or SignInWithTemporaryPassword, then SaveNewPassword, after
 * which ShownPage, Message and Requests are read. The steps that send something settle the run
 * before they return, so the caller sees the screen after the reply. A test that must act between
 * click and reply uses the public paths with the harness instead.
 */
using Engine.Json;
using App.Tests.SignIn;
using com.vorn.common.login;
using Engine.UI;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Accounts;

/// <summary>The sign-in screen with its recovery panel, driven as a person would; the run's stand-in answers.</summary>
public sealed class RecoveryStage : IDisposable
{
    /// <summary>
    /// The paths below start from this root and mostly add a path constant of Password, so a moved
    /// control is followed here.
    /// </summary>
    public const string Panel = "Canvas/ForgetPassword";
    public const string EmailInput = Panel + "/" + Password.EmailInputPath;
    public const string SendRequest = Panel + "/" + Password.SendRequestPath;
    public const string NeedHelp = Panel + "/" + Password.NeedHelpPath;
    public const string AnswerInput = Panel + "/" + Password.AnswerInputPath;
    public const string QuestionText = Panel + "/" + Password.QuestionTextPath;
    public const string Submit = Panel + "/" + Password.SubmitPath;
    public const string NewPassword = Panel + "/" + Password.NewPasswordPath;
    public const string Confirm = Panel + "/" + Password.ConfirmPasswordPath;
    public const string Save = Panel + "/" + Password.SavePath;
    public const string DoneSignIn = Panel + "/" + Password.DoneSignInPath;
    public const string BackToSignIn = Panel + "/Sign in";
    public const string MessagePath = Panel + "/messageTxt";
    /// <summary>
    /// AddAccount stores this answer and ReachResetPage types it, so both have to use the same
    /// constant.
    /// </summary>
    public const string Answer = "rex";
    public const string NewSecret = "Fresh-Pass_9";

    /// <summary>
    /// ShownPage demands that exactly one of these is visible, so a page added to the panel has to
    /// be listed here to be seen.
    /// </summary>
    public static readonly string[] Pages = [Password.RecoveryPage, Password.QuestionPage, Password.ResetPage, Password.ResetDonePage];

    /// <summary>Before the start: the stored users file holds the packaged account and an uploaded record of the run's e-mail.</summary>
    public static void StoreUser(SignInRun run)
    {
        var packaged = JsonRecords.FromJson<LoginInfo>(File.ReadAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo")))!;
        // Appended to the packaged records, so the packaged account stays usable next to the new
        // one.
        packaged.records.Add(new AuthInfo { user = new User { id = 2, email = SignInRun.Email, userId = SignInRun.Email, okta = "okta-0001" }, isUpload = true });
        run.WritePersistent("Auth/LoginInfo", JsonRecords.ToJson(packaged, indented: true) + "\n");
    }

    public RecoveryStage(string device = "iPhone 15", Action<SignInRun>? beforeStart = null, string? dataFolder = null)
        => Run = new SignInRun(device, beforeStart, dataFolder: dataFolder);

    public SignInRun Run { get; }
    public Engine.Hosting.Harness Harness => Run.Harness;
    public string Message => Harness.Text(MessagePath);
    public bool Shown(string page) => Harness.IsShown(Panel + "/" + page);

    /// <summary>The one page of the four that is shown.</summary>
    public string ShownPage => Assert.Single(Pages, Shown);

    public Engine.Hosting.Harness H => Harness;

    public StandInService.Account AddAccount(string email = SignInRun.Email)
    {
        var account = Run.AddAccount(email);
        account.Answer = Answer;
        return account;
    }

    public void OpenForgotPassword()
    {
        Harness.Click("Canvas/Login/Forgot password_btn");
        Assert.Equal(Password.RecoveryPage, ShownPage);
    }

    public void SendRequestFor(string email)
    {
        Harness.Type(EmailInput, email);
        Harness.Click(SendRequest);
        // Lets the request and its reply finish, so the page read next is the one the reply led
        // to.
        Run.Settle();
    }

    /// <summary>From the sign-in form to the reset page of the recovery, through the question and the answer.</summary>
    public void ReachResetPage(string email = SignInRun.Email)
    {
        // The account for this e-mail must exist by now. The page is checked after each stage, so
        // a failure points at the step that went wrong and not at the end of the path.
        OpenForgotPassword();
        SendRequestFor(email);
        Assert.Equal(Password.QuestionPage, ShownPage);
        Harness.Type(AnswerInput, Answer);
        Harness.Click(Submit);
        Run.Settle();
        Assert.Equal(Password.ResetPage, ShownPage);
    }

    public void SaveNewPassword(string password, string? confirmation = null)
    {
        Harness.Type(NewPassword, password);
        // A missing confirmation repeats the password, while an empty string is typed as it is:
        // SaveNewPassword("Abcdefg1_", "") leaves the confirmation empty.
        Harness.Type(Confirm, confirmation ?? password);
        Harness.Click(Save);
        Run.Settle();
    }

    /// <summary>A password sign-in with a temporary password: the panel opens on its reset page.</summary>
    public void SignInWithTemporaryPassword(string temporary)
    {
        Run.TypeEmailAndNext(SignInRun.Email);
        // The password part appears only some frames after the e-mail is entered, so typing has to
        // wait for it; the run's message explains a failure.
        Assert.True(Harness.RunUntil(() => Harness.IsShown("Canvas/Login/Password")), Run.Message);
        // The account must already hold this text as its TemporaryPassword, or the reset page does
        // not open and the check below fails.
        Run.TypePasswordAndEnter(temporary);
        Run.Settle();
        Assert.Equal(Password.ResetPage, ShownPage);
    }

    /// <summary>
    /// Gives the text the field holds, unmasked, in contrast to ShownInputText.
    /// </summary>
    public string InputText(string path) => Harness.Require(path).GetComponent<InputField>()!.Text;

    /// <summary>
    /// Reads the child that draws the characters, so a masked field gives asterisks here.
    /// </summary>
    public string ShownInputText(string path) => Harness.Require(path + "/Text").GetComponent<Text>()!.Value;

    /// <summary>The stored users as they are on disk now.</summary>
    public LoginInfo StoredUsers() => Engine.Json.JsonRecords.FromJson<LoginInfo>(Run.ReadPersistent("Auth/LoginInfo"))!;

    public IReadOnlyList<RecordedRequest> Requests(Operation operation) => Run.StandIn.RequestsOf(operation);

    /// <summary>
    /// The stage creates its run and therefore ends it, so tests hold the stage in a using.
    /// </summary>
    public void Dispose() => Run.Dispose();
}
