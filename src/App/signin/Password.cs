using com.vorn.util;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// The recovery panel of the sign-in screens. A forgotten password is reset through the account's security
/// question (e-mail, question, new password, done); a temporary password given at sign-in is replaced on the
/// reset page. Both end on the success page, from which the user signs in with the new password; internal
/// users are sent to their own support.
/// </summary>
/// <remarks>
/// Every step that shows the loading indicator hides it again at its end and leaves one line (or the next
/// page) behind. The answer and the passwords are typed into masked fields and never logged.
/// </remarks>
public partial class Password : Behaviour
{
    public const string MessageObject = "messageTxt";
    public const string SignInButton = "Sign in";
    public const string RecoveryPage = Login.RecoveryPage;
    public const string QuestionPage = Login.QuestionPage;
    public const string ResetPage = Login.ResetPage;
    public const string ResetDonePage = Login.ResetDonePage;
    public const string EmailInputPath = "Password Recovery/UserEmailInput";
    public const string SendRequestPath = "Password Recovery/Send Request";
    public const string NeedHelpPath = "Password Recovery/Need help";
    public const string AnswerInputPath = "Security Question/Type your answer here";
    public const string QuestionTextPath = "Security Question/Answer Here_txt";
    public const string SubmitPath = "Security Question/Submit";
    public const string NewPasswordPath = "Reset Password/Enter New Password";
    public const string ConfirmPasswordPath = "Reset Password/Confirm New Password";
    public const string SavePath = "Reset Password/Save";
    public const string DoneSignInPath = "Successfully Reset/Sign in";

    /// <summary>The sign-in panel, shown again by "Sign in".</summary>
    public GameObject? loginTF;

    /// <summary>The contact panel opened by "Need help".</summary>
    public GameObject? contactTf;

    private GameObject? loadingTF;
    private Text? messageTxt;
    private GameObject? signinBtn;
    private GameObject? passwordRecoveryTF;
    private InputField? userEmailInput;
    private GameObject? sendRequestBtn;
    private GameObject? needhelpBtn;
    private GameObject? securityQuestionTF;
    private InputField? answerInput;
    private Text? questionInput;
    private GameObject? submitBtn;
    private GameObject? resetPasswordTF;
    private InputField? newPassInput;
    private InputField? confirmPassInput;
    private GameObject? saveBtn;
    private GameObject? successfullyResetTF;
    private GameObject? successfullSigninBtn;
    private bool isSetUp;

    private string _stateToken = "";
    private string _email = "";

    /// <summary>The panel's one message line.</summary>
    public Text? Message => messageTxt;

    protected override void OnEnable()
    {
        if (!isSetUp) initTransform();
    }

    /// <summary>Finds the pages and binds the buttons, once, when the panel is first shown.</summary>
    public void initTransform()
    {
        isSetUp = true;
        loadingTF = GameObject.Find(Login.LoadingObject);
        messageTxt = Transform.Find(MessageObject)?.GetComponent<Text>();
        signinBtn = Child(SignInButton);
        passwordRecoveryTF = Child(RecoveryPage);
        userEmailInput = Transform.Find(EmailInputPath)?.GetComponent<InputField>();
        sendRequestBtn = Child(SendRequestPath);
        needhelpBtn = Child(NeedHelpPath);
        securityQuestionTF = Child(QuestionPage);
        answerInput = Transform.Find(AnswerInputPath)?.GetComponent<InputField>();
        questionInput = Transform.Find(QuestionTextPath)?.GetComponent<Text>();
        submitBtn = Child(SubmitPath);
        resetPasswordTF = Child(ResetPage);
        newPassInput = Transform.Find(NewPasswordPath)?.GetComponent<InputField>();
        PasswordRuleNote.Attach(newPassInput);
        confirmPassInput = Transform.Find(ConfirmPasswordPath)?.GetComponent<InputField>();
        saveBtn = Child(SavePath);
        successfullyResetTF = Child(ResetDonePage);
        successfullSigninBtn = Child(DoneSignInPath);
        signinBtn?.SetActive(true);

        var util = UtilTool.Instance;
        if (util is null) return;
        util.addClickListener(signinBtn, clickSigninBtn);
        util.addClickListener(successfullSigninBtn, clickSigninBtn);
        util.addClickListener(sendRequestBtn, clickSendRequestBtn);
        util.addClickListener(needhelpBtn, ShowContact);
        util.addClickListener(submitBtn, clickSubmitBtn);
        util.addClickListener(saveBtn, clickSaveBtn);
        // Enter in a page's last field does what its button does, as in any desktop form.
        SubmitWith(userEmailInput, clickSendRequestBtn);
        SubmitWith(answerInput, clickSubmitBtn);
        SubmitWith(confirmPassInput, clickSaveBtn);
    }

    /// <summary>Empties the e-mail, answer, new-password and confirmation fields.</summary>
    public void setInputEmpty()
    {
        foreach (var input in new[] { userEmailInput, answerInput, newPassInput, confirmPassInput })
            if (input is not null) input.Text = "";
    }

    /// <summary>Shows or hides the shared loading indicator.</summary>
    public void setloadingTfStatus(bool shown)
    {
        var loader = loadingTF is not null && loadingTF.IsAlive ? loadingTF.Transform.Find(Login.LoaderChild)?.GameObject : null;
        loader?.SetActive(shown);
    }

    /// <summary>After a moment lets the phone's contact list spring again and puts it at its top.</summary>
    public System.Collections.IEnumerator waitedDisplayContact(Transform content, ScrollRect scroll) => ContactPanel.ResetToTop(content, scroll);

    private void ShowContact() => ContactPanel.Show(this, contactTf, LayoutProfile.Current.SignIn, waitedDisplayContact);

    private void ShowOnly(GameObject? page)
    {
        foreach (var p in new[] { passwordRecoveryTF, securityQuestionTF, resetPasswordTF, successfullyResetTF })
            p?.SetActive(p == page);
    }

    private void Say(string line)
    {
        if (messageTxt is not null) messageTxt.Value = line;
    }

    private GameObject? Child(string path) => Transform.Find(path)?.GameObject;

    private static void SubmitWith(InputField? input, Action action)
    {
        if (input is null) return;
        input.OnSubmit.RemoveAllListeners();
        input.OnSubmit.AddListener(_ => action());
    }
}
