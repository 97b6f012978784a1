using com.vorn.common.misc;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>The way back from a training screen to the main screen, as the training controllers use it.</summary>
public interface ILearnExamUtil
{
    /// <summary>Raised when a tutorial guide page has been created, so its controller sets it up.</summary>
    event LoadGuidePageComplete? loadGuidePageComplete;

    void clickBrowseAllModules(GameObject? complete);

    void clickSeeFullResult(GameObject? complete);

    void clickTakeExam(ModuleInfo moduleInfo, GameObject? complete, int routeId);

    void clickReviewLearningSteps(ModuleInfo moduleInfo, GameObject? complete, int routeId);

    void updateProcessForUI(int moduleId, int deviceId, int routeId, bool isOpen);
}

public delegate void LoadGuidePageComplete();

/// <summary>
/// The training screens' link to the main screen of the layout: the buttons of the completion panels
/// (browse all modules, take or retake the exam, see the results, review the learning steps) and the
/// progress refresh of the way home. A training controller adds it to the model object, which it ends with.
/// </summary>
public abstract class LearnExamUtilBase<T> : Singleton<T>, ILearnExamUtil where T : LearnExamUtilBase<T>
{
    public event LoadGuidePageComplete? loadGuidePageComplete;

    /// <summary>The main screen of the layout.</summary>
    protected abstract ITrainingScreen? Screen { get; }

    /// <summary>Hides the panel; the pressed button, still the selected one, opens the module list.</summary>
    public void clickBrowseAllModules(GameObject? complete)
    {
        complete?.SetActive(false);
        RequireScreen("browse all modules")?.OnMenuClicked();
    }

    /// <summary>Hides the panel; the pressed button, still the selected one, opens the Results page.</summary>
    public void clickSeeFullResult(GameObject? complete)
    {
        complete?.SetActive(false);
        RequireScreen("see full results")?.OnMenuClicked();
    }

    public void clickTakeExam(ModuleInfo moduleInfo, GameObject? complete, int routeId)
    {
        complete?.SetActive(false);
        RequireScreen("take the exam")?.onLearnClicked(moduleInfo, TrainingModes.Exam, routeId);
    }

    public void clickReviewLearningSteps(ModuleInfo moduleInfo, GameObject? complete, int routeId)
    {
        complete?.SetActive(false);
        RequireScreen("review the learning steps")?.onLearnClicked(moduleInfo, TrainingModes.Learn, routeId);
    }

    /// <summary>Shows (or hides) the main screen's Learn page, then refreshes the route's figures.</summary>
    public void updateProcessForUI(int moduleId, int deviceId, int routeId, bool isOpen)
    {
        var screen = RequireScreen("refresh the route's progress");
        if (screen is null) return;
        screen.controlLibraryGob(isOpen);
        screen.updateProcess(moduleId, deviceId, routeId);
    }

    /// <summary>Announces a new guide page to the page controllers subscribed now.</summary>
    protected void RaiseLoadGuidePageComplete() => loadGuidePageComplete?.Invoke();

    private ITrainingScreen? RequireScreen(string what)
    {
        var screen = Screen;
        if (screen is null) Log.Error($"training: no main screen in the scene to {what}");
        return screen;
    }
}
