using System.Globalization;
using com.vorn.common.misc;
using System.Collections;
using Engine.Animation;
using Engine.Platform;
using Engine.Rendering;

namespace com.vorn.common;

// The fixed texts, links and content paths, the objects of the running training, and the path and time
// helpers. The file texts are kept in the main part of the class.
public partial class UtilTool
{
    public const string _assetBundlePath = "AssetBundles";
    public const string _materialCommonPath = "Materials/Common";
    public const string _materialLogicPath = "Materials/Images";
    public const string _materialOrderPath = "Materials/Images/orderImgs";
    public const string _materialId3OrderPath = "Materials/Images/id3/orderImgs";

    public static readonly Color InterfaceBlue = new(0f, 193f / 255f, 212f / 255f, 1f);
    public static readonly Color InterfaceAsh = new(121f / 255f, 121f / 255f, 121f / 255f, 1f);

    // The route tab strip's object name, sizes and blue; the strip beside the main screen reads them here.
    public const string RouteNamesObject = "RouteNames";
    public const float RouteStripWidth = 336f;
    public const float RouteStripWidthResultsPad = 570f;
    public const float RouteTabHeight = 30f;
    public static readonly Color RouteTabBlue = new(48f / 255f, 205f / 255f, 220f / 255f, 1f);

    /// <summary>Said when the internal-user check answers with nothing usable.</summary>
    public const string InternalCheckUnansweredMessage = "The server did not answer. Please try again.";

    private string _privacyPolicyPdf = "PrivacyPolicy.pdf";
    public string _privacyPolicy = ContactSettings.PrivacyPolicyPage;
    private string _privacyPolicyLink = ContactSettings.PrivacyPolicyPage;
    public string _usStr = "United States";
    public string _northAmericaCall = ContactSettings.NorthAmericaPhone;
    public string _globalCall = ContactSettings.GlobalPhone;
    public string _appSupportEmail = ContactSettings.AppSupportEmail;
    public string _melvarEffectEmail = ContactSettings.ClientSupportEmail;
    public string _emailUs = ContactSettings.CustomerSupportEmail;
    public string _visitUs = ContactSettings.ProductPage;
    public string _callUs = ContactSettings.NorthAmericaPhone;
    private string _streamingFilePath = "";
    private string _pdfPath = "";
    private string _videoPathStr = "";
    private string _tipImgPathStr = "";
    private string _internalForgotWarningMessage = "Please contact IT support.";
    private string _internalPasswordWarningMessage = "Sorry, you cannot reset your password here. Please contact IT support.";
    private string _internalQuestionWarningMessage = "Sorry, you cannot reset your security question here. Please contact IT support.";
    private string _shareMessage = "Share the result?";
    // The sign-in forms' password rule; a test keeps the two the same.
    private string _pwRegex = @"^(?=.*\p{Lu})(?=.*\p{Ll})(?=.*\p{Nd})(?=.*[^\p{L}\p{Nd}\s]).{8,}$";
    private string _enterPhoneNumberMessage = "Please enter your mobile phone number to complete the profile.";
    public string _validateVersionsDirectory = "ValidateVersions";
    public string _validateVersionsFile = "ValidateVersions";
    public string _validateVersionsPath = "";
    public string _MesgDiaOK_BrainContent = "Rapid neuro check complete. ";
    public string _AnswerContent_Y = "The ACT should measure > 300 seconds prior to insertion of the TARNIVEX\u2122 RX EPD.";
    public string _AnswerContent_N = "Anticoagulation not administered.";
    public string _AnswerContent_Y_9_2 = "Anticoagulation administered.";
    public string _AnswerContent_N_9_2 = "The ACT should measure > 300 seconds prior to insertion of the TARNIVEX\u2122 RX EPD.";
    public string _MesgDiaYESNO_ActContent = "Do you want to administer anticoagulation ? ";
    public string _step9_2ContentTitle = "ACT = 180 sec \n";
    public string _step34ContentTitle = "ACT = 315 sec \n";
    public string _step40ContentTitle = "ACT = 315 sec \n";
    private List<string>? _ops;
    private object? _aimatorControllerByM2;
    private Animator? _cameraAnimator;
    private List<string>? _routeStepsName;
    private Animator? _threeDAnimator;
    public object? ipadExamController;
    public object? ipadModelController;
    public object? iphoneExamController;
    public object? iphoneModelController;
    private bool isClickRestartBtn;

    public UtilTool()
    {
        // Only the tip-picture folder is known before the component starts; it is read from the content
        // folder of the runtime that creates the component.
        _tipImgPathStr = SafeStreamingRoot() + "/TipImage/{0}/";
    }

    public string PrivacyPolicyPdf { get => _privacyPolicyPdf; set => _privacyPolicyPdf = value; }
    public string PrivacyPolicyLink { get => _privacyPolicyLink; set => _privacyPolicyLink = value; }
    public string StreamingFilePath { get => _streamingFilePath; set => _streamingFilePath = value; }
    public string PdfPath { get => _pdfPath; set => _pdfPath = value; }
    public string VideoPathStr { get => _videoPathStr; set => _videoPathStr = value; }
    public string TipImgPathStr { get => _tipImgPathStr; set => _tipImgPathStr = value; }
    public static string AssetBundlePath => _assetBundlePath;
    public static string MaterialCommonPath => _materialCommonPath;
    public static string MaterialLogicPath => _materialLogicPath;
    public static string MaterialOrderPath => _materialOrderPath;
    public static string MaterialId3OrderPath => _materialId3OrderPath;
    public string InternalForgotWarningMessage { get => _internalForgotWarningMessage; set => _internalForgotWarningMessage = value; }
    public string InternalPasswordWarningMessage { get => _internalPasswordWarningMessage; set => _internalPasswordWarningMessage = value; }
    public string InternalQuestionWarningMessage { get => _internalQuestionWarningMessage; set => _internalQuestionWarningMessage = value; }
    public string ShareMessage { get => _shareMessage; set => _shareMessage = value; }
    public string PwRegex { get => _pwRegex; set => _pwRegex = value; }
    public string EnterPhoneNumberMessage { get => _enterPhoneNumberMessage; set => _enterPhoneNumberMessage = value; }
    public List<string>? Ops { get => _ops; set => _ops = value; }

    /// <summary>The module-2 operation scrubber of the current step; typed by the training code that sets it.</summary>
    public object? AimatorControllerByM2 { get => _aimatorControllerByM2; set => _aimatorControllerByM2 = value; }
    public Animator? CameraAnimator { get => _cameraAnimator; set => _cameraAnimator = value; }
    public List<string>? RouteStepsName { get => _routeStepsName; set => _routeStepsName = value; }
    public Animator? ThreeDAnimator { get => _threeDAnimator; set => _threeDAnimator = value; }
    public bool IsClickRestartBtn { get => isClickRestartBtn; set => isClickRestartBtn = value; }

    protected override void Start()
    {
        var content = Application.StreamingAssetsPath;
        _validateVersionsPath = Application.PersistentDataPath + "/" + _validateVersionsDirectory + "/" + _validateVersionsFile;
        _ops = [];
        _videoPathStr = content + "/AssetBundles/Assets/module{0}/android/";
        _streamingFilePath = content;
        _pdfPath = content + "/AssetBundles/Assets/";
    }

    /// <summary>True while this data folder has no version marker: the first complete upload tags it.</summary>
    public bool validateVersions() => !File.Exists(_validateVersionsPath);

    /// <summary>Copies the packaged version marker into the data folder, as a task of this component.</summary>
    public void taggedVersions()
    {
        var packaged = Application.StreamingAssetsPath + "/" + _validateVersionsDirectory + "/" + _validateVersionsFile;
        StartCoroutine(FileManager.CopyFile("file://" + packaged, _validateVersionsPath));
    }

    private static string SafeStreamingRoot()
        => Engine.Scenes.Runtime.Current is null ? "" : Application.StreamingAssetsPath;

    // ---- paths and texts ----

    public string getVideoPath() => Application.StreamingAssetsPath + "/AssetBundles/Assets/module{0}/android/";

    public string getPdfPath() => Application.StreamingAssetsPath + "/AssetBundles/Assets/";

    public string getStreamingFilePath() => Application.StreamingAssetsPath;

    public string getStreamingAssetsPath(string filePath) => Application.StreamingAssetsPath + "/" + filePath;

    public string getPersistentDataPath(string filePath) => "file://" + Application.PersistentDataPath + "/" + filePath;

    /// <summary>The platform folder of the content paths.</summary>
    public string getSystemType() => "android";

    /// <summary>The extension of step videos.</summary>
    public string getVideoType() => ".mp4";

    /// <summary>The local time now in the form of every record time; digits never follow the user's culture.</summary>
    public static string timeFormatYYYYMMDD() => FormatRecordTime(DateTime.Now);

    /// <summary>The time now in UTC as the default date-and-time text, in the invariant culture.</summary>
    public static string timeFormatUTC() => FormatUtc(DateTime.UtcNow);

    internal static string FormatRecordTime(DateTime local) => local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    internal static string FormatUtc(DateTime utc) => utc.ToString(CultureInfo.InvariantCulture);
}
