/*
 * Builds the portrait layout's profile once, while the class is initialised, and holds it in a
 * static field that module initializers pass to LayoutProfile.Compose as the first argument, ahead
 * of the tablet's. Four nested records, for sign-in, the main screen, training and registration,
 * are filled in as a LayoutValues, and ToProfile then packs them into the profile's Screens list.
 * Most entries are plain data read at that moment, while the delegates among them run only when a
 * screen calls them. The tablet's class fills the same records with its own values, so a member
 * added to one record usually needs a decision in both classes.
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
    /// The one set of limits that the phone's DragBoundsRule returns, whatever item and screen size
    /// it is given. The arguments follow the order the tablet's rule uses, low and high across and
    /// then low and high down, so here -40 to 180 across and 1 to 90 down. The rule's lambda reads
    /// this field when it is called, not while the profile is being built. A value copied straight
    /// into the profile would instead depend on this field standing above it, because static fields
    /// are initialised in the order they are written.
    /// </summary>
    private static readonly DragBounds FixedDragBounds = new(-40f, 180f, 1f, 90f);

    /// <summary>
    /// The compiler insists on the required top-level members, but it cannot check the text of the
    /// object paths. Spacing counts in them: "License  agreement" has two spaces here and one on
    /// the tablet. A page number at the head of a path ties it to the Pages list of its record, so
    /// moving a control to another page means changing its path too. Panels and OrderSteps build a
    /// new object for the page on each call, so no page state is kept in this shared profile. Both
    /// exam-hidden lists name the same seven objects; keep them in step when one changes.
    /// </summary>
    public static readonly LayoutProfile Profile = new LayoutValues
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
            ContactListPath = Login.PhoneContactList,
            Orientation = OrientationLock.PortraitEitherWay,
            ContactScrollPath = Login.PhoneContactScroll,
            ContactContentPath = Login.PhoneContactContent,
        },
        MainScreen = new MainScreenLayout
        {
            // The phone's module-7 view model drives nothing: a model handed to it would leave the user on a
            // screen without a way back, so the phone offers no module-7 training and says so at the start.
            TrainingComponents = new(typeof(com.vorn.training.ModelController), typeof(com.vorn.training.ExamController), null),
            ListTakesFirstModule = false,
            ListFoldOpensDetail = false,
            // Room for the title above buttons a finger can take.
            UnfoldedCardHeight = 250f,
            ProfileMessagePath = "2/Group/P1Message",
            TrainingContentPath = "TitleAndDescription",
            RouteBlockName = "Scroll View",
            RouteBlockScrolls = true,
            DetailScrollViewName = "Scroll View",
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
            // The result detail's strip spans the panel, so that up to four route names fit their tabs.
            ResultsRouteStripWidth = RouteTabStrip.RouteStripWidthResultsPhone,
            RouteTabSetsCurrentRoute = false,
            Profile = new ProfileLayout
            {
                FirstName = "1/First NameInput", LastName = "1/Last NameInput", Email = "1/EmailInput",
                Password = "1/PasswordInput", ConfirmPassword = "1/Confirm password",
                Avatar = "1/Head portrait_img", PhotoButton = "1/Head portrait_img/Change",
                PhoneNumber = "2/Group/Phone Number/Phone Number", CallingCode = "2/Group/Phone Number/Country Number",
                SendCode = "2/Group/Phone Number/SendCode", SendByEmail = "2/Group/Send by email/Send by email",
                Code = "2/Group/Code", CodeInput = "2/Group/Code",
                Specialty = "2/Group/SpecialtyInput", Title = "2/Group/TitleInput", Experience = "2/Group/ExperienceInput",
                EmployeeId = "2/Group/RUV User ID", EmployeeIdInput = "2/Group/RUV User ID/Input",
                PageMessage = "2/Group/P1Message",
                Facility = "3/Group/FacilityInput", City = "3/Group/CityInput", Country = "3/Group/CountryInput",
                State = "3/Group/StateInput", StateObject = "3/Group/StateInput",
                SecurityQuestion = "1/Select your question", SecurityAnswer = "1/Type your answer here",
                TermsToggle = "4/License  agreement/Toggle", InfoToggle = "4/I agree that Melvar/Toggle",
                ChangePassword = "4/Change Password", ChangeQuestion = "4/Change Security Question",
                Message = "4/Message", Save = "4/Create", LogOut = "Log Out", Close = "Close",
                TermsButton = "4/License  agreement/Service_btn", TermsHolder = "Terms and Conditions",
                PrivacyLink = "4/I agree that Melvar/PrivacyPolicyLink",
                EmployeeIdByRule = true, SaveGreysAtOnce = true, CaptionFloor = 24, Pages = ["1", "2", "3", "4"],
            },
            Results = new ResultsLayout
            {
                ScorePath = "ScoreResult",
                ScoreBarPath = "Image/ProgressBar/Image",
                ExamButtonPath = "Resume_btn",
                StepBarsPath = "EXAM QUESTIONS STEPS/StepsArea/StepContent",
                AttemptBarsPath = "EXAM ATTEMPTS/ExamArea/ExamContent",
                RouteTabHeight = 88f,
                LabelsNeedFirstDisplayName = false,
                Panels = page => new com.vorn.ui.PhoneResultsPanels(page),
            },
            DeviceListsHolderName = "Scroll View",
            DevicesTabPath = "Content/Visualize3Ddevices/Visualize3DDevices",
            AnatomyTabPath = "Content/Visualize3Ddevices/Visualize3DAnatomy",
            ViewerUiGroupName = "ViewModel_UI_Horizontal",
            ViewerModelContentName = "ModelContent_Horizontal",
            ViewerPictureName = "Image_iphone",
            ViewerBackgroundName = "Bg",
            OrderSteps = page => new com.vorn.ui.PhoneOrderSteps(page),
            OrderDeviceCaptionName = "Name",
            OrderFoldOpenAngle = -90f,
            OrderFoldClosedAngle = 90f,
            OrderFoldOpenTint = OrderColours.DarkBlue,
            OrderFoldClosedTint = OrderColours.Teal,
            OrderFoldRefreshesOnOpen = false,
            ViewerOpensBare = true,
            TurnsForTrainings = true,
            LandscapeOnceListed = false,
            OrderFoldShowsEndMark = true,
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
            StepListRowHeight = 88f,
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
        Register = new RegisterLayout
        {
            Pages = ["1", "2", "3", "4", "5"],
            PageMessagePath = "3/Group/P1Message",
            TermsButtonPath = "5/License  agreement/Service_btn",
            TermsHolderPath = "Terms and Conditions",
            PrivacyWebLinkPath = "5/I agree that Melvar/PrivacyPolicyLink",
            CancelPath = "5/Cancel",
            CreatePath = "5/Create",
            ConfirmPath = "SuccessedMeg",
            EmailCodePath = "3/Group/Send by email/Send by email",
            TextCodePath = "3/Group/Phone Number/SendCode",
            VerifyPath = "3/Group/Code/Verify",
            PhotoPath = "1/Head portrait_img",
            StateObjectIsParent = false,
            MessageShownOnCreate = true,
            MessageRedOnCreate = false,
            CreateClearsMessage = true,
            CreateDisabledTint = Register.CreateDisabled,
            CreateEnabledTint = Register.Highlight,
        },
    }.ToProfile();
}
