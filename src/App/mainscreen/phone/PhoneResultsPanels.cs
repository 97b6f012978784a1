/*
 * Prepare resets the Results page to its module list, wires the overall button to the dashboard
 * and returns the transform of the result list. BindItem wires an item's fold button to a module's
 * detail, and OpenDetail goes to the same detail without a tap. Both end in OnResultMenuClicked,
 * which runs again when a route name is tapped. The ResultsPage finds the panels and fills their
 * contents, while the host holds the current route and module.
 */
using com.vorn.common.config;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;
using static com.vorn.ui.PhonePanels;

namespace com.vorn.ui;

// The phone's Results page: one panel at a time below the page's header. The module list opens the
// dashboard or a module's result detail in its place, and their Close brings the list back.
internal sealed class PhoneResultsPanels(ResultsPage page) : IResultsPanels
{
    private IMainScreenHost Host => page.Host;

    /// <summary>
    /// These properties look the part up again at every read, so a click handler that names them
    /// gets the panel as it is at the tap, and has to cope with null.
    /// </summary>
    private GameObject? ModuleListPage => page.Part("Module");
    private GameObject? DashboardPanel => page.Part("OverAllResults");
    private GameObject? DetailPanel => page.Part("ModuleResult");
    private GameObject? ReviewPanel => page.Part("Succeed");
    private GameObject? ShareButton => page.Part("ShareBtn");

    public Transform? Prepare()
    {
        Host.MenuBar?.SetActive(true);
        if (Host.ResultsView is null) return null;
        // Hiding every child first closes whatever panel was left open; the header and the list
        // are then shown again by name.
        foreach (var child in Host.ResultsView.Transform.Children) child.GameObject.SetActive(false);
        page.Part("logobj")?.SetActive(true);
        ModuleListPage?.SetActive(true);
        ShareButton?.SetActive(false);

        var overall = GameObject.Find(ResultsPage.OverallButtonPath);
        if (overall is not null)
            Host.Util?.addClickListener(overall, () =>
            {
                // This turns off the Image component, not its object, so activating bg in
                // OnResultMenuClick does not bring the mark back.
                if (overall.Transform.Find("bg")?.GetComponent<Image>() is { } mark) mark.Enabled = false;
                OnResultMenuClick(overall, ModuleListPage, DashboardPanel, DetailPanel, ReviewPanel, ShareButton);
            });
        return ModuleListPage?.Transform.Find(ResultsPage.ResultListPath);
    }

    /// <summary>The dashboard in place of the module list, with its own Close.</summary>
    private void OnResultMenuClick(GameObject overAllBtn, GameObject? moduleTF, GameObject? overAllResultsTF, GameObject? moduleResultTF,
        GameObject? succeedTf, GameObject? shareBtnTF)
    {
        closeAndOpenTF(moduleTF, overAllResultsTF);
        shareBtnTF?.SetActive(true);
        page.BindShare(shareBtnTF);
        Host.Util?.addClickListener(overAllResultsTF?.Transform.Find("Close")?.GameObject, () =>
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
        page.FillResultFigures();
    }

    public void BindItem(ModuleInfo module, List<ExamItem> attempts, ExamItem newest, GameObject item)
    {
        // The route is read once at binding, so the tap opens the route that the newest attempt
        // had then.
        var routeId = newest.route_id;
        Host.Util?.addClickListener(item.Transform.Find("fold")?.GameObject,
            () => OnResultMenuClicked(module.id, routeId, item, ModuleListPage, DetailPanel, ShareButton));
    }

    /// <summary>After a training: the module's detail on route 1, its item shown.</summary>
    public void OpenDetail(int moduleId, GameObject? item)
    {
        // OnResultMenuClicked takes the route as a parameter and does not store it on the host, so
        // it is stored here before the detail is built.
        Host.RouteId = 1;
        OnResultMenuClicked(moduleId, 1, item, ModuleListPage, DetailPanel, ShareButton);
        if (item is not null && item.Transform.ChildCount > 0) item.Transform.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>A module route's result detail in place of the module list.</summary>
    private void OnResultMenuClicked(int moduleId, int routeId, GameObject? gob, GameObject? moduleTF, GameObject? moduleResultTF, GameObject? shareBtnTF)
    {
        // An unknown module or a missing detail panel ends the call before anything is hidden, so
        // the list stays on screen.
        if (ConfigManager.Instance?.ModuleDic.GetValueOrDefault(moduleId) is not { } module || moduleResultTF is null) return;
        var review = ReviewPanel;
        var steps = moduleResultTF.Transform.Find("Group/ResultsMenu/Content");
        closeAndOpenTF(moduleTF, moduleResultTF);
        Host.Util?.addClickListener(moduleResultTF.Transform.Find("Close")?.GameObject, () =>
        {
            review?.SetActive(false);
            shareBtnTF?.SetActive(false);
            closeAndOpenTF(moduleResultTF, moduleTF);
        });
        shareBtnTF?.SetActive(true);
        page.BindShare(shareBtnTF);

        var group = moduleResultTF.Transform.Find("Group")?.GameObject;
        // A tapped route rebuilds the whole detail through this same method. Going from route 1 to
        // 2, the inner call runs with routeId 2 while the host still holds 1, and the host's
        // RouteId becomes 2 only after it returns.
        Host.Util?.initUiRouteNames(group, module, (_, _, tapped) =>
        {
            OnResultMenuClicked(moduleId, tapped, gob, moduleTF, moduleResultTF, shareBtnTF);
            Host.RouteId = tapped;
        }, true);
        page.FillResultDetail(module, moduleResultTF.Transform, routeId, () => routeId);
        Host.Util?.clickRouteNameBtnStyle(ResultsPage.Number(routeId), moduleResultTF.Transform.Find("Group/RouteNames")?.GameObject);

        // The old steps go before the check for attempts; otherwise a route without attempts would
        // still show the previous route's steps.
        ResultsPage.ClearChildren(steps);
        var attempts = page.RouteAttempts(moduleId, routeId);
        if (attempts.Count == 0) return;
        // Set before the step list is built because ReviewModule answers from it; a route without
        // attempts leaves it unchanged.
        Host.CurrentModule = module;
        page.BuildStepList(moduleId, routeId, attempts, steps, () => routeId);
    }

    public void MarkReviewedRow(Transform? row) { }

    public void ShowReview(GameObject review)
    {
        review.Transform.Find("ResultsImageArea")?.GameObject.SetActive(true);
        ShareButton?.SetActive(false);
    }

    /// <summary>
    /// The id is ignored: the answer is the module last stored on the host, or null when there is
    /// none.
    /// </summary>
    public ModuleInfo? ReviewModule(int moduleId) => Host.CurrentModule;
}
