using com.vorn.common;
using com.vorn.mainscreen;
using com.vorn.util;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;
using com.vorn.common.training;

namespace com.vorn.ipad.ui;

/// <summary>The main screen of the landscape tablet layout ("ELearningModule_Ipad").</summary>
public partial class UIManager : MainScreenBase<UIManager>
{
    public UIManager() : base(LayoutProfile.Tablet)
        => TrainingComponents = Layout.MainScreen.TrainingComponents;

    protected override void OnLearnMenu() => Library?.Transform.Find("MainPanel/TitleAndDescription")?.GameObject.SetActive(false);

    /// <summary>The block is the group itself: shown, its read-first notice emptied and without its image.</summary>
    protected override Transform? PrepareRouteBlock(ModuleInfo module, Transform block)
    {
        block.GameObject.SetActive(true);
        SetText(block.Find("ReadAdditional_info/info_txt")?.GameObject, "");
        SwitchOffImage(block.Find("ReadAdditional_info"));
        return block;
    }
}
