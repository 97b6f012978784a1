using com.vorn.common.config;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.ipad.ui;

// The tablet's Results page: the module list stays on the left; the right shows the dashboard or one
// module's result detail, whose steps unfold under the module's item in the list.
public partial class UIManager
{
    private GameObject? DashboardPanel => ResultsPart("OverAllResults");
    private GameObject? DetailPanel => ResultsPart("ModuleResult");
    private GameObject? ReviewPanel => ResultsPart("Succeed");
    private GameObject? ShareButton => ResultsPart("ShareBtn");

    protected override Transform? PrepareResultsPage()
    {
        var overall = GameObject.Find(OverallButtonPath);
        var list = GameObject.Find(ResultListPath);
        ShareWhileNoReview();
        BindShare(ShareButton);
        if (overall is not null)
        {
            Util?.addClickListener(overall, () => OnResultClick(overall, list, DashboardPanel, DetailPanel, ReviewPanel));
            OnResultClick(overall, list, DashboardPanel, DetailPanel, ReviewPanel);
        }
        return list?.Transform;
    }

    /// <summary>The dashboard on the right, every module item folded.</summary>
    private void OnResultClick(GameObject overAllBtn, GameObject? resultMenuParnet, GameObject? oaTf, GameObject? mrTf, GameObject? succeedTf)
    {
        succeedTf?.SetActive(false);
        ShareWhileNoReview();
        FoldResultItems(resultMenuParnet);
        overAllBtn.Transform.Find("bg")?.GameObject.SetActive(true);
        if (oaTf is null || mrTf is null) return;
        oaTf.SetActive(true);
        mrTf.SetActive(false);
        FillResultFigures();
    }

    /// <summary>The share button is offered whenever no step review covers the page.</summary>
    private void ShareWhileNoReview() => ShareButton?.SetActive(ReviewPanel is not { ActiveSelf: true });

    protected override void BindResultItem(ModuleInfo module, List<ExamItem> attempts, ExamItem newest, GameObject item)
    {
        Util?.addClickListener(item.Transform.Find("fold")?.GameObject, () => OnResultMenuClicked(module.id, newest.route_id, item));
        var body = item.Transform.Find("unfold");
        SetText(body?.Find("SubMenuItem/Name")?.GameObject, module.name);
        BuildStepList(module.id, newest.route_id, attempts, body?.Find("SubMenuItem/Content/StepArea"), () => RouteId);
    }

    /// <summary>After a training: the module's detail on route 1, its item unfolded.</summary>
    protected override void OpenResultDetail(int moduleId, GameObject? item)
    {
        OnResultMenuClicked(moduleId, 1, item);
        if (item is null || item.Transform.ChildCount < 2) return;
        item.Transform.GetChild(0).GameObject.SetActive(false);
        item.Transform.GetChild(1).GameObject.SetActive(true);
    }

    /// <summary>A module route's result detail on the right; the module's item unfolds to show the route's steps.</summary>
    private void OnResultMenuClicked(int moduleId, int routeId, GameObject? go)
    {
        RouteId = routeId;
        var overall = GameObject.Find(OverallButtonPath);
        if (overall is null) return;
        if (ConfigManager.Instance?.ModuleDic.GetValueOrDefault(moduleId) is not { } module) return;
        var unfold = go?.Transform.Find("unfold");
        var fold = go?.Transform.Find("fold");
        var steps = unfold?.Find("SubMenuItem/Content/StepArea");
        var list = GameObject.Find(ResultListPath);
        var detail = DetailPanel;
        var review = ReviewPanel;

        refreshStep(moduleId, RouteId, steps, review);
        var group = detail?.Transform.Find("Group")?.GameObject;
        Util?.initUiRouteNames(group, module, (_, _, tapped) =>
        {
            OnResultMenuClicked(moduleId, tapped, go);
            RouteId = tapped;
            ClearChildren(steps);
            refreshStep(moduleId, RouteId, steps, review);
        }, true);
        Util?.clickRouteNameBtnStyle(Number(RouteId), detail?.Transform.Find("Group/RouteNames")?.GameObject);
        UnmarkStepRows(steps);

        overall.Transform.Find("bg")?.GameObject.SetActive(false);
        review?.SetActive(false);
        ShareWhileNoReview();
        if (unfold is null) return;
        FoldResultItems(list);
        unfold.GameObject.SetActive(true);
        fold?.GameObject.SetActive(false);
        if (detail is null) return;
        detail.SetActive(true);
        // The detail takes the dashboard's place; left on under it, the dashboard's figures would still be read out.
        DashboardPanel?.SetActive(false);
        FillResultDetail(module, detail.Transform, routeId, () => RouteId);
    }

    /// <summary>The module item's step rows for the route.</summary>
    private void refreshStep(int moduleId, int rid, Transform? stepParentTmp, GameObject? succeedTf)
    {
        ClearChildren(stepParentTmp);
        var attempts = RouteAttempts(moduleId, RouteId);
        if (attempts.Count == 0) return;
        BuildStepList(moduleId, rid, attempts, stepParentTmp, () => RouteId);
    }

    protected override void MarkReviewedRow(Transform? row)
    {
        if (row?.GetComponent<Image>() is { } mark) mark.Enabled = true;
    }

    protected override void ShowReview(GameObject review) => ShareWhileNoReview();

    protected override ModuleInfo? ReviewModule(int moduleId) => ConfigManager.Instance?.ModuleDic.GetValueOrDefault(moduleId);
}
