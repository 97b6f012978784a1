using System.Collections;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.misc;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// The sign-in screen of both layouts. At creation it walks the configuration files into the store; once
/// the stored users are in it fills the form from a credentials link or signs a stay-signed user in. Its
/// roads (password, single sign-on, the built-in account) all end in the offline step, whose success loads
/// the learning scene of the layout.
/// </summary>
/// <remarks>
/// Every road ends with the loading indicator hidden: either the scene changes or one message line says
/// what went wrong. Passwords, tokens, links and request bodies are never logged.
/// </remarks>
public partial class Login : Behaviour
{
    public const string LoadingObject = "Loading";
    public const string LoaderChild = "loader";
    public const string EmailPage = "Email";
    public const string PasswordPage = "Password";
    public const string BackButton = "Back";
    public const string NextButton = "Email/Next";
    public const string EnterButton = "Password/Enter";
    public const string CreateAccountButton = "Create an account_btn";
    public const string RegisterHint = "RegisterHint";
    public const string YesButton = "Card/YES";
    public const string NoButton = "Card/NO";
    public const string NeedHelpButton = "Need help";
    public const string ForgotPasswordButton = "Forgot password_btn";
    public const string CloseButton = "Close";
    public const string PadContactList = "ContactBg/Contact/Contact_ipad";
    public const string PhoneContactList = "Scroll View/Viewport/Content/Contact_iphone";
    public const string PhoneContactScroll = "Scroll View";
    public const string PhoneContactContent = "Scroll View/Viewport/Content";
    public const string RecoveryPage = "Password Recovery";
    public const string QuestionPage = "Security Question";
    public const string ResetPage = "Reset Password";
    public const string ResetDonePage = "Successfully Reset";

    /// <summary>Seconds the loading indicator stays up after the learning scene was asked for.</summary>
    public const float SceneLoadIndicatorSeconds = 2f;

    /// <summary>The e-mail field; the built-in account's name is typed here too.</summary>
    public InputField? Email;

    public InputField? Password;

    /// <summary>Stay signed in: handed to the offline step.</summary>
    public Toggle? Signed;

    /// <summary>The screen's one message line.</summary>
    public Text? message;

    public GameObject? contactTf;
    public GameObject? registerTf;

    /// <summary>The recovery panel.</summary>
    public GameObject? forgetPwd;

    private GameObject? loadingPage;
    private GameObject? emailPageTF;
    private GameObject? passwordPageTF;
    private GameObject? createAccountBtn;
    private GameObject? registerHintTf;
    private GameObject? rhYesBtn;
    private GameObject? rhNoBtn;
    private GameObject? needHelpBtn;
    private bool _isPad;
    private string prePath = "";
    private string _persistDataPath = "";
    private bool subscribed;
    private ConfigManager? subscribedStore;
    private readonly Queue<Action> jobs = new();
    private IReadOnlyList<Coroutine> walk = [];

    /// <summary>The persistent data folder, taken at creation.</summary>
    public string persistDataPath => _persistDataPath;

    /// <summary>The layout, taken at creation: true for the tablet.</summary>
    public bool isPad => _isPad;

    /// <summary>The values of the layout taken at creation.</summary>
    private LayoutProfile Layout => LayoutProfile.Of(_isPad);

    /// <summary>Prefix of packaged paths (always empty here).</summary>
    public string PrePath => prePath;

    /// <summary>The reads and copies of the start-up walk.</summary>
    public IReadOnlyList<Coroutine> WalkTasks => walk;

    /// <summary>The loading indicator (child "loader" of "Loading"), when the scene has it.</summary>
    public GameObject? LoadingIndicator => loadingPage;

    // ---- creation, enabling, start ----

    protected override void Awake()
    {
        controlTransformActive(forgetPwd, false);
        prePath = "";
        _isPad = AppUtil.isPad;
        _persistDataPath = Application.PersistentDataPath;

        loadingPage = FindLoader();
        controlTransformActive(loadingPage, false);

        var config = GameObject.Find(StartupScenes.ConfigManagerObject);
        var global = GameObject.Find(StartupScenes.GlobalControllerObject);
        if (config is not null && global is not null)
        {
            KeptObjects.Keep(config);
            KeptObjects.Keep(global);
        }

        var forgot = Transform.Find(ForgotPasswordButton)?.GameObject;
        if (forgot is not null)
            Bind(forgot, () =>
            {
                controlTransformActive(forgetPwd, true);
                AppUtil.isTempPwd = false;
                initForgetPwdView();
            });

        var store = ConfigManager.Instance;
        if (store is not null)
        {
            store.onLoadLoginSuccess += onLoadLoginSuccess;
            subscribedStore = store;
            subscribed = true;
        }

        Application.DeepLinkActivated += OnDeepLink;
        if (store is not null) walk = StartupFileWalk.Run(this, _isPad, store);
    }

    protected override void OnEnable()
    {
        var util = UtilTool.Instance;
        if (util is null) return;
        util.setScreenOrientation(Layout.SignIn.Orientation);
    }

    protected override void Start()
    {
        emailPageTF = Child(EmailPage);
        passwordPageTF = Child(PasswordPage);
        createAccountBtn = Child(CreateAccountButton);
        registerHintTf = Child(RegisterHint);
        rhYesBtn = registerHintTf?.Transform.Find(YesButton)?.GameObject;
        rhNoBtn = registerHintTf?.Transform.Find(NoButton)?.GameObject;
        needHelpBtn = Child(NeedHelpButton);

        Bind(createAccountBtn, () => controlTransformActive(registerHintTf, true));
        Bind(rhYesBtn, () =>
        {
            controlTransformActive(registerHintTf, false);
            controlTransformActive(registerTf, true);
        });
        Bind(rhNoBtn, Application.Quit);
        if (registerHintTf is not null)
        {
            // Enter answers YES. NO ends the application, so Escape only puts the question away.
            var keys = registerHintTf.GetComponent<KeyboardForm>() ?? registerHintTf.AddComponent<KeyboardForm>();
            keys.SubmitButton = rhYesBtn?.GetComponent<Button>();
            if (registerHintTf.GetComponent<EscapeCloses>() is null) registerHintTf.AddComponent<EscapeCloses>();
        }
        Bind(needHelpBtn, ShowContact);
        Bind(Child(EnterButton), () => login(Email?.Text ?? "", Password?.Text ?? ""));
        Bind(Child(NextButton), () => checkUser(Email?.Text ?? ""));
        // As long as registration takes it: a pasted page of text is neither kept nor sent.
        FieldLimits.Apply(Email, FieldLimits.Email);
        // Every road ends in the learning scene: its file is read in the background while the user types.
        SceneManager.Prepare(Layout.LearningScene);
    }

    protected override void Update()
    {
        while (jobs.Count > 0) jobs.Dequeue()();
    }

    protected override void OnDestroy()
    {
        if (subscribed && subscribedStore is not null) subscribedStore.onLoadLoginSuccess -= onLoadLoginSuccess;
        subscribed = false;
        if (Runtime.Current is not null) Application.DeepLinkActivated -= OnDeepLink;
    }

    /// <summary>Queues an action for the main thread; queued actions run in order, once a frame.</summary>
    public void addJob(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        jobs.Enqueue(job);
    }

    // ---- screen helpers ----

    /// <summary>Sets the message line's colour and text and shows or hides the loading indicator.</summary>
    public void showErrorMessage(string text, Color colour, bool loadingShown)
    {
        if (message is not null)
        {
            message.Color = colour;
            message.Value = text;
        }
        controlTransformActive(loadingPage, loadingShown);
    }

    /// <summary>Shows the loading indicator, then runs the action.</summary>
    public void afterVisionLoaded(Action action)
    {
        controlTransformActive(loadingPage, true);
        action();
    }

    public void controlTransformActive(GameObject? target, bool shown)
    {
        if (target is not null && target.IsAlive) target.SetActive(shown);
    }

    /// <summary>The recovery panel on its first page.</summary>
    public void initForgetPwdView()
    {
        if (forgetPwd is null) return;
        controlTransformActive(forgetPwd.Transform.Find(RecoveryPage)?.GameObject, true);
        controlTransformActive(forgetPwd.Transform.Find(QuestionPage)?.GameObject, false);
        controlTransformActive(forgetPwd.Transform.Find(ResetPage)?.GameObject, false);
        controlTransformActive(forgetPwd.Transform.Find(ResetDonePage)?.GameObject, false);
    }

    /// <summary>The recovery panel on its reset page, for a temporary password.</summary>
    public void changePwdMode()
    {
        initForgetPwdView();
        if (forgetPwd is null) return;
        controlTransformActive(forgetPwd.Transform.Find(RecoveryPage)?.GameObject, false);
        controlTransformActive(forgetPwd.Transform.Find(ResetPage)?.GameObject, true);
    }

    /// <summary>
    /// Starts loading the scene; should the load end without it, hides the loading indicator after the given
    /// seconds. The scene is built over the next frames, this screen and its indicator shown until it takes over.
    /// </summary>
    public IEnumerator delayLoadScene(float seconds, string scene)
    {
        var load = SceneManager.LoadAsync(scene);
        while (!load.IsDone) yield return null;
        yield return new WaitForSeconds(seconds);
        controlTransformActive(loadingPage, false);
    }

    /// <summary>After 0.2 s lets the contact list spring again and puts it back at its top.</summary>
    public IEnumerator waitedDisplayContact(Transform content, ScrollRect scroll)
    {
        yield return new WaitForSeconds(0.2f);
        scroll.MovementType = MovementType.Elastic;
        var p = content.LocalPosition;
        content.LocalPosition = new System.Numerics.Vector3(p.X, 0, 0);
    }

    /// <summary>The offline step succeeded: the learning scene of the layout.</summary>
    public bool success()
    {
        StartCoroutine(delayLoadScene(SceneLoadIndicatorSeconds, Layout.LearningScene));
        return true;
    }

    /// <summary>The offline step failed.</summary>
    public bool failure()
    {
        showErrorMessage(SignInMessages.WrongCredentials, AccountMessages.Error, false);
        return true;
    }

    private void ShowContact() => ContactPanel.Show(this, contactTf, Layout.SignIn, waitedDisplayContact);

    private GameObject? Child(string path) => Transform.Find(path)?.GameObject;

    private static GameObject? FindLoader() => GameObject.Find(LoadingObject)?.Transform.Find(LoaderChild)?.GameObject;

    private static void Bind(GameObject? target, Action action) => UtilTool.BindClick(target, action);
}
