using System.Collections;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// What the main screen's pages take from the screen that owns them: its layout profile, its helpers, the
/// scene objects the scene gives it, and the steps of its other pages. The pages keep their own state and
/// read what their layout does differently from the profile; the screen keeps the rest.
/// </summary>
public interface IMainScreenHost
{
    /// <summary>The main-screen part of the layout profile: the paths, colours and sizes in which the layouts differ.</summary>
    MainScreenLayout ScreenLayout { get; }

    /// <summary>The application's screen helpers; without them (never in a sound scene) a page step does nothing.</summary>
    UtilTool? Util { get; }

    /// <summary>The three reference document panels, set in the scene.</summary>
    GameObject? ClinicalConsiderations { get; }

    GameObject? AdvancedTechniques { get; }

    GameObject? AdditionalInfo { get; }

    /// <summary>Loads a packaged picture into the target, on the screen's coroutines.</summary>
    void Attach(string picture, GameObject target);

    /// <summary>Loads a packaged picture of a kind into the target at once.</summary>
    void AttachPicture(string picture, GameObject target, ResourceType type);

    /// <summary>Runs a step-by-step task on the screen's clock.</summary>
    Coroutine StartCoroutine(IEnumerator routine);

    /// <summary>Sets one reading flag of the signed-in user for the module.</summary>
    void SetUserStatus(ModuleInfo module, string operationName);

    /// <summary>The module the screen has in hand, and its route (from 1).</summary>
    ModuleInfo? CurrentModule { get; set; }

    int RouteId { get; set; }

    /// <summary>The menu bar, where the layout hides it under a detail; none where it always stays.</summary>
    GameObject? MenuBar { get; }

    /// <summary>The device viewer's page and the list entry template of its lists, set in the scene.</summary>
    GameObject? ViewModel { get; }

    GameObject? DeviceItem { get; }

    /// <summary>Whether the viewer shows pictures instead of reading model bundles.</summary>
    bool IsNoLoadAssetBundle3DModule { get; }

    /// <summary>Turns the screen to landscape, and back to portrait, where the layout turns it for a training or the viewer.</summary>
    void TurnLandscape();

    void TurnPortrait();

    /// <summary>Opens the ordering detail of a module's device in the panel.</summary>
    void OpenOrderDetail(ModuleInfo module, Device device, GameObject? panel);

    /// <summary>The Contact page and module 3's ordering page, set in the scene.</summary>
    GameObject? Contact { get; }

    GameObject? MenuOrder { get; }

    /// <summary>The Learn page and the Results page, set in the scene.</summary>
    GameObject? Library { get; }

    GameObject? ResultsView { get; }

    /// <summary>The list pictures of a module not started yet and of one finished.</summary>
    string NotStartedImage { get; }

    string FinishedImage { get; }

    /// <summary>Opens the module's detail with route 1 selected, from its list item.</summary>
    void OpenModuleDetail(ModuleInfo module, GameObject item);

    /// <summary>Every list item folded and every marker's pop-up closed.</summary>
    void FoldModuleList();

    /// <summary>Turns the Order menu button on or off.</summary>
    void EnableOrder(bool enable);

    /// <summary>Starts Learn or Exam of a module route.</summary>
    void StartTraining(ModuleInfo module, string type, int routeId);

    /// <summary>Refreshes what the screen shows of a module route.</summary>
    void UpdateProcess(int moduleId, int deviceId, int routeId);

    /// <summary>The pressable look of a training button, or the greyed one.</summary>
    void SetTrainingButtonEnabled(GameObject? button, bool enabled);

    /// <summary>Module 3's single button: its learn record and its ordering page.</summary>
    void OnModule3Clicked(ModuleInfo module);

    /// <summary>The module detail's 3D lists, in the holder.</summary>
    void InitDeviceLists(ModuleInfo module, Transform holder);

    /// <summary>A reference document button of the detail.</summary>
    void OpenReferenceDocuments(ModuleInfo module);

    /// <summary>Puts a status picture into the module's body-map marker.</summary>
    void RefreshHumanMark(int moduleId, string picture);

    /// <summary>Opens (or rebuilds) the Results page with its module list.</summary>
    void ShowResults();

    /// <summary>Opens a module's result detail at route 1 in the layout's way, after a training.</summary>
    void OpenResultDetail(int moduleId, GameObject? item);

    /// <summary>The screen's message dialog, set in the scene.</summary>
    GameObject? MessageDialog { get; }

    /// <summary>The template in a fixed slot of the scene's list, or none.</summary>
    GameObject? Slot(int index);

    /// <summary>Starts the module's exam on the route, from the Results page.</summary>
    void StartExam(ModuleInfo module, int routeId);

    /// <summary>The Profile page, its two account dialogs and the busy indicator, set in the scene.</summary>
    GameObject? Profile { get; }

    GameObject? ChangePwDialog { get; }

    GameObject? ChangeQaDialog { get; }

    GameObject? LoadingPage { get; }

    /// <summary>Back to the Learn page with its menu button marked, as the Profile page's Close does.</summary>
    void ReturnToLearn();

    /// <summary>The Profile page in front, filled from the signed-in user.</summary>
    void ShowProfile();

    /// <summary>The Order page in front, listed anew, in the layout's way.</summary>
    void OpenOrderPage();

    /// <summary>An open module detail closes, so the Learn page shows the module list.</summary>
    void CloseModuleDetail();

    /// <summary>The Order page, set in the scene.</summary>
    GameObject? Order { get; }

    /// <summary>The listed module items, by module id.</summary>
    IDictionary<int, GameObject> ModuleItems { get; }

    /// <summary>Makes the available modules, in id order, the screen's modules and returns them.</summary>
    IReadOnlyList<ModuleInfo> ChooseOrderModules();
}
