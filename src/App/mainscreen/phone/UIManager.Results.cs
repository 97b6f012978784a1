/*
 * PrepareResultsPage shows the module list alone and wires the overall button, whose tap swaps in
 * the dashboard through OnResultMenuClick. A result item's fold button, or OpenResultDetail after
 * a training, leads to OnResultMenuClicked, which swaps in the module's detail and builds its
 * steps for one route. RouteId and CurrentModule carry the choice between these steps, and the
 * Close handlers restore the list.
 */
using com.vorn.common.config;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.ui;

// The phone's Results page: one panel at a time below the page's header. The module list opens the
// dashboard or a module's result detail in its place, and their Close brings the list back.
public partial class UIManager
{
    private GameObject? ModuleListPage => ResultsPart("Module");
    private GameObject? DashboardPanel => ResultsPart("OverAllResults");
    private GameObject? DetailPanel => ResultsPart("ModuleResult");
    private GameObject? ReviewPanel => ResultsPart("Succeed");
    private GameObject? ShareButton => ResultsPart("ShareBtn");

    /// <summary>
    /// Returns the transform of the result list, or null when the page, the list panel or the path
    /// below it is missing.
    /// </summary>
    protected override Transform? PrepareResultsPage()
    {
        menuTf?.SetActive(true);
        if (ResultsView is null) return null;
        foreach (var child in ResultsView.Transform.Children) child.GameObject.SetActive(false);
        ResultsPart("logobj")?.SetActive(true);
        ModuleListPage?.SetActive(true);
        ShareButton?.SetActive(false);

        var overall = GameObject.Find(OverallButtonPath);
        if (overall is not null)
            Util?.addClickListener(overall, () =>
            {
                if (overall.Transform.Find("bg")?.GetComponent<Image>() is { } mark) mark.Enabled = false;
                OnResultMenuClick(overall, ModuleListPage, DashboardPanel, DetailPanel, ReviewPanel, ShareButton);
            });
        return ModuleListPage?.Transform.Find(ResultListPath);
    }

    /// <summary>The dashboard in place of the module list, with its own Close.</summary>
    private void OnResultMenuClick(GameObject overAllBtn, GameObject? moduleTF, GameObject? overAllResultsTF, GameObject? moduleResultTF,
        GameObject? succeedTf, GameObject? shareBtnTF)
    {
        // The list is hidden before the panels are checked; the figures further down are filled
        // only if both the dashboard and the detail panel exist.
        closeAndOpenTF(moduleTF, overAllResultsTF);
        shareBtnTF?.SetActive(true);
        BindShare(shareBtnTF);
        Util?.addClickListener(overAllResultsTF?.Transform.Find("Close")?.GameObject, () =>
        {
            shareBtnTF?.SetActive(false);
            overAllResultsTF?.SetActive(false);
            moduleTF?.SetActive(true);
        });
        succeedTf?.SetActive(false);
        overAllBtn.Transform.Find("bg")?.GameObject.SetActive(true);
        if (overAllResultsTF is null || moduleResultTF is null) return;
        overAllResultsTF.SetActive(true);
        moduleResultTF.SetActive(false);
        FillResultFigures();
    }

    protected override void BindResultItem(ModuleInfo module, List<ExamItem> attempts, ExamItem newest, GameObject item)
    {
        var routeId = newest.route_id;
        // The panels are read inside the handler, at the tap, while the route is fixed at binding.
        Util?.addClickListener(item.Transform.Find("fold")?.GameObject,
            () => OnResultMenuClicked(module.id, routeId, item, ModuleListPage, DetailPanel, ShareButton));
    }

    /// <summary>After a training: the module's detail on route 1, its item shown.</summary>
    protected override void OpenResultDetail(int moduleId, GameObject? item)
    {
        RouteId = 1;
        // The detail opens first and the item's first child is shown after it; an item that is
        // null or has no children skips that step.
        OnResultMenuClicked(moduleId, 1, item, ModuleListPage, DetailPanel, ShareButton);
        if (item is not null && item.Transform.ChildCount > 0) item.Transform.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>A module route's result detail in place of the module list.</summary>
    private void OnResultMenuClicked(int moduleId, int routeId, GameObject? gob, GameObject? moduleTF, GameObject? moduleResultTF, GameObject? shareBtnTF)
    {
        // This guard comes before any panel changes, so a module id missing from the dictionary
        // leaves the page as it was.
        if (ConfigManager.Instance?.ModuleDic.GetValueOrDefault(moduleId) is not { } module || moduleResultTF is null) return;
        var review = ReviewPanel;
        var steps = moduleResultTF.Transform.Find("Group/ResultsMenu/Content");
        closeAndOpenTF(moduleTF, moduleResultTF);
        // Close also hides the review and the share button, which are switched separately from the
        // detail panel and would otherwise stay over the list.
        Util?.addClickListener(moduleResultTF.Transform.Find("Close")?.GameObject, () =>
        {
            review?.SetActive(false);
            shareBtnTF?.SetActive(false);
            closeAndOpenTF(moduleResultTF, moduleTF);
        });
        shareBtnTF?.SetActive(true);
        BindShare(shareBtnTF);

        var group = moduleResultTF.Transform.Find("Group")?.GameObject;
        // The handler calls this method again with the tapped route, passing on the same panels,
        // so Close, the share button and the steps are all set up anew. RouteId is updated after
        // that call, so work done during the rebuild must use the routeId parameter.
        Util?.initUiRouteNames(group, module, (_, _, tapped) =>
        {
            OnResultMenuClicked(moduleId, tapped, gob, moduleTF, moduleResultTF, shareBtnTF);
            RouteId = tapped;
        }, true);
        // The callback returns this call's own routeId; a later tap gets its own parameter and
        // does not change what this one answers.
        FillResultDetail(module, moduleResultTF.Transform, routeId, () => routeId);
        Util?.clickRouteNameBtnStyle(Number(routeId), moduleResultTF.Transform.Find("Group/RouteNames")?.GameObject);

        ClearChildren(steps);
        var attempts = RouteAttempts(moduleId, routeId);
        // With no attempts the step list stays empty and CurrentModule keeps its earlier value.
        if (attempts.Count == 0) return;
        CurrentModule = module;
        BuildStepList(moduleId, routeId, attempts, steps, () => routeId);
    }

    /// <summary>
    /// Left empty, so a reviewed row gets no mark on this page.
    /// </summary>
    protected override void MarkReviewedRow(Transform? row) { }

    protected override void ShowReview(GameObject review)
    {
        review.Transform.Find("ResultsImageArea")?.GameObject.SetActive(true);
        // The share button stays hidden during the review until the dashboard or a detail is
        // opened again.
        ShareButton?.SetActive(false);
    }

    /// <summary>
    /// Relies on OnResultMenuClicked having set CurrentModule before the steps were built; moduleId
    /// plays no part.
    /// </summary>
    protected override ModuleInfo? ReviewModule(int moduleId) => CurrentModule;
}
