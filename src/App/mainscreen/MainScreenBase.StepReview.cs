using System.Numerics;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The step review: the result pictures of a step answered right, or one picture per failed operation of a
// step answered wrong, the first titled with the step; Next moves on to the attempt's following step.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The layout marks the reviewed row (the tablet) or leaves every row unmarked (the phone).</summary>
    protected abstract void MarkReviewedRow(Transform? row);

    /// <summary>The layout's part of showing the review panel (picture area, share button).</summary>
    protected abstract void ShowReview(GameObject review);

    /// <summary>The module whose catalogue names the folder of the review's pictures.</summary>
    protected abstract ModuleInfo? ReviewModule(int moduleId);

    /// <summary>Opens the review of the step whose row holds <paramref name="targetBtn"/>.</summary>
    protected void viewResult(int moduleId, int routeId, GameObject targetBtn, GameObject? succeedTf, List<AnswerItem> answerItems,
        bool isSucceed, Transform stepParent, ExamItem examItem)
    {
        UnmarkStepRows(stepParent);
        MarkReviewedRow(targetBtn.Transform.Parent);
        if (succeedTf is null || Util is not { } util) return;
        succeedTf.SetActive(true);
        ShowReview(succeedTf);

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
        var module = ReviewModule(moduleId);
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
        var template = Slot(ResultPictureSlot);
        var n = 0;
        foreach (var entry in entries)
        {
            n++;
            if (template is null || pictures is null) continue;
            var item = EngineObject.Instantiate(template, pictures);
            item.Name = entry.ItemName;
            item.SetActive(true);
            SetText(item.Transform.Find("Title")?.GameObject, n == 1 ? title : "");
            var image = item.Transform.Find("ResultImage")?.GameObject;
            var file = StepReviewContent.PictureFile(moduleId, catalogue, entry.PictureName);
            if (image is not null && file is not null) StartCoroutine(util.attachImage(image, ResourceType.Logic, file));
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
        viewResult(moduleId, routeId, button.GameObject, succeedTf, answers, failures == 0, stepParent, exam);
    }

    /// <summary>The review's way back to the detail it was opened from, which offers the share button again.</summary>
    private void CloseReview(GameObject review)
    {
        review.SetActive(false);
        ResultsPart("ShareBtn")?.SetActive(true);
    }
}
