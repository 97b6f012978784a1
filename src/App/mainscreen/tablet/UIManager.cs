using com.vorn.mainscreen;
using com.vorn.util;

namespace com.vorn.ipad.ui;

/// <summary>
/// The main screen of the landscape tablet layout ("ELearningModule_Ipad"): the scene binds it by this name,
/// and everything the tablet does its own way comes from the tablet's layout profile.
/// </summary>
public partial class UIManager : MainScreenBase<UIManager>
{
    public UIManager() : base(LayoutProfile.Tablet)
        => TrainingComponents = Layout.MainScreen.TrainingComponents;
}
