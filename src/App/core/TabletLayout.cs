/*
 * Gathers in one shared LayoutProfile what the landscape tablet screens need: scene names, object
 * paths, sizes, colours and behaviour switches for sign-in, main screen and training. The profile
 * is built once, when the class is initialised, and its field cannot be reassigned afterwards.
 * Nothing is computed at that point for dragging: the profile only carries the bounds method as a
 * delegate, which works out the limits from the item and screen sizes passed at each call.
 */
using System.Drawing;
using com.vorn.common.config;
using com.vorn.common.login;
using com.vorn.common.training;
using com.vorn.mainscreen;
using EngineColor = Engine.Rendering.Color;

namespace com.vorn.util;

/// <summary>The landscape tablet layout's values.</summary>
internal static class TabletLayout
{
    // A drag item stays within a fifteenth of the screen's width and a sixteenth of its height, less its own.
    private static DragBounds DragBounds(System.Numerics.Vector2 item, int screenWidth, int screenHeight)
        => new(item.X / 15f, screenWidth / 15 - item.X / 15f, item.Y / 16f, screenHeight / 16 - item.Y / 16f);

    /// <summary>
    /// The two exam lists differ on purpose of use: set-up also hides "Next Step" and "Previous
    /// Step", while removal leaves those two out. MenuResetColor is white at an alpha of 1/255,
    /// about 0.004, so almost invisible but not fully transparent. DragBoundsRule divides the
    /// screen size as whole numbers and the item size as floats: a 150 by 160 item on a 1366 by
    /// 1024 screen gives 10 and 91 - 10 = 81 across, then 10 and 64 - 10 = 54 for the height.
    /// </summary>
    public static readonly LayoutProfile Profile = new()
    {
        Name = "tablet",
        IsTablet = true,
        SignInScene = StartupScenes.LoginPad,
        LearningScene = StartupScenes.LearningPad,
        ModelConfigFile = ConfigManager.modelConfig_ipad,
        BundleSuffix = "_ipad",
        BundleField = RouteBundleField.CatalogueName,
        WindowSize = new Size(1366, 1024),
        SignIn = new SignInLayout
        {
            Orientation = OrientationLock.LandscapeOnly,
        },
        MainScreen = new MainScreenLayout
        {
            ProfileMessagePath = "1/P1Message",
            TrainingContentPath = "MainPanel/TitleAndDescription",
            RouteBlockName = "Group",
            TabStripPath = "MainPanel/TitleAndDescription/Group/RouteNames",
            Module3ButtonPath = "MainPanel/TitleAndDescription/Group/Group/Learn_module3_btn",
            MenuResetColor = new EngineColor(1f, 1f, 1f, 1f / 255f),
            ContactPanelName = "Contact_ipad",
            AddInfoLabelPath = "AdditionalInfoBtn/Additional information_txt",
            AddInfoBadgePath = "AdditionalInfoBtn/Badge",
            BadgeScenePath = "AdditionalInfoBtn/Badge",
            ReadFirstNoticePaths = ["ReadAdditional_info"],
            ReadFirstNoticeImageGoes = true,
            SavesReadingBeforeClosing = true,
            ResultsRouteStripWidth = RouteTabStrip.RouteStripWidthResultsPad,
            RouteTabSetsCurrentRoute = true,
        },
        Training = new TrainingLayout
        {
            NavigationButtons = ["Next Step", "Previous Step"],
            TurnsPortraitOnLeave = false,
            ExamHiddenAtSetUp = ["Description", "Tip", "ErrorInfo", "StepListBtn", "Next Step", "Previous Step"],
            ExamHiddenOnRemoval = ["Description", "Tip", "ErrorInfo", "StepListBtn"],
            LearnRemovalHidesOperations = true,
            ScrubberComparesStepLeft = true,
            StepNamedTapReturns = false,
            FirstChoiceTapAnswers = true,
            GuideStripSegment = "",
            GuidePageWidth = 550f,
            GuideFirstPageX = 260f,
            GuidePageStep = 550f,
            GuidePageY = -112f,
            GuideHidesStart3 = false,
            RightColour = TrainingColours.Right,
            WrongColour = TrainingColours.Wrong,
            DragBoundsRule = DragBounds,
        },
    };
}
