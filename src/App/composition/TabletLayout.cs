/*
 * Builds the landscape layout's profile once, while the class is initialised, for module
 * initializers to pass to LayoutProfile.Compose as the second argument, after the phone's. The
 * values go through LayoutValues, whose ToProfile gathers the four screen records into the
 * profile's Screens list. Unlike the phone, which answers with fixed drag limits, this class works
 * them out on each call from the item's size and the screen's, and the profile carries that method
 * as a delegate. The other differences are data: deeper object paths, other component types, and
 * switches that choose between two behaviours of a shared screen.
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
    /// DragBoundsRule refers to the method above, which divides the screen size as whole numbers
    /// before taking off the item's share. An item of 150 by 160 on a 1366 by 1024 screen gets 10
    /// to 81 across (91 less 10) and 10 to 54 down (64 less 10). Optional members the phone sets
    /// and this layout leaves out, such as UnfoldedCardHeight, keep their record's default.
    /// Registration has an empty Pages list and names its pages through FormPage and PrivacyPage;
    /// CancelReturnsTo must go on matching FormPage, both "1". ExamHiddenOnRemoval leaves out the
    /// two step buttons that ExamHiddenAtSetUp names.
    /// </summary>
    public static readonly LayoutProfile Profile = new LayoutValues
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
            ContactListPath = Login.PadContactList,
            Orientation = OrientationLock.LandscapeOnly,
        },
        MainScreen = new MainScreenLayout
        {
            TrainingComponents = new(typeof(com.vorn.ipad.medicaltraining.ModelController), typeof(com.vorn.ipad.medicaltraining.ExamController),
                typeof(com.vorn.commons.view.m1.pad.PadM1R1ViewModel)),
            ListTakesFirstModule = true,
            ListFoldOpensDetail = true,
            ProfileMessagePath = "1/P1Message",
            TrainingContentPath = "MainPanel/TitleAndDescription",
            RouteBlockName = "Group",
            RouteBlockScrolls = false,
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
            Profile = new ProfileLayout
            {
                FirstName = "1/IDENTIFICATION_txt/Group/First Name/First NameInput",
                LastName = "1/IDENTIFICATION_txt/Group/Last Name/Last NameInput",
                Email = "1/IDENTIFICATION_txt/Group/Email/EmailInput",
                Password = "1/IDENTIFICATION_txt/Group/Password/Input",
                ConfirmPassword = "1/IDENTIFICATION_txt/Group/Confirm password/Input",
                PhoneNumber = "1/IDENTIFICATION_txt/Group/Phone Number/Phone NumberInput",
                CallingCode = "1/IDENTIFICATION_txt/Group/Phone Number/Country Number",
                SendCode = "1/IDENTIFICATION_txt/Group/Phone Number/SendCode",
                SendByEmail = "1/IDENTIFICATION_txt/Group/Send by email/Send by email",
                Code = "1/IDENTIFICATION_txt/Group/Code", CodeInput = "1/IDENTIFICATION_txt/Group/Code/Input",
                SecurityQuestion = "1/IDENTIFICATION_txt/Group/Security Questions/Input",
                SecurityAnswer = "1/IDENTIFICATION_txt/Group/Answer/Input",
                Specialty = "1/ORGANIZATION_txt/Group/Specialty/SpecialtyInput",
                Title = "1/ORGANIZATION_txt/Group/Title/TitleInput",
                Experience = "1/ORGANIZATION_txt/Group/Experience/ExperienceInput",
                EmployeeId = "1/ORGANIZATION_txt/Group/RUV User ID", EmployeeIdInput = "1/ORGANIZATION_txt/Group/RUV User ID/Input",
                Facility = "1/ORGANIZATION_txt/Group/Facility/FacilityInput",
                FacilityNumber = "1/ORGANIZATION_txt/Group/Facility number/Input",
                City = "1/ORGANIZATION_txt/Group/City/CityInput",
                Country = "1/ORGANIZATION_txt/Group/Country/CountryInput",
                State = "1/ORGANIZATION_txt/Group/State/StateInput", StateObject = "1/ORGANIZATION_txt/Group/State",
                TermsToggle = "1/ORGANIZATION_txt/Group/License agreement/Toggle",
                InfoToggle = "1/ORGANIZATION_txt/Group/I agree that Melvar/Toggle",
                Save = "1/ORGANIZATION_txt/Group/Save/Create", Message = "1/Message", PageMessage = "1/P1Message",
                Avatar = "Header", PhotoButton = "Header", FullName = "Header/Name",
                ChangePassword = "1/Change Password", ChangeQuestion = "1/Change Security Question", LogOut = "Log Out",
                TermsButton = "1/ORGANIZATION_txt/Group/License agreement/Service_btn", TermsHolder = "1/Terms and Conditions",
                PrivacyLink = "1/ORGANIZATION_txt/Group/I agree that Melvar/PrivacyPolicyLink", PrivacyPage = "2",
                EmployeeIdByRule = false,
                SaveGreysAtOnce = false, CaptionFloor = 18,
            },
            Results = new ResultsLayout
            {
                ScorePath = "Group/Group/ScoreResult",
                ScoreBarPath = "Group/Group/Image/ProgressBar/Image",
                ExamButtonPath = "Group/Group/Resume_btn",
                StepBarsPath = "Group/Group/EXAM QUESTIONS STEPS/StepsArea/StepContent",
                AttemptBarsPath = "Group/Group/EXAM ATTEMPTS/ExamArea/ExamContent",
                RouteTabHeight = 68f,
                LabelsNeedFirstDisplayName = true,
                Panels = page => new com.vorn.ipad.ui.TabletResultsPanels(page),
            },
            DeviceListsHolderName = "Visualize3Ddevices",
            DevicesTabPath = "Visualize3D/Visualize3DDevices",
            AnatomyTabPath = "Visualize3D/Visualize3DAnatomy",
            ViewerUiGroupName = "ViewModel_UI",
            ViewerModelContentName = "ModelContent",
            ViewerPictureName = "Image_ipad",
            OrderSteps = page => new com.vorn.ipad.ui.TabletOrderSteps(page),
            OrderFoldOpenAngle = 0f,
            OrderFoldClosedAngle = 90f,
            OrderFoldRefreshesOnOpen = true,
            ViewerOpensBare = false,
            TurnsForTrainings = false,
            LandscapeOnceListed = true,
            OrderFoldShowsEndMark = false,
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
        Register = new RegisterLayout
        {
            Pages = [],
            PageMessagePath = "1/P1Message",
            TermsButtonPath = "1/ORGANIZATION_txt/Group/License agreement/Service_btn",
            TermsHolderPath = "1/Terms and Conditions",
            PrivacyWebLinkPath = "2/I agree that Melvar/PrivacyPolicyLink",
            PrivacyPageLinkPath = "1/ORGANIZATION_txt/Group/I agree that Melvar/PrivacyPolicyLink",
            FormPage = "1",
            PrivacyPage = "2",
            CancelPath = "2/Cancel",
            CancelReturnsTo = "1",
            CreatePath = "1/ORGANIZATION_txt/Group/Create my account/Create",
            ConfirmPath = "1/SuccessedMeg",
            EmailCodePath = "1/IDENTIFICATION_txt/Group/Send by email/Send by email",
            TextCodePath = "1/IDENTIFICATION_txt/Group/Phone Number/SendCode",
            VerifyPath = "1/IDENTIFICATION_txt/Group/Code/Verify",
            PhotoPath = "Head portrait_img",
            StateObjectIsParent = true,
            MessageShownOnCreate = false,
            MessageRedOnCreate = true,
            CreateClearsMessage = false,
            CreateEnabledImage = "AssetBundles/Materials/Common/button.png",
            CreateDisabledImage = "AssetBundles/Materials/Common/Cancel.png",
        },
    }.ToProfile();
}
