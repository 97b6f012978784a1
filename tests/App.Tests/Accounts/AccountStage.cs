using App.Tests.SignIn;
using com.vorn.common;
using com.vorn.common.auth;
using Engine.Scenes;
using Engine.UI;
using StandInService;

namespace App.Tests.Accounts;

/// <summary>
/// A user signed in with a password against the stand-in and standing on the learning scene's main screen,
/// where the profile page's account dialogs live.
/// </summary>
public sealed class AccountStage : IDisposable
{
    public const string Screen = "Canvas/MainScreen";
    public const string MessageDialog = Screen + "/MessageDialog";
    public const string PasswordDialog = Screen + "/ChangePwDialog";
    public const string QuestionDialog = Screen + "/ChangeQaDialog";
    public const string Loading = Screen + "/LoadingPage";
    public const string WarningText = MessageDialog + "/MessageDialog/Content";

    public AccountStage(string device = "iPhone 15", string email = SignInRun.Email, bool staySigned = false)
    {
        Run = new SignInRun(device);
        try
        {
            Account = Run.AddAccount(email);
            Account.Answer = "rex";
            // The built-in offline account signs in with its own password, from the device alone.
            var offline = email == App.Tests.Window.SignInScript.BuiltInName;
            SignIn(Run, email, offline ? App.Tests.Window.SignInScript.BuiltInPassword : SignInRun.Secret, staySigned);
            Run.Settle();
            Run.StandIn.ClearRequests();
        }
        catch
        {
            Run.Dispose();
            throw;
        }
    }

    /// <summary>The password road to the learning scene; "stay signed in" is ticked on its box.</summary>
    public static void SignIn(SignInRun run, string email, string password, bool staySigned)
    {
        run.TypeEmailAndNext(email);
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown("Canvas/Login/Password")), run.Message);
        if (staySigned) run.Harness.Click("Canvas/Login/Password/Signed/Background");
        run.TypePasswordAndEnter(password);
        run.RunToScene(run.LearningScene);
    }

    public SignInRun Run { get; }
    public StandInService.Account Account { get; }
    public Engine.Hosting.Harness H => Run.Harness;
    public UtilTool Util => UtilTool.Instance!;

    public GameObject Object(string path) => H.FindIncludingHidden(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");

    public void OpenPasswordChange(bool isInternal = false)
        => Util.OnClickChangePW(isInternal, Object(MessageDialog), Object(PasswordDialog), Object(Loading));

    public void OpenQuestionChange(bool isInternal = false)
    {
        Util.OnClickChangeQA(isInternal, Object(MessageDialog), Object(QuestionDialog), Object(Loading));
        Run.Settle();
        Assert.True(H.RunUntil(() => !H.IsShown(Loading), 40), "the loading page stayed");
    }

    public Text MessageOf(string dialog) => Object(dialog + "/MessageDialog/Message").GetComponent<Text>()!;

    public string InputText(string path) => Object(path).GetComponent<InputField>()!.Text;

    public string ShownInputText(string path) => Object(path + "/Text").GetComponent<Text>()!.Value;

    public void Type(string path, string text)
    {
        Object(path).GetComponent<InputField>()!.Text = "";
        H.Type(path, text);
    }

    /// <summary>Clicks and runs until the request it sent has been answered and the loading page is down.</summary>
    public void ClickAndSettle(string path)
    {
        H.Click(path);
        Assert.True(H.RunUntil(() => !H.IsShown(Loading) && Engine.Net.WebRequest.InFlightCount == 0, 40), "still loading");
        H.Frames(2);
    }

    /// <summary>Runs until the request already sent has been answered or given up and the loading page is down.</summary>
    public void SettleRequests()
    {
        Assert.True(H.RunUntil(() => !H.IsShown(Loading) && Engine.Net.WebRequest.InFlightCount == 0, 40), "still loading");
        H.Frames(2);
    }

    public bool SignedInUserIsInternal => Authorizer.Instance!.IsInternal;

    public IReadOnlyList<RecordedRequest> Requests(Operation operation) => Run.StandIn.RequestsOf(operation);

    public void Dispose() => Run.Dispose();
}
