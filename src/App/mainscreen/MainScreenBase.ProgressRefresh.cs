using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.mainscreen;

// The progress refresh lives in its own page (progress/); the names the training controllers, the
// layouts and the tests call stay here.
public abstract partial class MainScreenBase<T>
{
    /// <summary>What the screen shows of a module route's progress.</summary>
    protected ProgressRefreshPage Progress => progress ??= new ProgressRefreshPage(this);

    private ProgressRefreshPage? progress;

    public static readonly Color ButtonBlue = ProgressRefreshPage.ButtonBlue;

    public const string Module3ButtonText = ProgressRefreshPage.Module3ButtonText;

    public const string LearnLabel = ProgressRefreshPage.LearnLabel, LearnAgainLabel = ProgressRefreshPage.LearnAgainLabel,
        ExamLabel = ProgressRefreshPage.ExamLabel, RetakeExamLabel = ProgressRefreshPage.RetakeExamLabel;

    /// <summary>Refreshes what the main screen shows of a module route; <paramref name="deviceId"/> is not read.</summary>
    public void updateProcess(int moduleId, int deviceId, int routeId) => Progress.Refresh(moduleId, deviceId, routeId);

    /// <summary>The pressable look (blue label, "Start_bg1.png") or the greyed one ("Start_bg2.png").</summary>
    protected void enableLearnAndTestBtn(GameObject? button, bool enabled) => Progress.SetButtonEnabled(button, enabled);

    /// <summary>The share "a/b" stands for: 0 for none, "0/0" or anything but two decimal numbers.</summary>
    protected internal static float getProcess(string? text) => ProgressRefreshPage.Share(text);

    /// <summary>While the Results page is shown: rebuilt, then the module's result detail opened 0.1 s later.</summary>
    public void updateResult(int moduleId) => Progress.RefreshResults(moduleId);
}
