using com.vorn.common.training;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The Results page lives in its own page (results/), its layout's panels in the layout profile; here are
// the names the menu and the tests call.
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
        Results.Open();
    }

    public void clickSyncDataBtn() => Results.BindSync();
}
