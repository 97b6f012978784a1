using com.vorn.common;
using System.Collections;
using com.vorn.mainscreen;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;
using com.vorn.common.training;

namespace com.vorn.ui;

/// <summary>The main screen of the portrait phone layout ("ELearningModule_Iphone").</summary>
public class UIManager : MainScreenBase<UIManager>
{
    public UIManager() => TrainingComponents = new(typeof(training.ModelController), null, null);

    /// <summary>The menu bar; hidden while a module detail or order detail is open.</summary>
    public GameObject? menuTf;

    public override bool IsPadLayout => false;
    protected override string ProfileMessagePath => "2/Group/P1Message";
    protected override string TrainingContentPath => "TitleAndDescription";
    protected override string RouteGroupPath => "Scroll View/Content/Group";
    protected override Color MenuResetColor => Color.White;
    protected override string ContactPanelName => "Contact_iphone";

    /// <summary>The phone opens the detail from the list only while a detail is already open.</summary>
    protected override void OpenDetailFromList(ModuleInfo module, GameObject item)
    {
        if (GameObject.Find("MainPanel/TitleAndDescription") is not null) onMenuClick(module, item);
    }

    protected override void OnUnfolded(GameObject item, GameObject fold, GameObject unfold)
    {
        var back = unfold.Transform.Find("SubMenuItem/Exp")?.GameObject;
        Util.addClickListener(back, () =>
        {
            unfold.SetActive(false);
            fold.SetActive(true);
        });
    }

    protected override string TabStripPath => "TitleAndDescription/Scroll View/Content/Group/RouteNames";
    protected override string Module3ButtonPath => "TitleAndDescription/Scroll View/Content/Group/Group/" + Module3ButtonName;
    protected override string AddInfoLabelPath => "AdditionalInfoBtn/AddInfo/Additional information_txt";
    protected override string AddInfoBadgePath => "AdditionalInfoBtn/AddInfo/Badge";
    protected override string BadgeScenePath => "AdditionalInfoBtn/AddInfo/Badge";

    // The notice sits in the route block; the plain "Content/ReadAdditional_info" is looked at first.
    protected override string[] ReadFirstNoticePaths => ["Content/ReadAdditional_info", "Content/Group/ReadAdditional_info"];

    protected override void BeforeDetailShown() => menuTf?.SetActive(false);

    protected override void AfterDetailVisit(GameObject panel)
    {
        var view = panel.Transform.Find("Scroll View")?.GameObject;
        if (view is not null) RefreshScrollView(view);
    }

    protected override void AfterDetailClosed() => menuTf?.SetActive(true);

    /// <summary>
    /// With a detail open the menu bar is hidden, so only a training's "Browse all modules" reaches the Learn
    /// page then: it comes back to the module list, not to the module's detail.
    /// </summary>
    protected override void OnLearnMenu()
    {
        if (trainingContent is not { ActiveSelf: true } detail) return;
        detail.SetActive(false);
        isModuleClicked = false;
        AfterDetailClosed();
    }

    protected override void TurnLandscape() => setScreenOrientationLeft();

    protected override void TurnPortrait() => setScreenOrientationPortrait();

    /// <summary>The phone's result detail opens at route 1.</summary>
    protected override void OpenResultDetail(int moduleId, GameObject? item) => RouteId = 1;

    public void setScreenOrientationLeft() => Util.setScreenOrientation(true, true, false, false);

    public void setScreenOrientationPortrait() => Util.setScreenOrientation(false, false, true, false);

    /// <summary>Nudges a scroll view's height for a moment so it lays out content it has just been given.</summary>
    private IEnumerator refreshLearnObjectTF(GameObject view)
    {
        if (view.Transform is not RectTransform rect) yield break;
        var size = rect.Rect.Size;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y - 1);
        yield return new WaitForSeconds(0.1f);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    internal void RefreshScrollView(GameObject view) => StartCoroutine(refreshLearnObjectTF(view));
}
