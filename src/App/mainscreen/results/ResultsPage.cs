using System.Globalization;
using System.Numerics;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.network;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The Results page: one item per module the user has exam attempts in, the dashboard of learning and exam
/// figures, the share button and the sync button, a module route's result detail with the newest attempt's
/// steps, and the step review. The page is built anew from the records at every opening; what the layouts
/// do their own way (the panels, an item's tap, the review's marks) the layout profile's panels do.
/// </summary>
public sealed class ResultsPage(IMainScreenHost host)
{
    /// <summary>The screen that owns the page.</summary>
    public IMainScreenHost Host => host;

    /// <summary>The layout's way with the page's panels, made for this page by the layout profile.</summary>
    public IResultsPanels Panels => panels ??= host.ScreenLayout.Results.Panels(this);

    private IResultsPanels? panels;

    public const int ResultItemSlot = 6, ResultStepSlot = 7, ResultPictureSlot = 8;

    /// <summary>The dashboard's button and the module list, found in the shown scene.</summary>
    public const string OverallButtonPath = "Module/Overall_Learning", ResultListPath = "Mask/ModuleResultMenu";

    public const string ScoreFormat = "You scored <b>{0}/{1}</b> questions correctly";
    public const string ExamTotalFormat = "{0}/{1} exam questions/steps ";

    /// <summary>Fills the shown page: the layout's panels, then the list in the container they give.</summary>
    public void Open() => Build(Panels.Prepare());

    /// <summary>
    /// Fills the shown Results page: binds its sync button and builds the module list anew in
    /// <paramref name="list"/>, the container the layout's preparation returned (none: the sync button only).
    /// </summary>
    public void Build(Transform? list)
    {
        // The page's own sync button works as soon as the page is shown.
        BindSync();
        if (list is null) return;
        ClearChildren(list);
        BuildResultList(list);
        // Without any item the list says why it is empty.
        Part("Module")?.Transform.Find("NoResults")?.GameObject.SetActive(list.ChildCount == 0);
    }

    /// <summary>A child of the Results page by name, shown or not; none without the page.</summary>
    public GameObject? Part(string name) => host.ResultsView?.Transform.Find(name)?.GameObject;

    /// <summary>The signed-in user's e-mail, or null when nobody is signed in.</summary>
    private static string? SignedInEmail => Authorizer.Instance?.LoginUser?.user?.email;

    /// <summary>
    /// One item per module with attempts of the user, in the order of each module's first attempt in the
    /// file; a module the catalogue does not know gets none, nor does an attempt of a route its configuration lacks.
    /// </summary>
    private void BuildResultList(Transform list)
    {
        if (host.Util is not { } util || string.IsNullOrEmpty(util.ExamText)) return;
        var attempts = StatusRules.UserExams(new StatusInputs(null, util.ExamText, null, SignedInEmail));
        var template = host.Slot(ResultItemSlot);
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
            PageText.Set(item.Transform.Find("fold/Name")?.GameObject, module.name);
            Panels.BindItem(module, moduleAttempts, StatusRules.Newest(moduleAttempts, e => e.createDate)!, item);
        }
    }

    /// <summary>Whether the module's configuration has the route; without a readable configuration every route counts.</summary>
    private static bool IsConfiguredRoute(string? modelText, int moduleId, int routeId)
        => StatusRules.ModelOf(modelText, moduleId)?.routes is not { Count: > 0 } || StatusRules.RouteOf(modelText, moduleId, routeId) is not null;

    /// <summary>The dashboard's figures: exam steps right and wrong, modules completed, in progress and not started, time spent.</summary>
    public void FillResultFigures()
    {
        if (host.Util is not { } util) return;
        var steps = util.resultLearnExamQuestionsSteps();
        FigureRow("ExamSucceed", steps.correctTotal, Share(steps.correctTotal, steps.stepsTotal));
        FigureRow("ExamFailed", steps.incorrectTotal, Share(steps.incorrectTotal, steps.stepsTotal));
        PageText.Set(GameObject.Find("ExamTotal/Completed"), string.Format(CultureInfo.InvariantCulture, ExamTotalFormat, steps.correctTotal, steps.stepsTotal));

        var modules = util.resultLearnModulesTime();
        FigureRow("LearnComplete", modules.completedModules, Share(modules.completedModules, modules.totalCountModules));
        FigureRow("LearnInProgress", modules.inProgressModules, Share(modules.inProgressModules, modules.totalCountModules));
        FigureRow("LearnUnStart", modules.notStartedModules, Share(modules.notStartedModules, modules.totalCountModules));
        PageText.Set(GameObject.Find("TimeTotal/Count"), Number(modules.timeSpentTotal));
        PageText.SetFill(GameObject.Find("TimeTotal/Percent"), modules.timeSpentTotal / ResultsStatistics.FullTimeMinutes);
    }

    // A row's bar is filled only when its figure is there to go with it.
    private static void FigureRow(string row, int count, float share)
    {
        var figure = GameObject.Find(row + "/Count");
        if (figure is null) return;
        PageText.Set(figure, Number(count));
        PageText.SetFill(GameObject.Find(row + "/Percent"), share);
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static float Share(int part, int whole) => whole == 0 ? 0 : (float)part / whole;

    /// <summary>The share button asks before it hands a picture of the screen to the share sheet.</summary>
    public void BindShare(GameObject? shareButton)
    {
        if (shareButton is null) return;
        host.Util?.addClickListener(shareButton, () => host.Util?.InitShareBtn(shareButton.Transform, host.MessageDialog));
    }

    public const string SyncLabel = "Sync", Syncing = "Syncing\u2026";
    public const double SyncStartSeconds = 5;
    public const string Synced = "Your results are on the training service.";
    public const string NotSynced = "Some results could not be sent. Check the connection and tap Sync again.";
    public const string NothingToSync = "There was nothing new to send: your results are already on the training service.";
    public const string NoService = "Nothing was sent: no training service is set up on this device.";
    public const string KeptOnDevice = "Nothing was sent: the results of the built-in account are kept on this device only.";

    /// <summary>
    /// Binds the sync button: a tap asks the upload service to send what the server does not have yet. The
    /// button says "Syncing…" and takes no tap until the pass ends; the message dialog then says how it went.
    /// </summary>
    public void BindSync()
    {
        var sync = GameObject.Find("SyncDataBtn");
        if (sync is null) return;
        host.Util?.addClickListener(sync, () =>
        {
            if (GameObject.Find("GameManager")?.GetComponent<DataBaseController>() is not { } uploads) return;
            var before = uploads.ChainsEnded;
            uploads.sendNoUploadData();
            host.StartCoroutine(ShowSync(sync, uploads, before));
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
        var passed = uploads.ChainsEnded >= awaited && uploads.LastChainComplete;
        host.Util?.displayMessageDialog(host.MessageDialog, new MessageDialog(SyncOutcome(uploads, passed), ["OK"]), null);
    }

    /// <summary>What the pass did: sent, nothing to send, or not sent and why.</summary>
    private static string SyncOutcome(DataBaseController uploads, bool passed)
    {
        // The built-in account's records never leave the device, whatever the pass did for anyone else.
        if (AppSettings.Current.IsLocalAccount(Authorizer.Instance?.LoginUser?.user?.email)) return KeptOnDevice;
        if (!uploads.HasService) return NoService;
        if (!passed) return NotSynced;
        return uploads.LastChainSent > 0 ? Synced : NothingToSync;
    }

    /// <summary>Every item of a list folded: its first child shown and its second hidden, where it has both.</summary>
    public static void FoldResultItems(GameObject? list)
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
    public static void ClearChildren(Transform? parent)
    {
        if (parent is null || !parent.IsAlive) return;
        foreach (var child in parent.Children.ToList())
        {
            child.SetParent(null, false);
            EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>
    /// Fills the detail panel for a module route. <paramref name="examRoute"/> gives the route the exam button
    /// starts, asked when the button is read and when it is tapped.
    /// </summary>
    public void FillResultDetail(ModuleInfo module, Transform detail, int routeId, Func<int> examRoute)
    {
        if (host.Util is not { } util) return;
        var parts = host.ScreenLayout.Results;
        PageText.Set(detail.Find("Title")?.GameObject, module.name);
        util.resultExamQuestionsSteps(module.id, routeId, out var steps, out var attempts);

        var score = detail.Find(parts.ScorePath);
        if (score is not null)
        {
            PageText.SetFill(detail.Find(parts.ScoreBarPath)?.GameObject, Share(steps.currentExamSucceed, steps.currentExamTotal));
            PageText.Set(score.GameObject, string.Format(CultureInfo.InvariantCulture, ScoreFormat, steps.currentExamSucceed, steps.currentExamTotal));
        }

        var exam = detail.Find(parts.ExamButtonPath)?.GameObject;
        if (exam is not null)
        {
            var caption = util.examButtonStatus(module.id, examRoute()) == ButtonStatus.Retry ? "Retry" : "Resume";
            if (exam.Transform.ChildCount > 0) PageText.Set(exam.Transform.GetChild(0).GameObject, caption);
            util.addClickListener(exam, () =>
            {
                host.StartExam(module, examRoute());
            });
        }

        FillBars(detail.Find(parts.StepBarsPath), [steps.currentExamSucceed, steps.currentExamFailed, steps.currentExamPending], steps.currentExamTotal);
        FillBars(detail.Find(parts.AttemptBarsPath), [attempts.attemptSucceed, attempts.attemptFailed, attempts.attemptInprocess], attempts.attemptTotal);
    }

    // Each of the three bars: its first child the fill, its second the count.
    private static void FillBars(Transform? bars, int[] counts, int divisor)
    {
        if (bars is null) return;
        for (var i = 0; i < counts.Length && i < bars.ChildCount; i++)
        {
            var bar = bars.GetChild(i);
            if (bar.ChildCount > 0) PageText.SetFill(bar.GetChild(0).GameObject, Share(counts[i], divisor));
            if (bar.ChildCount > 1) PageText.Set(bar.GetChild(1).GameObject, Number(counts[i]));
        }
    }

    /// <summary>The user's attempts of a module route, in file order.</summary>
    public List<ExamItem> RouteAttempts(int moduleId, int routeId)
    {
        if (host.Util is not { } util || string.IsNullOrEmpty(util.ExamText)) return [];
        return [.. StatusRules.Exams(new StatusInputs(null, util.ExamText, null, SignedInEmail))?.Of(moduleId, routeId) ?? []];
    }

    /// <summary>
    /// One row per step of the newest of <paramref name="attempts"/>, up to the route's first filter-out
    /// step, each with its label and state circle. A row's tap opens the step's review on the route
    /// <paramref name="reviewRoute"/> gives at that moment; a step without an answer cannot be tapped.
    /// </summary>
    public void BuildStepList(int moduleId, int filterRoute, List<ExamItem> attempts, Transform? container, Func<int> reviewRoute)
    {
        var template = host.Slot(ResultStepSlot);
        if (container is null || attempts.Count == 0 || template is null || host.Util is not { } util) return;
        var newest = StatusRules.Newest(attempts, e => e.createDate)!;
        var filter = util.getFilterOuteSteps(moduleId, filterRoute);
        var review = Part("Succeed");
        // The very steps the figures count (ResultsStatistics.RouteFigures), so circles and figures agree.
        var names = ResultsStatistics.ListedSteps(newest.routeStepsName, filter);
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            var row = EngineObject.Instantiate(template, container);
            row.Name = name;
            row.SetActive(true);
            if (row.Transform.ChildCount == 0 || newest.answerItems is null) continue;

            var button = row.Transform.GetChild(0).GameObject;
            if (button.Transform.ChildCount > 0)
                PageText.Set(button.Transform.GetChild(0).GameObject, StepNames.Label(newest.displayStepsName, i, name, host.ScreenLayout.Results.LabelsNeedFirstDisplayName));
            var state = ResultStepStates.Of(newest.answerItems, name);
            if (button.GetComponent<Button>() is { } b) b.Interactable = state != ResultStepState.Pending;
            host.Attach(ResultStepStates.Picture(state), button);
            var answers = newest.answerItems;
            util.addClickListener(button, () =>
            {
                if (state == ResultStepState.Pending) return;
                OpenReview(moduleId, reviewRoute(), button, review, answers, state == ResultStepState.Succeed, container, newest);
            });
        }
    }

    /// <summary>Every row's own image (its selection mark) off.</summary>
    public static void UnmarkStepRows(Transform? container)
    {
        if (container is null) return;
        foreach (var row in container.Children)
            if (row.GetComponent<Image>() is { } mark) mark.Enabled = false;
    }

    /// <summary>Opens the review of the step whose row holds <paramref name="targetBtn"/>.</summary>
    private void OpenReview(int moduleId, int routeId, GameObject targetBtn, GameObject? succeedTf, List<AnswerItem> answerItems,
        bool isSucceed, Transform stepParent, ExamItem examItem)
    {
        UnmarkStepRows(stepParent);
        Panels.MarkReviewedRow(targetBtn.Transform.Parent);
        if (succeedTf is null || host.Util is not { } util) return;
        succeedTf.SetActive(true);
        Panels.ShowReview(succeedTf);

        var pictures = succeedTf.Transform.Find("ResultsImageArea/Viewport/Content");
        if (pictures is not null)
        {
            // Back at the top of the list.
            var p = pictures.LocalPosition;
            pictures.LocalPosition = new Vector3(p.X, 0, p.Z);
        }
        var step = (targetBtn.Transform.Parent?.GameObject.Name ?? "").Replace("step", "", StringComparison.Ordinal);
        ClearChildren(pictures);

        var route = StatusRules.RouteOf(util.ModelText, moduleId, examItem.route_id);
        var titles = route is null
            ? new Dictionary<string, string>()
            : StepReviewContent.Titles(util.getRouteStepName([.. route.routeStepsName], [.. route.filterOutSteps]), route.stepsTitle);
        var module = Panels.ReviewModule(moduleId);
        var catalogue = module is null ? null : CatalogueTexts.Route(module, routeId)?.catalogueName;

        var right = succeedTf.Transform.Find("Succeed_Top")?.GameObject;
        var wrong = succeedTf.Transform.Find("Missed_Top")?.GameObject;
        right?.SetActive(isSucceed);
        wrong?.SetActive(!isSucceed);
        var next = (isSucceed ? right : wrong)?.Transform.Find("Next_btn")?.GameObject;

        var entries = isSucceed
            ? StepReviewContent.ResultPictures(route?.resultImgs, step)
            : StepReviewContent.FailedOperationPictures(answerItems, step);
        var title = "Exam " + titles.GetValueOrDefault(step, "");
        var template = host.Slot(ResultPictureSlot);
        var n = 0;
        foreach (var entry in entries)
        {
            n++;
            if (template is null || pictures is null) continue;
            var item = EngineObject.Instantiate(template, pictures);
            item.Name = entry.ItemName;
            item.SetActive(true);
            PageText.Set(item.Transform.Find("Title")?.GameObject, n == 1 ? title : "");
            var image = item.Transform.Find("ResultImage")?.GameObject;
            var file = StepReviewContent.PictureFile(moduleId, catalogue, entry.PictureName);
            if (image is not null && file is not null) host.StartCoroutine(util.attachImage(image, ResourceType.Logic, file));
        }

        util.addClickListener(next, () => OnReviewNext(step, moduleId, routeId, succeedTf, answerItems, stepParent, examItem));
        util.addClickListener(succeedTf.Transform.Find("Back")?.GameObject, () => CloseReview(succeedTf));
    }

    /// <summary>The attempt's following step (the first after the last), unless it has no row or no answer.</summary>
    private void OnReviewNext(string step, int moduleId, int routeId, GameObject succeedTf, List<AnswerItem> answers, Transform stepParent, ExamItem exam)
    {
        if (string.IsNullOrEmpty(step) || !stepParent.IsAlive) return;
        var names = exam.routeStepsName ?? [];
        if (names.Count == 0) return;
        var k = names.IndexOf(step) + 1;
        if (k == names.Count) k = 0;
        var row = stepParent.Children.FirstOrDefault(c => c.GameObject.Name == names[k]);
        if (row is null || row.ChildCount == 0) return;
        var failures = answers.Count(a => a is not null && !a.isTrue && StepNames.Belongs(a.stepName, row.GameObject.Name));
        var button = row.GetChild(0);
        if (button.GetComponent<Button>() is { Interactable: false }) return;
        OpenReview(moduleId, routeId, button.GameObject, succeedTf, answers, failures == 0, stepParent, exam);
    }

    /// <summary>The review's way back to the detail it was opened from, which offers the share button again.</summary>
    private void CloseReview(GameObject review)
    {
        review.SetActive(false);
        Part("ShareBtn")?.SetActive(true);
    }
}
