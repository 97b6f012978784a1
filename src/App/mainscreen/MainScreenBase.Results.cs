using System.Globalization;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.network;
using com.vorn.common.training;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The Results page: one item per module the user has exam attempts in, the dashboard of learning and exam
// figures, the share button and the sync button. The page is built anew from the records at every opening.
public abstract partial class MainScreenBase<T>
{
    public const int ResultItemSlot = 6, ResultStepSlot = 7, ResultPictureSlot = 8;

    /// <summary>The dashboard's button and the module list, found in the shown scene.</summary>
    public const string OverallButtonPath = "Module/Overall_Learning", ResultListPath = "Mask/ModuleResultMenu";

    public const string ScoreFormat = "You scored <b>{0}/{1}</b> questions correctly";
    public const string ExamTotalFormat = "{0}/{1} exam questions/steps ";

    /// <summary>Opens the Results page (or rebuilds it, after a training) with its module list.</summary>
    public void OnResultClick()
    {
        ShowOnly(ResultsView, ViewModel, Profile, Library, Order, Contact, MenuOrder);
        var list = PrepareResultsPage();
        // The page's own sync button works as soon as the page is shown.
        clickSyncDataBtn();
        if (list is null) return;
        ClearChildren(list);
        BuildResultList(list);
        // Without any item the list says why it is empty.
        ResultsPart("Module")?.Transform.Find("NoResults")?.GameObject.SetActive(list.ChildCount == 0);
    }

    /// <summary>The layout's panels on opening and the dashboard's button; returns the module list container, or none.</summary>
    protected abstract Transform? PrepareResultsPage();

    /// <summary>The layout binds a module item's tap (and the tablet fills its unfolded body).</summary>
    protected abstract void BindResultItem(ModuleInfo module, List<ExamItem> attempts, ExamItem newest, GameObject item);

    /// <summary>A child of the Results page by name, shown or not; none without the page.</summary>
    protected GameObject? ResultsPart(string name) => ResultsView?.Transform.Find(name)?.GameObject;

    /// <summary>The signed-in user's e-mail, or null when nobody is signed in.</summary>
    protected static string? SignedInEmail => Authorizer.Instance?.LoginUser?.user?.email;

    /// <summary>
    /// One item per module with attempts of the user, in the order of each module's first attempt in the
    /// file; a module the catalogue does not know gets none, nor does an attempt of a route its configuration lacks.
    /// </summary>
    private void BuildResultList(Transform list)
    {
        if (Util is not { } util || string.IsNullOrEmpty(util.ExamText)) return;
        var attempts = StatusRules.UserExams(new StatusInputs(null, util.ExamText, null, SignedInEmail));
        var template = Slot(ResultItemSlot);
        var modules = ConfigManager.Instance?.ModuleDic;
        if (attempts.Count == 0 || template is null || modules is null) return;
        foreach (var group in attempts.GroupBy(e => e.module_id))
        {
            if (!modules.TryGetValue(group.Key, out var module)) continue;
            // A download can bring attempts of a route this configuration does not have: no tab can show them,
            // so they are left out rather than shown under another route's tab.
            var moduleAttempts = group.Where(e => IsConfiguredRoute(util.ModelText, e.module_id, e.route_id)).ToList();
            if (moduleAttempts.Count == 0) continue;
            var item = EngineObject.Instantiate(template, list);
            item.Name = "id" + module.id.ToString(CultureInfo.InvariantCulture);
            item.SetActive(true);
            SetText(item.Transform.Find("fold/Name")?.GameObject, module.name);
            BindResultItem(module, moduleAttempts, StatusRules.Newest(moduleAttempts, e => e.createDate)!, item);
        }
    }

    /// <summary>Whether the module's configuration has the route; without a readable configuration every route counts.</summary>
    private static bool IsConfiguredRoute(string? modelText, int moduleId, int routeId)
        => StatusRules.ModelOf(modelText, moduleId)?.routes is not { Count: > 0 } || StatusRules.RouteOf(modelText, moduleId, routeId) is not null;

    /// <summary>The dashboard's figures: exam steps right and wrong, modules completed, in progress and not started, time spent.</summary>
    protected void FillResultFigures()
    {
        if (Util is not { } util) return;
        var steps = util.resultLearnExamQuestionsSteps();
        FigureRow("ExamSucceed", steps.correctTotal, Share(steps.correctTotal, steps.stepsTotal));
        FigureRow("ExamFailed", steps.incorrectTotal, Share(steps.incorrectTotal, steps.stepsTotal));
        SetText(GameObject.Find("ExamTotal/Completed"), string.Format(CultureInfo.InvariantCulture, ExamTotalFormat, steps.correctTotal, steps.stepsTotal));

        var modules = util.resultLearnModulesTime();
        FigureRow("LearnComplete", modules.completedModules, Share(modules.completedModules, modules.totalCountModules));
        FigureRow("LearnInProgress", modules.inProgressModules, Share(modules.inProgressModules, modules.totalCountModules));
        FigureRow("LearnUnStart", modules.notStartedModules, Share(modules.notStartedModules, modules.totalCountModules));
        SetText(GameObject.Find("TimeTotal/Count"), Number(modules.timeSpentTotal));
        SetFill(GameObject.Find("TimeTotal/Percent"), modules.timeSpentTotal / ResultsStatistics.FullTimeMinutes);
    }

    // A row's bar is filled only when its figure is there to go with it.
    private static void FigureRow(string row, int count, float share)
    {
        var figure = GameObject.Find(row + "/Count");
        if (figure is null) return;
        SetText(figure, Number(count));
        SetFill(GameObject.Find(row + "/Percent"), share);
    }

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected static float Share(int part, int whole) => whole == 0 ? 0 : (float)part / whole;

    /// <summary>The share button asks before it hands a picture of the screen to the share sheet.</summary>
    protected void BindShare(GameObject? shareButton)
    {
        if (shareButton is null) return;
        Util?.addClickListener(shareButton, () => Util?.InitShareBtn(shareButton.Transform, messageDialog));
    }

    public const string SyncLabel = "Sync", Syncing = "Syncing\u2026";
    public const double SyncStartSeconds = 5;
    public const string Synced = "Your results are on the training service.";
    public const string NotSynced = "Some results could not be sent. Check the connection and tap Sync again.";

    /// <summary>
    /// Binds the sync button: a tap asks the upload service to send what the server does not have yet. The
    /// button says "Syncing…" and takes no tap until the pass ends; the message dialog then says how it went.
    /// </summary>
    public void clickSyncDataBtn()
    {
        var sync = GameObject.Find("SyncDataBtn");
        if (sync is null) return;
        Util?.addClickListener(sync, () =>
        {
            if (GameObject.Find("GameManager")?.GetComponent<DataBaseController>() is not { } uploads) return;
            var before = uploads.ChainsEnded;
            uploads.sendNoUploadData();
            StartCoroutine(ShowSync(sync, uploads, before));
        });
    }

    private System.Collections.IEnumerator ShowSync(GameObject sync, DataBaseController uploads, int before)
    {
        var label = sync.Transform.Find("Text")?.GameObject.GetComponent<Engine.UI.Text>();
        var button = sync.GetComponent<Engine.UI.Button>();
        if (label is not null) label.Value = Syncing;
        if (button is not null) button.Interactable = false;
        // A pass already running when the tap came ends first; the tap's own pass is the one after it.
        var awaited = before + (uploads.IsSending ? 2 : 1);
        // A pass starts within the service's poll of a second; one that never starts (no service address
        // known) is told as not sent rather than left "Syncing…".
        var lastBusy = Engine.Tasks.Time.ElapsedPrecise;
        while (uploads.IsAlive && uploads.ChainsEnded < awaited)
        {
            if (uploads.IsSending) lastBusy = Engine.Tasks.Time.ElapsedPrecise;
            else if (Engine.Tasks.Time.ElapsedPrecise - lastBusy > SyncStartSeconds) break;
            yield return null;
        }
        if (label is not null && label.IsAlive) label.Value = SyncLabel;
        if (button is not null && button.IsAlive) button.Interactable = true;
        if (!uploads.IsAlive) yield break;
        var sent = uploads.ChainsEnded >= awaited && uploads.LastChainComplete;
        Util?.displayMessageDialog(messageDialog, new MessageDialog(sent ? Synced : NotSynced, ["OK"]), null);
    }

    /// <summary>Every item of a list folded: its first child shown and its second hidden, where it has both.</summary>
    protected static void FoldResultItems(GameObject? list)
    {
        if (list is null) return;
        foreach (var item in list.Transform.Children)
        {
            if (item.ChildCount < 2) continue;
            item.GetChild(0).GameObject.SetActive(true);
            item.GetChild(1).GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Removes every child at once: they leave the parent now and are destroyed at the frame's end, so a
    /// list rebuilt in the same frame never meets the rows it replaces.
    /// </summary>
    protected static void ClearChildren(Transform? parent)
    {
        if (parent is null || !parent.IsAlive) return;
        foreach (var child in parent.Children.ToList())
        {
            child.SetParent(null, false);
            EngineObject.Destroy(child.GameObject);
        }
    }
}
