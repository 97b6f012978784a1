/*
 * Gives the screen's pages their way back into the screen: a page built with the screen calls
 * these members, and each one hands the call or read on to a scene object, a screen method or
 * another page. Pages therefore reach one another through the screen, as when a request for an
 * order detail goes on to the ordering page. Those page objects are created on first use, so a
 * call here may be what builds one. Nearly everything is plain forwarding; starting an exam and
 * choosing the order modules also change state the screen shares.
 */
using com.vorn.common.training;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// What the screen's pages reach through IMainScreenHost; the screen's own members keep their scene names.
public abstract partial class MainScreenBase<T>
{
    /// <summary>
    /// The members are explicit implementations, reachable only through the interface, so the same
    /// name on the right is the screen's own member and not a call to itself.
    /// </summary>
    MainScreenLayout IMainScreenHost.ScreenLayout => ScreenLayout;

    UtilTool? IMainScreenHost.Util => Util;

    GameObject? IMainScreenHost.ClinicalConsiderations => ClinicalConsiderations;

    GameObject? IMainScreenHost.AdvancedTechniques => AdvancedTechniques;

    GameObject? IMainScreenHost.AdditionalInfo => AdditionalInfo;

    /// <summary>
    /// Starts a coroutine on the screen; without Util nothing is loaded and the target stays as it
    /// was.
    /// </summary>
    void IMainScreenHost.Attach(string picture, GameObject target) => Attach(picture, target);

    /// <summary>
    /// Also runs as a coroutine, so a caller can't count on the picture being in place when this
    /// returns.
    /// </summary>
    void IMainScreenHost.AttachPicture(string picture, GameObject target, ResourceType type) => AttachPicture(picture, target, type);

    void IMainScreenHost.SetUserStatus(ModuleInfo module, string operationName) => setUserStatus(module, operationName);

    GameObject? IMainScreenHost.ViewModel => ViewModel;

    GameObject? IMainScreenHost.DeviceItem => DeviceItem;

    bool IMainScreenHost.IsNoLoadAssetBundle3DModule => IsNoLoadAssetBundle3DModule;

    void IMainScreenHost.TurnLandscape() => TurnLandscape();

    void IMainScreenHost.TurnPortrait() => TurnPortrait();

    void IMainScreenHost.OpenOrderDetail(ModuleInfo module, Device device, GameObject? panel) => Ordering.OpenDetail(module, module.id, device, panel);

    GameObject? IMainScreenHost.Contact => Contact;

    GameObject? IMainScreenHost.MenuOrder => MenuOrder;

    GameObject? IMainScreenHost.Library => Library;

    GameObject? IMainScreenHost.ResultsView => ResultsView;

    string IMainScreenHost.NotStartedImage => notStartedImg;

    string IMainScreenHost.FinishedImage => finishedImg;

    void IMainScreenHost.OpenModuleDetail(ModuleInfo module, GameObject item) => Detail.Open(module, item);

    void IMainScreenHost.FoldModuleList() => ModuleList.foldMenus();

    void IMainScreenHost.EnableOrder(bool enable) => enableOrder(enable);

    void IMainScreenHost.StartTraining(ModuleInfo module, string type, int routeId) => onLearnClicked(module, type, routeId);

    void IMainScreenHost.UpdateProcess(int moduleId, int deviceId, int routeId) => updateProcess(moduleId, deviceId, routeId);

    void IMainScreenHost.SetTrainingButtonEnabled(GameObject? button, bool enabled) => Progress.SetButtonEnabled(button, enabled);

    /// <summary>
    /// Saves the learn record first, under CurrentModule's id if one is set, then opens the
    /// ordering page, after the additional information when that is still unread.
    /// </summary>
    void IMainScreenHost.OnModule3Clicked(ModuleInfo module) => OnModule3Clicked(module);

    void IMainScreenHost.InitDeviceLists(ModuleInfo module, Transform holder) => Viewer.InitDeviceLists(module, holder);

    void IMainScreenHost.OpenReferenceDocuments(ModuleInfo module) => References.OnDocumentButtonClicked(module);

    void IMainScreenHost.RefreshHumanMark(int moduleId, string picture) => refHumanMark(moduleId, picture);

    void IMainScreenHost.ShowResults() => OnResultClick();

    void IMainScreenHost.OpenResultDetail(int moduleId, GameObject? item) => Results.Panels.OpenDetail(moduleId, item);

    GameObject? IMainScreenHost.MenuBar => menuTf;

    GameObject? IMainScreenHost.MessageDialog => messageDialog;

    /// <summary>
    /// Null for an index at or past the end of the template list; the index must not be negative.
    /// </summary>
    GameObject? IMainScreenHost.Slot(int index) => Slot(index);

    void IMainScreenHost.StartExam(ModuleInfo module, int routeId)
    {
        onLearnClicked(module, ExamType, routeId);
        // Reset only after the start, which gets its route as an argument: an exam started on
        // route 2 still leaves RouteId at 1.
        RouteId = 1;
    }

    GameObject? IMainScreenHost.Profile => Profile;

    GameObject? IMainScreenHost.ChangePwDialog => ChangePwDialog;

    GameObject? IMainScreenHost.ChangeQaDialog => ChangeQaDialog;

    GameObject? IMainScreenHost.LoadingPage => loadingPage;

    void IMainScreenHost.ReturnToLearn() => Menu.ReturnToLearn();

    void IMainScreenHost.ShowProfile() => OnProfileClicked();

    void IMainScreenHost.OpenOrderPage() => Ordering.Steps.OpenFromMenu();

    void IMainScreenHost.CloseModuleDetail() => Detail.CloseForLearnMenu();

    GameObject? IMainScreenHost.Order => Order;

    IDictionary<int, GameObject> IMainScreenHost.ModuleItems => moduleListDic;

    IReadOnlyList<ModuleInfo> IMainScreenHost.ChooseOrderModules()
    {
        // Replaces the module list page's modules too, not just the result. Ids 3, 1, 2 with 2
        // unavailable give 1, 3; missing data gives an empty list.
        ModuleList.Modules = [.. (uiDataInfo?.data ?? []).OrderBy(m => m.id).Where(m => m.isAvaliable)];
        return ModuleList.Modules;
    }
}
