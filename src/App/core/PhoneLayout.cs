/*
 * Gathers the fixed values of the portrait phone layout into one LayoutProfile: scene names,
 * window size, object paths, and the switches and colours of the training screens. Code elsewhere
 * reads them through LayoutProfile.Phone or LayoutProfile.Current, which throw until
 * LayoutProfile.Compose has been given the profiles. The paths and part names are plain strings,
 * so the compiler does not notice when one no longer matches its object.
 */
using System.Drawing;
using com.vorn.common.config;
using com.vorn.common.login;
using com.vorn.common.training;
using com.vorn.mainscreen;

namespace com.vorn.util;

/// <summary>The portrait phone layout's values.</summary>
internal static class PhoneLayout
{
    /// <summary>
    /// The one answer of DragBoundsRule below, whatever its three arguments are. The rule reads
    /// this field when it is called, not while Profile is being built.
    /// </summary>
    private static readonly DragBounds FixedDragBounds = new(-40f, 180f, 1f, 90f);

    /// <summary>
    /// Built once, when the class is initialised, and shared by all readers. With AssetBundle as
    /// the bundle field, BundleName and TemplateName give the same result here: an assetBundle of
    /// "pump 1" becomes "pump1_iphone", and a missing route gives just "_iphone". ExamHiddenAtSetUp
    /// and ExamHiddenOnRemoval hold the same seven names but are separate lists, so a name added to
    /// one does not reach the other.
    /// </summary>
    public static readonly LayoutProfile Profile = new()
    {
        Name = "phone",
        IsTablet = false,
        SignInScene = StartupScenes.LoginPhone,
        LearningScene = StartupScenes.LearningPhone,
        ModelConfigFile = ConfigManager.modelConfig,
        BundleSuffix = "_iphone",
        BundleField = RouteBundleField.AssetBundle,
        WindowSize = new Size(576, 1024),
        SignIn = new SignInLayout
        {
            Orientation = OrientationLock.PortraitEitherWay,
            ContactScrollPath = Login.PhoneContactScroll,
            ContactContentPath = Login.PhoneContactContent,
        },
        MainScreen = new MainScreenLayout
        {
            ProfileMessagePath = "2/Group/P1Message",
            TrainingContentPath = "TitleAndDescription",
            RouteBlockName = "Scroll View",
            TabStripPath = "TitleAndDescription/Scroll View/Content/Group/RouteNames",
            Module3ButtonPath = "TitleAndDescription/Scroll View/Content/Group/Group/Learn_module3_btn",
            MenuResetColor = Engine.Rendering.Color.White,
            ContactPanelName = "Contact_iphone",
            AddInfoLabelPath = "AdditionalInfoBtn/AddInfo/Additional information_txt",
            AddInfoBadgePath = "AdditionalInfoBtn/AddInfo/Badge",
            BadgeScenePath = "AdditionalInfoBtn/AddInfo/Badge",
            // The notice sits in the route block; the plain "Content/ReadAdditional_info" is looked at first.
            ReadFirstNoticePaths = ["Content/ReadAdditional_info", "Content/Group/ReadAdditional_info"],
            ReadFirstNoticeImageGoes = false,
            BadgeCompanionPath = "Content/Group/ReadAdditional_info",
            DownloadIndicatorPath = "Group/DownLoad_btn/loading",
            SavedReadingNoticePath = "Group/ReadAdditional_info",
            SavesReadingBeforeClosing = false,
            ResultsRouteStripWidth = RouteTabStrip.RouteStripWidth,
            RouteTabSetsCurrentRoute = false,
        },
        Training = new TrainingLayout
        {
            NavigationButtons = ["Next Step", "Previous Step", "NextStep", "PreviousStep"],
            DescriptionButton = "Manager",
            TurnsPortraitOnLeave = true,
            ExamHiddenAtSetUp = ["Description", "Manager", "Tip", "ErrorInfo", "StepListBtn", "NextStep", "PreviousStep"],
            ExamHiddenOnRemoval = ["Description", "Manager", "Tip", "ErrorInfo", "StepListBtn", "NextStep", "PreviousStep"],
            LearnRemovalHidesOperations = false,
            ScrubberComparesStepLeft = false,
            StepNamedTapReturns = true,
            FirstChoiceTapAnswers = false,
            GuideStripSegment = "Mask/",
            GuidePageWidth = 500f,
            GuideFirstPageX = 0f,
            GuidePageStep = 542f,
            GuidePageY = -112f,
            GuideHidesStart3 = true,
            RightColour = TrainingColours.Right,
            WrongColour = TrainingColours.Wrong,
            DragBoundsRule = (_, _, _) => FixedDragBounds,
        },
    };
}
