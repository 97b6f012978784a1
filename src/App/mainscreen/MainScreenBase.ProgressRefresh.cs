using System.Collections;
using System.Globalization;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.mainscreen;

// Coming back from a training or switching a route: the figures, bars, captions and looks of Learn and Exam,
// the module's list icons and its marker, or the results when that page is open.
public abstract partial class MainScreenBase<T>
{
    public static readonly Color ButtonBlue = UtilTool.InterfaceBlue;

    /// <summary>Refreshes what the main screen shows of a module route; <paramref name="deviceId"/> is not read.</summary>
    public virtual void updateProcess(int moduleId, int deviceId, int routeId)
    {
        var id = moduleId.ToString(CultureInfo.InvariantCulture);
        var item = GameObject.Find("ModuleContent/id" + id);
        var foldIcon = item?.Transform.Find("fold/icon")?.GameObject;
        var unfoldIcon = item?.Transform.Find("unfold/SubMenuItem/icon")?.GameObject;
        if (item is null || foldIcon is null || unfoldIcon is null) return;
        if (Util is not { } util) return;

        if (moduleId == 3)
        {
            Module3Rule(routeId, foldIcon, unfoldIcon);
            return;
        }
        if (moduleId is 2 or 4)
            util.clickRouteNameBtnStyle(routeId.ToString(CultureInfo.InvariantCulture), Library?.Transform.Find(ScreenLayout.TabStripPath)?.GameObject);
        if (ResultsView is not null && ResultsView.ActiveInHierarchy)
        {
            updateResult(moduleId);
            return;
        }

        var learnBar = util.GetLearnBar(moduleId, routeId);
        var examBar = util.GetExamBar(moduleId, routeId);
        SetText(item.Transform.Find("fold/Step")?.GameObject, "STEP " + learnBar);
        SetText(item.Transform.Find("unfold/SubMenuItem/Step")?.GameObject, "STEP " + learnBar);
        SetText(GameObject.Find("Learning_complete/progress"), learnBar);
        SetFill(GameObject.Find("Learn_bar/progress_bar"), getProcess(learnBar));
        SetText(GameObject.Find("Exam_complete/progress"), examBar);
        SetFill(GameObject.Find("Exam_bar/progress_bar"), getProcess(examBar));

        var learnButton = GameObject.Find("Group/Learn_btn");
        if (learnButton is not null)
        {
            var b = util.learnButtonStatus(moduleId, routeId);
            var caption = GameObject.Find("Learning_complete");
            var label = GameObject.Find("Group/Learn_btn/Text");
            switch (b)
            {
                case ButtonStatus.Resume:
                    Label(label, "Resume");
                    util.setText(caption, "Learning in progress");
                    break;
                case ButtonStatus.Retry:
                    Attach("Retry1.png", learnButton);
                    Label(label, LearnAgainLabel);
                    util.setText(caption, "Learning completed");
                    break;
                default:
                    enableLearnAndTestBtn(learnButton, true);
                    SetText(label, LearnLabel);
                    util.setText(caption, "Learning not started");
                    break;
            }
            var icon = GameObject.Find("Group/Learn_btn/Learn_icon");
            if (icon is not null)
                Attach(util.learnModuleStatus(moduleId, routeId) switch
                {
                    Result.Processing => "Learn_InProgress.png",
                    Result.Finished => "Learn_Completed.png",
                    _ => "Learn_Unstart.png",
                }, icon);

            var notStarted = b == ButtonStatus.Start && util.examModuleStatus(moduleId) == Result.Unstart;
            var status = notStarted ? notStartedImg : util.isExamComplete(moduleId) ? "Completed.png" : "InProgress.png";
            Attach(status, foldIcon);
            Attach(status, unfoldIcon);
            refHumanMark(moduleId, status);
        }

        var examButton = GameObject.Find("Group/Exam_btn");
        if (examButton is null) return;
        var e = util.examButtonStatus(moduleId, routeId);
        var examCaption = GameObject.Find("Exam_complete");
        var examLabel = GameObject.Find("Group/Exam_btn/Text");
        var examIcon = GameObject.Find("Group/Exam_btn/Exam_icon");
        switch (e)
        {
            case ButtonStatus.Resume:
                Label(examLabel, "Resume");
                if (examIcon is not null)
                {
                    util.setText(examCaption, "Exam in progress");
                    Attach("Exam_InProgress.png", examIcon);
                }
                break;
            case ButtonStatus.Retry:
                Attach("Retry1.png", examButton);
                Label(examLabel, RetakeExamLabel);
                util.setText(examCaption, "Exam completed");
                if (examIcon is not null) Attach(util.isExamComplete(moduleId, routeId) ? "Exam_Completed.png" : "Exam_InProgress.png", examIcon);
                break;
            default:
                enableLearnAndTestBtn(examButton, true);
                SetText(examLabel, ExamLabel);
                if (examIcon is not null)
                {
                    util.setText(examCaption, "Exam not started");
                    Attach("Exam_Unstart.png", examIcon);
                }
                break;
        }
    }

    /// <summary>Module 3's one button opens the ordering tree, and says so.</summary>
    public const string Module3ButtonText = "Browse the device catalogue";

    /// <summary>Module 3 has one button: learnt once it was used, not started before.</summary>
    private void Module3Rule(int routeId, GameObject foldIcon, GameObject unfoldIcon)
    {
        var button = Library?.Transform.Find(ScreenLayout.Module3ButtonPath);
        if (button is null) return;
        if (Util is not { } util) return;
        var b = util.learnButtonStatus(CurrentModule?.id ?? 3, routeId);
        // Start, Resume or Retry would promise a training; the button opens the catalogue's ordering tree.
        SetText(button.Find("Text")?.GameObject, Module3ButtonText);
        var caption = button.Find("Learning_complete")?.GameObject;
        var bar = button.Find("Learning_complete/Learn_bar")?.GameObject;
        var icon = button.Find("Learn_icon")?.GameObject;
        if (b != ButtonStatus.Start)
        {
            Attach("Completed.png", foldIcon);
            Attach("Completed.png", unfoldIcon);
            refHumanMark(3, "Completed.png");
            util.setText(caption, "Catalogue opened: module completed");
            bar?.SetActive(true);
            if (icon is not null) Attach("Learn_Completed.png", icon);
        }
        else
        {
            util.setText(caption, "Catalogue not opened yet");
            bar?.SetActive(false);
            if (icon is not null) Attach("Learn_Unstart.png", icon);
        }
    }

    // The two buttons of a route name their mode: the icons alone told them apart.
    // Short enough to stand beside the icon on the phone; the captions below name the state.
    public const string LearnLabel = "Learn", LearnAgainLabel = "Review", ExamLabel = "Take exam", RetakeExamLabel = "Retake";

    private static void Label(GameObject? label, string text)
    {
        SetText(label, text);
        if (label?.GetComponent<Text>() is { } t) t.Color = ButtonBlue;
    }

    private static void SetFill(GameObject? target, float fill)
    {
        if (target?.GetComponent<Image>() is { } image) image.FillAmount = fill;
    }

    /// <summary>The pressable look (blue label, "Start_bg1.png") or the greyed one ("Start_bg2.png").</summary>
    protected void enableLearnAndTestBtn(GameObject? button, bool enabled)
    {
        if (button is null || !button.IsAlive) return;
        if (button.GetComponent<Button>() is { } b) b.Interactable = enabled;
        Attach(enabled ? "Start_bg1.png" : "Start_bg2.png", button);
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GetComponent<Text>() is { } label)
            label.Color = enabled ? ButtonBlue : ButtonGrey;
    }

    /// <summary>The share "a/b" stands for: 0 for none, "0/0" or anything but two decimal numbers.</summary>
    protected internal static float getProcess(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "0/0") return 0;
        var parts = text.Split('/');
        if (parts.Length != 2) return 0;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var done)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var total) || total == 0) return 0;
        return Math.Clamp(done / total, 0, 1);
    }

    /// <summary>While the Results page is shown: rebuilt, then the module's result detail opened 0.1 s later.</summary>
    public void updateResult(int moduleId)
    {
        if (ResultsView is null || !ResultsView.ActiveInHierarchy) return;
        OnResultClick();
        StartCoroutine(open(moduleId));
    }

    private IEnumerator open(int moduleId)
    {
        yield return new WaitForSeconds(0.1f);
        var item = GameObject.Find("ModuleResultMenu/id" + moduleId.ToString(CultureInfo.InvariantCulture));
        OpenResultDetail(moduleId, item);
    }

    /// <summary>Opens a module's result detail at route 1; the results page fills it in.</summary>
    protected virtual void OpenResultDetail(int moduleId, GameObject? item) { }
}
