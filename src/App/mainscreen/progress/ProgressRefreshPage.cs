/*
 * Redraws the main screen from the status that the host's util reports for a module route. Refresh
 * looks the scene objects up by path on each call and then takes one of three ways: module 3 goes
 * to Module3Rule, an open results view goes to RefreshResults, and otherwise the Learn and Exam
 * parts are redrawn in place. Apart from the module's list item and its two icons, a missing scene
 * object only skips the part that needs it. No progress is kept here, so a caller has to refresh
 * again after the records change.
 */
using System.Collections;
using System.Globalization;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// Coming back from a training or switching a route: the figures, bars, captions and looks of Learn and Exam,
/// the module's list icons and its marker, or the results when that page is open.
/// </summary>
public sealed class ProgressRefreshPage(IMainScreenHost host)
{
    public static readonly Color ButtonBlue = UtilTool.InterfaceBlue;

    /// <summary>Refreshes what the main screen shows of a module route; <paramref name="deviceId"/> is not read.</summary>
    public void Refresh(int moduleId, int deviceId, int routeId)
    {
        // The invariant culture keeps the digits the same under every device language, so the path
        // matches the item's name.
        var id = moduleId.ToString(CultureInfo.InvariantCulture);
        var item = GameObject.Find("ModuleContent/id" + id);
        var foldIcon = item?.Transform.Find("fold/icon")?.GameObject;
        var unfoldIcon = item?.Transform.Find("unfold/SubMenuItem/icon")?.GameObject;
        // The list item and both of its icons must be found before anything is drawn; this holds
        // for module 3 and the results way too.
        if (item is null || foldIcon is null || unfoldIcon is null) return;
        if (host.Util is not { } util) return;

        // Module 3 is handled before the results check, so its refresh never rebuilds the results
        // view.
        if (moduleId == 3)
        {
            Module3Rule(routeId, foldIcon, unfoldIcon);
            return;
        }
        // The route tab is styled before the results check, so it follows the route even when the
        // results view ends the refresh below.
        if (moduleId is 2 or 4)
            util.clickRouteNameBtnStyle(routeId.ToString(CultureInfo.InvariantCulture), host.Library?.Transform.Find(host.ScreenLayout.TabStripPath)?.GameObject);
        if (host.ResultsView is not null && host.ResultsView.ActiveInHierarchy)
        {
            RefreshResults(moduleId);
            return;
        }

        // Both bars are "done/total" texts, printed as they are and turned into a fill by Share:
        // "3/12" gives the caption "STEP 3/12" and a bar filled to 0.25.
        var learnBar = util.GetLearnBar(moduleId, routeId);
        var examBar = util.GetExamBar(moduleId, routeId);
        PageText.Set(item.Transform.Find("fold/Step")?.GameObject, "STEP " + learnBar);
        PageText.Set(item.Transform.Find("unfold/SubMenuItem/Step")?.GameObject, "STEP " + learnBar);
        PageText.Set(GameObject.Find("Learning_complete/progress"), learnBar);
        PageText.SetFill(GameObject.Find("Learn_bar/progress_bar"), Share(learnBar));
        PageText.Set(GameObject.Find("Exam_complete/progress"), examBar);
        PageText.SetFill(GameObject.Find("Exam_bar/progress_bar"), Share(examBar));

        var learnButton = GameObject.Find("Group/Learn_btn");
        if (learnButton is not null)
        {
            // This status is for the one route and is used again below, where it helps to decide
            // the mark of the whole module.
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
                    host.Attach("Retry1.png", learnButton);
                    Label(label, LearnAgainLabel);
                    util.setText(caption, "Learning completed");
                    break;
                default:
                    // Also colours the button's first child, which is why this case sets the text
                    // through PageText and not through Label.
                    SetButtonEnabled(learnButton, true);
                    PageText.Set(label, LearnLabel);
                    util.setText(caption, "Learning not started");
                    break;
            }
            var icon = GameObject.Find("Group/Learn_btn/Learn_icon");
            // The icon follows learnModuleStatus, a separate query from the button status that
            // chose the caption.
            if (icon is not null)
                host.Attach(util.learnModuleStatus(moduleId, routeId) switch
                {
                    Result.Processing => "Learn_InProgress.png",
                    Result.Finished => "Learn_Completed.png",
                    _ => "Learn_Unstart.png",
                }, icon);

            // The module counts as not started only if this route's learning and the module's exam
            // are both untouched. With learning at Start but an exam begun, the mark is
            // "InProgress.png", or "Completed.png" once the module's exam is complete.
            var notStarted = b == ButtonStatus.Start && util.examModuleStatus(moduleId) == Result.Unstart;
            var status = notStarted ? host.NotStartedImage : util.isExamComplete(moduleId) ? "Completed.png" : "InProgress.png";
            host.Attach(status, foldIcon);
            host.Attach(status, unfoldIcon);
            // The marker gets the same picture as the two list icons, so all three must change
            // together.
            host.RefreshHumanMark(moduleId, status);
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
                // Here and in the default case the caption changes only together with the icon;
                // the Retry case sets it even without one.
                if (examIcon is not null)
                {
                    util.setText(examCaption, "Exam in progress");
                    host.Attach("Exam_InProgress.png", examIcon);
                }
                break;
            case ButtonStatus.Retry:
                host.Attach("Retry1.png", examButton);
                Label(examLabel, RetakeExamLabel);
                util.setText(examCaption, "Exam completed");
                // Retry alone does not prove the route complete, so the icon asks for this route,
                // unlike the module-wide question asked for the list icons.
                if (examIcon is not null) host.Attach(util.isExamComplete(moduleId, routeId) ? "Exam_Completed.png" : "Exam_InProgress.png", examIcon);
                break;
            default:
                SetButtonEnabled(examButton, true);
                PageText.Set(examLabel, ExamLabel);
                if (examIcon is not null)
                {
                    util.setText(examCaption, "Exam not started");
                    host.Attach("Exam_Unstart.png", examIcon);
                }
                break;
        }
    }

    /// <summary>Module 3's one button opens the ordering tree, and says so.</summary>
    public const string Module3ButtonText = "Browse the device catalogue";

    /// <summary>Module 3 has one button: learnt once it was used, not started before.</summary>
    private void Module3Rule(int routeId, GameObject foldIcon, GameObject unfoldIcon)
    {
        // Looked up through the library's transform by the layout's path; without the button, none
        // of module 3's looks change, its list icons included.
        var button = host.Library?.Transform.Find(host.ScreenLayout.Module3ButtonPath);
        if (button is null) return;
        if (host.Util is not { } util) return;
        // Falls back to id 3 while the host has no current module.
        var b = util.learnButtonStatus(host.CurrentModule?.id ?? 3, routeId);
        // Start, Resume or Retry would promise a training; the button opens the catalogue's ordering tree.
        PageText.Set(button.Find("Text")?.GameObject, Module3ButtonText);
        var caption = button.Find("Learning_complete")?.GameObject;
        var bar = button.Find("Learning_complete/Learn_bar")?.GameObject;
        var icon = button.Find("Learn_icon")?.GameObject;
        // Any status but Start counts as completed, Resume included. The Start case leaves the
        // list icons and the marker as they are and changes only the button's own parts.
        if (b != ButtonStatus.Start)
        {
            host.Attach("Completed.png", foldIcon);
            host.Attach("Completed.png", unfoldIcon);
            host.RefreshHumanMark(3, "Completed.png");
            util.setText(caption, "Catalogue opened: module completed");
            bar?.SetActive(true);
            if (icon is not null) host.Attach("Learn_Completed.png", icon);
        }
        else
        {
            util.setText(caption, "Catalogue not opened yet");
            bar?.SetActive(false);
            if (icon is not null) host.Attach("Learn_Unstart.png", icon);
        }
    }

    // The two buttons of a route name their mode: the icons alone told them apart.
    // Short enough to stand beside the icon on the phone; the captions below name the state.
    public const string LearnLabel = "Learn", LearnAgainLabel = "Review", ExamLabel = "Take exam", RetakeExamLabel = "Retake";

    /// <summary>
    /// Sets the text and the pressable colour together, for the cases that do not go through
    /// SetButtonEnabled; a null label is left uncoloured.
    /// </summary>
    private static void Label(GameObject? label, string text)
    {
        PageText.Set(label, text);
        if (label?.GetComponent<Text>() is { } t) t.Color = ButtonBlue;
    }

    /// <summary>The pressable look (blue label, "Start_bg1.png") or the greyed one ("Start_bg2.png").</summary>
    public void SetButtonEnabled(GameObject? button, bool enabled)
    {
        // A button that is already destroyed is skipped, as a caller may hold its reference longer
        // than the scene does.
        if (button is null || !button.IsAlive) return;
        if (button.GetComponent<Button>() is { } b) b.Interactable = enabled;
        host.Attach(enabled ? "Start_bg1.png" : "Start_bg2.png", button);
        // Only the first child is taken as the label, so a button whose first child has no Text
        // keeps its label colour.
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GetComponent<Text>() is { } label)
            label.Color = enabled ? ButtonBlue : UtilTool.InterfaceAsh;
    }

    /// <summary>The share "a/b" stands for: 0 for none, "0/0" or anything but two decimal numbers.</summary>
    public static float Share(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "0/0") return 0;
        var parts = text.Split('/');
        if (parts.Length != 2) return 0;
        // Parsed with the invariant culture, so a decimal point reads the same on every device; a
        // zero total is turned away before the division.
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var done)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var total) || total == 0) return 0;
        // The clamp keeps the fill within the bar: "3/12" gives 0.25, "5/4" gives 1 and "-1/4"
        // gives 0.
        return Math.Clamp(done / total, 0, 1);
    }

    /// <summary>While the Results page is shown: rebuilt, then the module's result detail opened 0.1 s later.</summary>
    public void RefreshResults(int moduleId)
    {
        if (host.ResultsView is null || !host.ResultsView.ActiveInHierarchy) return;
        // The rebuild has to come first, because the coroutine looks for the module's item in the
        // rebuilt list.
        host.ShowResults();
        host.StartCoroutine(OpenDetailSoon(moduleId));
    }

    private IEnumerator OpenDetailSoon(int moduleId)
    {
        yield return new WaitForSeconds(0.1f);
        // Searched only after the wait, so that the item comes from the list as it stands then; if
        // none is found, null is passed on to the host.
        var item = GameObject.Find("ModuleResultMenu/id" + moduleId.ToString(CultureInfo.InvariantCulture));
        host.OpenResultDetail(moduleId, item);
    }
}
