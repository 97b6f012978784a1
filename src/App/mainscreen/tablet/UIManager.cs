using com.vorn.common;
using com.vorn.mainscreen;
using Engine.Rendering;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;
using com.vorn.common.training;

namespace com.vorn.ipad.ui;

/// <summary>The main screen of the landscape tablet layout ("ELearningModule_Ipad").</summary>
public class UIManager : MainScreenBase<UIManager>
{
    public UIManager() => TrainingComponents = new(typeof(medicaltraining.ModelController), null, null);

    public override bool IsPadLayout => true;
    protected override string ProfileMessagePath => "1/P1Message";
    protected override string TrainingContentPath => "MainPanel/TitleAndDescription";
    protected override string RouteGroupPath => "Group";
    protected override Color MenuResetColor => new(1f, 1f, 1f, 1f / 255f);
    protected override string ContactPanelName => "Contact_ipad";

    protected override string TabStripPath => "MainPanel/TitleAndDescription/Group/RouteNames";
    protected override string Module3ButtonPath => "MainPanel/TitleAndDescription/Group/Group/" + Module3ButtonName;
    protected override string AddInfoLabelPath => "AdditionalInfoBtn/Additional information_txt";
    protected override string AddInfoBadgePath => "AdditionalInfoBtn/Badge";
    protected override string BadgeScenePath => "AdditionalInfoBtn/Badge";
    protected override string[] ReadFirstNoticePaths => ["ReadAdditional_info"];

    protected override void AfterLoadUi() => Util.setScreenOrientation(true, true, false, false);

    protected override void AfterModuleList() => CurrentModule = infos.FirstOrDefault();

    /// <summary>The tablet always shows the detail beside the list.</summary>
    protected override void OpenDetailFromList(ModuleInfo module, GameObject item)
    {
        Library?.Transform.Find("MainPanel/TitleAndDescription")?.GameObject.SetActive(true);
        onMenuClick(module, item);
    }

    /// <summary>The tablet folds an entry back by opening another one, so the entry offers no "Show less".</summary>
    protected override void OnUnfolded(GameObject item, GameObject fold, GameObject unfold)
        => unfold.Transform.Find("SubMenuItem/Exp")?.GameObject.SetActive(false);

    protected override void OnLearnMenu() => Library?.Transform.Find("MainPanel/TitleAndDescription")?.GameObject.SetActive(false);
}
