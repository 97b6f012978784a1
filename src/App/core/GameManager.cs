using com.vorn.common.config;
using com.vorn.common.misc;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.training;

/// <summary>
/// The learning scene's bootstrap: it has the store load the four training files and then hands them to the
/// layout's main-screen controller. When a file cannot be read, or the catalogue has no module, it says so
/// on the screen and offers the way back to the sign-in screen instead of leaving the scene blank.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    /// <summary>Shown when the training files could not be loaded; hidden otherwise.</summary>
    public GameObject? loadFailedPanel;

    /// <summary>The panel's message text.</summary>
    public Text? loadFailedText;

    /// <summary>The panel's way back (signs out and returns to the sign-in screen).</summary>
    public Button? backButton;

    /// <summary>The main screen's message dialog: it tells, once, of records set aside because they could not be read.</summary>
    public GameObject? noticeDialog;

    public const string LoadFailedMessage = "The training content could not be loaded. Please sign in again; if this keeps happening, reinstall the application.";

    /// <summary>True once the main screen was handed the files.</summary>
    public bool UiLoaded { get; private set; }

    /// <summary>Why the training files could not be loaded, or null.</summary>
    public string? LoadProblem { get; private set; }

    protected override void Start()
    {
        if (loadFailedPanel is not null) loadFailedPanel.SetActive(false);
        backButton?.OnClick.AddListener(OnBackClicked);
        var store = ConfigManager.Instance;
        if (store is null)
        {
            ShowLoadFailed("the configuration store is missing");
            return;
        }
        StartCoroutine(store.LoadConfigFile(LoadUi, ShowLoadFailed));
    }

    protected override void Update()
    {
        // After the list is built, and after any dialog the main screen opened with it has been closed.
        if (!UiLoaded || noticeDialog is null || !noticeDialog.IsAlive || noticeDialog.ActiveSelf) return;
        if (!SetAsideNotice.IsPending(AllRecords) || UtilTool.Instance is not { } util) return;
        var line = SetAsideNotice.Take(AllRecords)!;
        util.displayMessageDialog(noticeDialog, new MessageDialog(line, ["OK"]), null);
    }

    private static readonly SetAsideRecords[] AllRecords = Enum.GetValues<SetAsideRecords>();

    private bool LoadUi()
    {
        var screen = FindMainScreen(AppUtil.isPad);
        UiLoaded = true;
        if (screen is null)
        {
            Log.Warning("the learning scene has no main screen for this layout");
            return false;
        }
        return screen.LoadUi();
    }

    /// <summary>The layout's main-screen controller: the one active component of that layout, else none.</summary>
    internal static IMainScreen? FindMainScreen(bool isPad)
    {
        var screens = EngineObject.FindObjectsOfType<IMainScreen>().Where(s => s.IsPadLayout == isPad).ToList();
        return screens.Count == 1 ? screens[0] : null;
    }

    private void ShowLoadFailed(string reason)
    {
        LoadProblem = reason;
        if (loadFailedText is not null) loadFailedText.Value = LoadFailedMessage;
        if (loadFailedPanel is not null) loadFailedPanel.SetActive(true);
        GameObject.Find(StartupScenes.LoadingObject)?.SetActive(false);
    }

    /// <summary>The way back from a failed load: sign out, which leads to the sign-in screen.</summary>
    public void OnBackClicked()
    {
        var util = UtilTool.Instance;
        if (util is not null) util.Logout();
        else SceneManager.Load(StartupScenes.Main);
    }
}
