using com.vorn.mainscreen;
using com.vorn.util;
using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.ui;

/// <summary>
/// The main screen of the portrait phone layout ("ELearningModule_Iphone"): the scene binds it by this name,
/// and everything the phone does its own way comes from the phone's layout profile.
/// </summary>
public partial class UIManager : MainScreenBase<UIManager>
{
    public UIManager() : base(LayoutProfile.Phone)
        => TrainingComponents = Layout.MainScreen.TrainingComponents;

    // The Profile page's pager, by the names the phone's tests know.
    internal static readonly Color DotResting = ProfilePager.DotResting;
    internal static readonly Color DotCurrent = ProfilePager.DotCurrent;

    public GameObject? CurrentProfilePage => ProfileForm.Pager.CurrentProfilePage;

    public void enableProfilePage(GameObject? page) => ProfileForm.Pager.enableProfilePage(page);
}
