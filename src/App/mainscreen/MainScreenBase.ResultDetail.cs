using System.Globalization;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// What both layouts' result details share: the module's name, the score line and bar, the exam button, the
// step and attempt bars, and the list of the newest attempt's steps with their state circles.
public abstract partial class MainScreenBase<T>
{
    /// <summary>
    /// Fills the detail panel for a module route. <paramref name="examRoute"/> gives the route the exam button
    /// starts, asked when the button is read and when it is tapped.
    /// </summary>
    protected void FillResultDetail(ModuleInfo module, Transform detail, int routeId, Func<int> examRoute)
    {
        if (Util is not { } util) return;
        var parts = ScreenLayout.Results;
        SetText(detail.Find("Title")?.GameObject, module.name);
        util.resultExamQuestionsSteps(module.id, routeId, out var steps, out var attempts);

        var score = detail.Find(parts.ScorePath);
        if (score is not null)
        {
            SetFill(detail.Find(parts.ScoreBarPath)?.GameObject, Share(steps.currentExamSucceed, steps.currentExamTotal));
            SetText(score.GameObject, string.Format(CultureInfo.InvariantCulture, ScoreFormat, steps.currentExamSucceed, steps.currentExamTotal));
        }

        var exam = detail.Find(parts.ExamButtonPath)?.GameObject;
        if (exam is not null)
        {
            var caption = util.examButtonStatus(module.id, examRoute()) == ButtonStatus.Retry ? "Retry" : "Resume";
            if (exam.Transform.ChildCount > 0) SetText(exam.Transform.GetChild(0).GameObject, caption);
            util.addClickListener(exam, () =>
            {
                onLearnClicked(module, ExamType, examRoute());
                RouteId = 1;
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
            if (bar.ChildCount > 0) SetFill(bar.GetChild(0).GameObject, Share(counts[i], divisor));
            if (bar.ChildCount > 1) SetText(bar.GetChild(1).GameObject, Number(counts[i]));
        }
    }

    /// <summary>The user's attempts of a module route, in file order.</summary>
    protected List<ExamItem> RouteAttempts(int moduleId, int routeId)
    {
        if (Util is not { } util || string.IsNullOrEmpty(util.ExamText)) return [];
        return StatusRules.UserExams(new StatusInputs(null, util.ExamText, null, SignedInEmail))
            .Where(e => e.module_id == moduleId && e.route_id == routeId).ToList();
    }

    /// <summary>
    /// One row per step of the newest of <paramref name="attempts"/>, up to the route's first filter-out
    /// step, each with its label and state circle. A row's tap opens the step's review on the route
    /// <paramref name="reviewRoute"/> gives at that moment; a step without an answer cannot be tapped.
    /// </summary>
    protected void BuildStepList(int moduleId, int filterRoute, List<ExamItem> attempts, Transform? container, Func<int> reviewRoute)
    {
        var template = Slot(ResultStepSlot);
        if (container is null || attempts.Count == 0 || template is null || Util is not { } util) return;
        var newest = StatusRules.Newest(attempts, e => e.createDate)!;
        var filter = util.getFilterOuteSteps(moduleId, filterRoute);
        var review = ResultsPart("Succeed");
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
                SetText(button.Transform.GetChild(0).GameObject, StepNames.Label(newest.displayStepsName, i, name, ScreenLayout.Results.LabelsNeedFirstDisplayName));
            var state = ResultStepStates.Of(newest.answerItems, name);
            if (button.GetComponent<Button>() is { } b) b.Interactable = state != ResultStepState.Pending;
            Attach(ResultStepStates.Picture(state), button);
            var answers = newest.answerItems;
            util.addClickListener(button, () =>
            {
                if (state == ResultStepState.Pending) return;
                viewResult(moduleId, reviewRoute(), button, review, answers, state == ResultStepState.Succeed, container, newest);
            });
        }
    }

    /// <summary>Every row's own image (its selection mark) off.</summary>
    protected static void UnmarkStepRows(Transform? container)
    {
        if (container is null) return;
        foreach (var row in container.Children)
            if (row.GetComponent<Image>() is { } mark) mark.Enabled = false;
    }
}
