using System.Collections;
using com.vorn.common;
using com.vorn.common.misc;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;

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

    /// <summary>The tutorial page task that shows the page only when the mode's tutorial is unread.</summary>
    IEnumerator showGuidePage(ModuleInfo? module, GameObject? modelDetail, string showGuideGobName, bool isLearn, string imgName);

    /// <summary>The tutorial page task that shows the page whatever the read flag says.</summary>
    IEnumerator showGuidePage(GameObject? modelDetail, string showGuideGobName, bool isLearn, string imgName);
}

/// <summary>A training controller that keeps the tutorial page created for it (Learn's or Exam's).</summary>
public interface IGuidePageHolder
{
    /// <summary>Takes the new page when it is one of its own ("ShowLearnGuidePage" or "ShowExamGuidePage").</summary>
    void TakeGuidePage(string pageName, GameObject page);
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

    // ---- tutorial pages ----

    public const float GuidePageDelay = 0.01f;

    /// <summary>Adds the layout's page controller of the mode to a new page object.</summary>
    protected abstract void AddGuidePageController(GameObject page, bool learnPage);

    /// <summary>
    /// Hands a new page to whoever keeps it: by default the training controllers on the same model object;
    /// a layout may keep some pages itself.
    /// </summary>
    protected virtual void Receive(string pageName, GameObject page)
    {
        foreach (var holder in GameObject.GetComponents<IGuidePageHolder>()) holder.TakeGuidePage(pageName, page);
    }

    public IEnumerator showGuidePage(ModuleInfo? module, GameObject? modelDetail, string showGuideGobName, bool isLearn, string imgName)
    {
        yield return new WaitForSeconds(GuidePageDelay);
        if (UtilTool.Instance?.getUserTutorialStatus(module, isLearn) ?? false) yield break;
        CreateGuidePage(modelDetail, showGuideGobName);
    }

    public IEnumerator showGuidePage(GameObject? modelDetail, string showGuideGobName, bool isLearn, string imgName)
    {
        yield return new WaitForSeconds(GuidePageDelay);
        if (showGuideGobName == (isLearn ? GuidePageNames.Learn : GuidePageNames.Exam)) CreateGuidePage(modelDetail, showGuideGobName);
    }

    /// <summary>
    /// Creates the named page under the training view from the main screen's template, unless a page of that
    /// name is there already; a new page is shown and announced, so its controller sets it up.
    /// </summary>
    private void CreateGuidePage(GameObject? modelDetail, string name)
    {
        var learnPage = name == GuidePageNames.Learn;
        if (!learnPage && name != GuidePageNames.Exam) return;
        if (modelDetail is null || !modelDetail.IsAlive || modelDetail.Transform.Find(name) is not null) return;
        var templates = Screen?.Profabs ?? [];
        var index = learnPage ? GuidePageNames.LearnTemplate : GuidePageNames.ExamTemplate;
        if (index >= templates.Length || templates[index] is not { } template)
        {
            Log.Error($"training: the main screen has no guide page template at {index}; the tutorial is not shown");
            return;
        }
        var page = EngineObject.Instantiate(template, modelDetail.Transform);
        page.Name = name;
        AddGuidePageController(page, learnPage);
        Receive(name, page);
        page.SetActive(true);
        Log.Info($"training: tutorial page \"{name}\" shown");
        RaiseLoadGuidePageComplete();
    }

    private ITrainingScreen? RequireScreen(string what)
    {
        var screen = Screen;
        if (screen is null) Log.Error($"training: no main screen in the scene to {what}");
        return screen;
    }
}
