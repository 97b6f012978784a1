using System.Collections;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.misc;
using com.vorn.common.training;
using com.vorn.util;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The screen between trainings, shared by the phone and the tablet layout: the template list the lists are
/// made from, the module and route in hand, and the hand-over events of a loaded training model. Its pages
/// (the module list, the module detail, the menu, Results, Profile, Order, the device viewer, the reference
/// documents, the progress refresh) are objects it owns, each in its own folder, reaching it through
/// <see cref="IMainScreenHost"/>. Whatever the layouts do differently (paths, colours and sizes, and the few
/// steps each takes its own way, as values or as the strategies it makes for a page) their profile holds
/// (<see cref="Layout"/>); the layouts' screen classes only give the scene its component by name.
/// </summary>
public abstract partial class MainScreenBase<T> : Singleton<T>, IMainScreen, ITrainingScreen, IMainScreenHost where T : MainScreenBase<T>
{
    /// <summary>The layout this screen is drawn for, whatever the device.</summary>
    protected MainScreenBase(LayoutProfile layout) => Layout = layout;

    /// <summary>The values of this screen's layout.</summary>
    public LayoutProfile Layout { get; }

    /// <summary>The main-screen part of <see cref="Layout"/>.</summary>
    protected MainScreenLayout ScreenLayout => Layout.MainScreen;

    public delegate void LoadModelComplete(string name, int moduleId, int routeId, ModuleInfo module);
    public delegate void LoadNewModelComplete(ModelParams modelParams);

    // ---- pages and dialogs, set in the scene ----
    public GameObject? Library;
    public GameObject? ResultsView;
    public GameObject? Order;
    public GameObject? Profile;
    public GameObject? Contact;
    public GameObject? MenuOrder;
    public GameObject? ViewModel;
    public GameObject? LearnView;
    public GameObject? DeviceItem;
    public GameObject? ClinicalConsiderations;
    public GameObject? AdvancedTechniques;
    public GameObject? AdditionalInfo;
    public GameObject? loadingPage;
    public GameObject? messageDialog;
    public GameObject? ChangeQaDialog;
    public GameObject? ChangePwDialog;

    /// <summary>The menu bar, set in the phone's scene, which hides it under a module or order detail; the tablet's sets none.</summary>
    public GameObject? menuTf;

    /// <summary>Templates by fixed slot: 1 list item, 2 expanded item, 6-8 results, 9-11 training, 12-15 order.</summary>
    public GameObject?[] Profabs = [];

    /// <summary>Training models taken instead of asset bundles when <see cref="IsPrefabLoadModule"/> is set.</summary>
    public GameObject?[] AssetModules = [];
    public bool IsPrefabLoadModule;
    public bool IsNoLoadAssetBundle3DModule;

    // ---- objects found when the screen is created ----
    protected GameObject? deviceHeader;
    protected GameObject? trainingContentParent;
    protected GameObject? mainPanel;

    // ---- state ----
    protected UIDataInfo? uiDataInfo;
    protected readonly Dictionary<int, GameObject> moduleListDic = new();
    public string notStartedImg = "NotStarted.png";
    public string finishedImg = "ExamCompleted.png";

    public ModuleInfo? CurrentModule { get; set; }

    /// <summary>Route of the current module, from 1.</summary>
    public int RouteId { get; set; } = 1;

    public string? CurrentModel { get; set; }

    public GameObject? LoadingPage { get => loadingPage; set => loadingPage = value; }

    /// <summary>Raised when a Learn or Exam model of a module other than 7 is loaded and its controller attached.</summary>
    public event LoadModelComplete? loadModelComplete;

    /// <summary>The same for module 7.</summary>
    public event LoadNewModelComplete? loadNewModelComplete;

    public bool IsPadLayout => Layout.IsTablet;

    /// <summary>The application's screen helpers; without them (never in a sound scene) a step does nothing.</summary>
    protected static UtilTool? Util => UtilTool.Instance;

    /// <summary>The modules of the list built last, in id order.</summary>
    public IReadOnlyList<ModuleInfo> Modules => ModuleList.Modules;

    protected override void Awake()
    {
        var message = Profile?.Transform.Find(ScreenLayout.ProfileMessagePath);
        message?.GameObject.SetActive(false);
        Detail.WasOpened = false;
        ModuleList.FindObjects();
        deviceHeader = GameObject.Find("Header");
        trainingContentParent = GameObject.Find("TrainingContent");
        mainPanel = GameObject.Find("MainPanel");
        Detail.FindObjects();
        ReadQuestions();
        ProfileForm.Pager.Bind(Util);
    }

    private void ReadQuestions()
    {
        var store = ConfigManager.Instance;
        if (store is null) return;
        var address = FileManager.PersistentAddress(ConfigManager.questionDictionary, ConfigManager.questionsConfig);
        StartCoroutine(FileManager.GetFileInfo(address, store.loadQuestions));
    }

    /// <summary>How long one frame may spend on the module list's first build.</summary>
    public static readonly TimeSpan ListSliceBudget = TimeSpan.FromMilliseconds(8);

    private Coroutine? listBuild;

    /// <summary>
    /// Builds the screen once the training files are in: the module list and body map, then the phone-number
    /// check of the signed-in user. Without a model configuration nothing is built. The list is built from
    /// the next frame on, a few modules a frame, so that neither the files' reading nor the first build (its
    /// code compiled as it runs) holds a frame; a later call starts it over. The check asks at once, so its
    /// question still comes before any notice that waits for the screen.
    /// </summary>
    public bool LoadUi()
    {
        enableOrder(true);
        uiDataInfo = ConfigManager.Instance?.UiInfo;
        if (Util is not { } util) return true;
        util.getModuleRoute(() =>
        {
            if (listBuild is not null) StopCoroutine(listBuild);
            listBuild = StartCoroutine(BuildList(uiDataInfo?.data ?? []));
            validatePhone(Authorizer.Instance?.LoginUser?.user);
        });
        return true;
    }

    private IEnumerator BuildList(List<ModuleInfo> catalogue)
    {
        yield return null;
        // The list asks each module's status of the user's records: they are read beside the frames first.
        if (Util is { } util) yield return StatusRules.ReadAhead(util.StatusNow);
        yield return ModuleList.BuildInSlices(catalogue, ListSliceBudget);
        if (ScreenLayout.LandscapeOnceListed) Util?.setScreenOrientation(true, true, false, false);
        listBuild = null;
    }

    /// <summary>Landscape for a training, the viewer or module 3's ordering page, where the layout turns for them.</summary>
    protected void TurnLandscape()
    {
        if (ScreenLayout.TurnsForTrainings) Util?.setScreenOrientation(true, true, false, false);
    }

    /// <summary>Back to portrait once they are left, where the layout turned for them.</summary>
    protected void TurnPortrait()
    {
        if (ScreenLayout.TurnsForTrainings) Util?.setScreenOrientation(false, false, true, false);
    }

    /// <summary>
    /// Asks a user without a mobile number for one, once per start of the screen; the built-in account and
    /// internal users are not asked. "OK" leads to the profile page.
    /// </summary>
    protected void validatePhone(User? user)
    {
        if (user is null) return;
        if (AppSettings.Current.IsLocalAccount(user.email) || !string.IsNullOrEmpty(user.mobile_phone)) return;
        if (Authorizer.Instance?.IsInternal == true) return;
        Util?.displayMessageDialog(messageDialog,
            new MessageDialog(EnterPhoneNumberMessage, ["OK"]), OnProfileClicked);
    }

    public const string EnterPhoneNumberMessage = "Please enter your mobile phone number to complete the profile.";

    /// <summary>Turns the Order menu button on or off and gives it its picture.</summary>
    public void enableOrder(bool enable)
    {
        var button = GameObject.Find("MainMenu/Order_btn");
        if (button is null) return;
        if (button.GetComponent<Engine.UI.Button>() is { } b) b.Interactable = enable;
        var picture = button.Transform.Find("Order_img")?.GameObject;
        if (picture is not null) Attach("Order.png", picture);
    }

    /// <summary>Shows the Learn page (true) or hides it (false); other pages are left as they are.</summary>
    public void controlLibraryGob(bool isOff) => Library?.SetActive(isOff);

    public void OnLibraryClicked()
    {
        Library?.SetActive(true);
        if (Detail.WasOpened) OnBack();
        Profile?.SetActive(false);
    }

    public void OnBack()
    {
        Detail.WasOpened = false;
        trainingContentParent?.GetComponent<Animator>()?.SetTrigger("TrainingContent_out");
        Util?.destroyObject(deviceHeader?.Transform);
    }

    /// <summary>Raises <see cref="loadModelComplete"/>; the training hand-over calls it once the model is in place.</summary>
    protected void RaiseLoadModelComplete(string name, int moduleId, int routeId, ModuleInfo module)
        => loadModelComplete?.Invoke(name, moduleId, routeId, module);

    protected void RaiseLoadNewModelComplete(ModelParams modelParams) => loadNewModelComplete?.Invoke(modelParams);
}
