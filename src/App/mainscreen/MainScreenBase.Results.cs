using com.vorn.common.training;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The Results page lives in its own page (results/); here are the names the menu, the layouts and the
// tests call, and the hooks each layout fills in its own way.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The Results page, its result detail and its step review.</summary>
    protected ResultsPage Results => results ??= new ResultsPage(this);

    private ResultsPage? results;

    public const int ResultItemSlot = ResultsPage.ResultItemSlot, ResultStepSlot = ResultsPage.ResultStepSlot, ResultPictureSlot = ResultsPage.ResultPictureSlot;

    public const string OverallButtonPath = ResultsPage.OverallButtonPath, ResultListPath = ResultsPage.ResultListPath;

    public const string ScoreFormat = ResultsPage.ScoreFormat;
    public const string ExamTotalFormat = ResultsPage.ExamTotalFormat;

    public const string SyncLabel = ResultsPage.SyncLabel, Syncing = ResultsPage.Syncing;
    public const double SyncStartSeconds = ResultsPage.SyncStartSeconds;
    public const string Synced = ResultsPage.Synced;
    public const string NotSynced = ResultsPage.NotSynced;

    /// <summary>Opens the Results page (or rebuilds it, after a training) with its module list.</summary>
    public void OnResultClick()
    {
        ShowOnly(ResultsView, ViewModel, Profile, Library, Order, Contact, MenuOrder);
        Results.Build(PrepareResultsPage());
    }

    /// <summary>The layout's panels on opening and the dashboard's button; returns the module list container, or none.</summary>
    protected abstract Transform? PrepareResultsPage();

    /// <summary>The layout binds a module item's tap (and the tablet fills its unfolded body).</summary>
    protected abstract void BindResultItem(ModuleInfo module, List<ExamItem> attempts, ExamItem newest, GameObject item);

    /// <summary>The layout marks the reviewed row (the tablet) or leaves every row unmarked (the phone).</summary>
    protected abstract void MarkReviewedRow(Transform? row);

    /// <summary>The layout's part of showing the review panel (picture area, share button).</summary>
    protected abstract void ShowReview(GameObject review);

    /// <summary>The module whose catalogue names the folder of the review's pictures.</summary>
    protected abstract ModuleInfo? ReviewModule(int moduleId);

    protected GameObject? ResultsPart(string name) => Results.Part(name);

    protected void FillResultFigures() => Results.FillResultFigures();

    protected static string Number(int value) => ResultsPage.Number(value);

    protected static float Share(int part, int whole) => ResultsPage.Share(part, whole);

    protected void BindShare(GameObject? shareButton) => Results.BindShare(shareButton);

    public void clickSyncDataBtn() => Results.BindSync();

    protected static void FoldResultItems(GameObject? list) => ResultsPage.FoldResultItems(list);

    protected static void ClearChildren(Transform? parent) => ResultsPage.ClearChildren(parent);

    protected void FillResultDetail(ModuleInfo module, Transform detail, int routeId, Func<int> examRoute)
        => Results.FillResultDetail(module, detail, routeId, examRoute);

    protected List<ExamItem> RouteAttempts(int moduleId, int routeId) => Results.RouteAttempts(moduleId, routeId);

    protected void BuildStepList(int moduleId, int filterRoute, List<ExamItem> attempts, Transform? container, Func<int> reviewRoute)
        => Results.BuildStepList(moduleId, filterRoute, attempts, container, reviewRoute);

    protected static void UnmarkStepRows(Transform? container) => ResultsPage.UnmarkStepRows(container);
}
