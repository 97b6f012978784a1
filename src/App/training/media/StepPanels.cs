using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The small panels a reached step may show: its description pop-ups, its Tip button, and the skip panel
/// that offers another route. Each binding replaces the button's earlier listeners.
/// </summary>
public static class StepPanels
{
    public const string LearnMode = "Learn", ExamMode = "Exam";

    private static void SetText(GameObject? target, string? text)
    {
        if (target?.GetComponent<Engine.UI.Text>() is { } label) label.Value = text ?? "";
    }

    private static void Bind(GameObject? target, Action action) => com.vorn.common.UtilTool.BindClick(target, action);

    /// <summary>
    /// Whether pop-ups are shown at all: module 4's routes 2 and 3 (Learn and Exam), and module 2 in Exam.
    /// </summary>
    public static bool ShowsPopUps(int moduleId, int routeId, bool learn)
        => (moduleId == (int)CURRMODELID.Transradial && routeId is 2 or 3) || (moduleId == (int)CURRMODELID.Carotid && !learn);

    /// <summary>Shows every pop-up of the step, in list order, each with its text and an OK that hides it.</summary>
    public static void DisplayPopUpBox(GameObject? parent, GameObject? step, IReadOnlyList<PopUpBox>? popUps, int routeId, int moduleId,
        bool learn, Action? shown)
    {
        if (!ShowsPopUps(moduleId, routeId, learn) || popUps is null || step is null) return;
        foreach (var box in popUps)
        {
            if (box.stepName != step.Name) continue;
            var popUp = parent?.Transform.Find(box.popUpTfName)?.GameObject;
            if (popUp is null)
            {
                Log.Error($"training screen: no pop-up \"{box.popUpTfName}\" under \"{parent?.Name}\"");
                continue;
            }
            popUp.SetActive(true);
            SetText(popUp.Transform.Find("Description")?.GameObject, box.description);
            Bind(popUp.Transform.Find("OK")?.GameObject, () => popUp.SetActive(false));
            shown?.Invoke();
        }
    }

    /// <summary>Puts every pop-up of the route away: a pop-up tells of its own step and closes when the step is left.</summary>
    public static void HidePopUps(GameObject? parent, IReadOnlyList<PopUpBox>? popUps)
    {
        foreach (var box in popUps ?? [])
            parent?.Transform.Find(box.popUpTfName)?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The Tip button for a reached step: the picture shown so far is hidden; a step with a reference item
    /// shows the button with its picture (or hides it when the item has none); a step without one leaves the
    /// button as it is. Returns the picture the button is to show.
    /// </summary>
    public static GameObject? ShowTip(string stepName, GameObject? tipButton, GameObject? shownPicture, IEnumerable<ReferenceItem>? items)
    {
        shownPicture?.SetActive(false);
        var item = items?.FirstOrDefault(i => i.name == stepName);
        if (item is null) return shownPicture;
        if (item.tipImg == "")
        {
            tipButton?.SetActive(false);
            return shownPicture;
        }
        tipButton?.SetActive(true);
        var picture = tipButton?.Transform.Find(item.tipImg)?.GameObject;
        if (picture is null) Log.Error($"training screen: the Tip button has no picture \"{item.tipImg}\"");
        return picture;
    }

    /// <summary>
    /// Offers the route's skip at its step: the panel with the mode's text; "Yes" closes the panel, the
    /// completion state and the panel's parent and calls back with the module, the mode and the route to
    /// go to; "No" closes the panel and calls <paramref name="declined"/>. A route without a skip (its
    /// current route 0) leaves the panel alone.
    /// </summary>
    public static void InitSkipPanelByStep(ModuleInfo module, SkipPopupPanelData? skip, GameObject? panel, GameObject? step, bool learn,
        Action<ModuleInfo, string, int> skipTo, Action? declined = null)
    {
        if (skip is null || skip.currRouteId <= 0 || panel is null) return;
        if (step is null || step.Name != skip.stepName)
        {
            panel.SetActive(false);
            return;
        }
        var text = learn ? skip.learnContent : skip.examContent;
        panel.SetActive(!string.IsNullOrEmpty(text));
        SetText(panel.Transform.Find("Content")?.GameObject, text);
        Bind(panel.Transform.Find("Yes")?.GameObject, () =>
        {
            panel.SetActive(false);
            var parent = panel.Transform.Parent;
            if (parent?.Find("CompleteState") is { } state)
                foreach (var child in state.Children) child.GameObject.SetActive(false);
            parent?.GameObject.SetActive(false);
            skipTo(module, learn ? LearnMode : ExamMode, skip.skipRouteId);
        });
        Bind(panel.Transform.Find("No")?.GameObject, () =>
        {
            panel.SetActive(false);
            declined?.Invoke();
        });
    }

    /// <summary>Whether the skip question is open: the completion's own page waits for its answer.</summary>
    public static bool IsAsking(GameObject? panel) => panel is { IsAlive: true, ActiveInHierarchy: true };
}
