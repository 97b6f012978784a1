using com.vorn.common.config;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.ipad.ui;

// The tablet's Results page: the module list stays on the left; the right shows the dashboard or one
// module's result detail, whose steps unfold under the module's item in the list.
internal sealed class TabletResultsPanels(ResultsPage page) : IResultsPanels
{
    private IMainScreenHost Host => page.Host;

    private GameObject? DashboardPanel => page.Part("OverAllResults");
    private GameObject? DetailPanel => page.Part("ModuleResult");
    private GameObject? ReviewPanel => page.Part("Succeed");
    private GameObject? ShareButton => page.Part("ShareBtn");

    public Transform? Prepare()
    {
        var overall = GameObject.Find(ResultsPage.OverallButtonPath);
        var list = GameObject.Find(ResultsPage.ResultListPath);
        ShareWhileNoReview();
        page.BindShare(ShareButton);
        if (overall is not null)
        {
            Host.Util?.addClickListener(overall, () => OnResultClick(overall, list, DashboardPanel, DetailPanel, ReviewPanel));
            OnResultClick(overall, list, DashboardPanel, DetailPanel, ReviewPanel);
        }
        return list?.Transform;
    }

    /// <summary>The dashboard on the right, every module item folded.</summary>
    private void OnResultClick(GameObject overAllBtn, GameObject? resultMenuParnet, GameObject? oaTf, GameObject? mrTf, GameObject? succeedTf)
    {
        succeedTf?.SetActive(false);
        ShareWhileNoReview();
        ResultsPage.FoldResultItems(resultMenuParnet);
        overAllBtn.Transform.Find("bg")?.GameObject.SetActive(true);
        if (oaTf is null || mrTf is null) return;
        oaTf.SetActive(true);
        mrTf.SetActive(false);
        page.FillResultFigures();
    }

    /// <summary>The share button is offered whenever no step review covers the page.</summary>
    private void ShareWhileNoReview() => ShareButton?.SetActive(ReviewPanel is not { ActiveSelf: true });

    public void BindItem(ModuleInfo module, List<ExamItem> attempts, ExamItem newest, GameObject item)
    {
        Host.Util?.addClickListener(item.Transform.Find("fold")?.GameObject, () => OnResultMenuClicked(module.id, newest.route_id, item));
        var body = item.Transform.Find("unfold");
        PageText.Set(body?.Find("SubMenuItem/Name")?.GameObject, module.name);
        page.BuildStepList(module.id, newest.route_id, attempts, body?.Find("SubMenuItem/Content/StepArea"), () => Host.RouteId);
    }

    /// <summary>After a training: the module's detail on route 1, its item unfolded.</summary>
    public void OpenDetail(int moduleId, GameObject? item)
    {
        OnResultMenuClicked(moduleId, 1, item);
        if (item is null || item.Transform.ChildCount < 2) return;
        item.Transform.GetChild(0).GameObject.SetActive(false);
        item.Transform.GetChild(1).GameObject.SetActive(true);
    }

    /// <summary>A module route's result detail on the right; the module's item unfolds to show the route's steps.</summary>
    private void OnResultMenuClicked(int moduleId, int routeId, GameObject? go)
    {
        Host.RouteId = routeId;
        var overall = GameObject.Find(ResultsPage.OverallButtonPath);
        if (overall is null) return;
        if (ConfigManager.Instance?.ModuleDic.GetValueOrDefault(moduleId) is not { } module) return;
        var unfold = go?.Transform.Find("unfold");
        var fold = go?.Transform.Find("fold");
        var steps = unfold?.Find("SubMenuItem/Content/StepArea");
        var list = GameObject.Find(ResultsPage.ResultListPath);
        var detail = DetailPanel;
        var review = ReviewPanel;

        refreshStep(moduleId, Host.RouteId, steps, review);
        var group = detail?.Transform.Find("Group")?.GameObject;
        Host.Util?.initUiRouteNames(group, module, (_, _, tapped) =>
        {
            OnResultMenuClicked(moduleId, tapped, go);
            Host.RouteId = tapped;
            ResultsPage.ClearChildren(steps);
            refreshStep(moduleId, Host.RouteId, steps, review);
        }, true);
        Host.Util?.clickRouteNameBtnStyle(ResultsPage.Number(Host.RouteId), detail?.Transform.Find("Group/RouteNames")?.GameObject);
        ResultsPage.UnmarkStepRows(steps);

        overall.Transform.Find("bg")?.GameObject.SetActive(false);
        review?.SetActive(false);
        ShareWhileNoReview();
        if (unfold is null) return;
        ResultsPage.FoldResultItems(list);
        unfold.GameObject.SetActive(true);
        fold?.GameObject.SetActive(false);
        if (detail is null) return;
        detail.SetActive(true);
        // The detail takes the dashboard's place; left on under it, the dashboard's figures would still be read out.
        DashboardPanel?.SetActive(false);
        page.FillResultDetail(module, detail.Transform, routeId, () => Host.RouteId);
    }

    /// <summary>The module item's step rows for the route.</summary>
    private void refreshStep(int moduleId, int rid, Transform? stepParentTmp, GameObject? succeedTf)
    {
        ResultsPage.ClearChildren(stepParentTmp);
        var attempts = page.RouteAttempts(moduleId, Host.RouteId);
        if (attempts.Count == 0) return;
        page.BuildStepList(moduleId, rid, attempts, stepParentTmp, () => Host.RouteId);
    }

    public void MarkReviewedRow(Transform? row)
    {
        if (row?.GetComponent<Image>() is { } mark) mark.Enabled = true;
    }

    public void ShowReview(GameObject review) => ShareWhileNoReview();

    public ModuleInfo? ReviewModule(int moduleId) => ConfigManager.Instance?.ModuleDic.GetValueOrDefault(moduleId);
}
