using com.vorn.common.config;
using com.vorn.common.misc;
using com.vorn.util;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// The registration panel of both layouts. Each time it is shown it rebuilds its pick lists and binds its
/// controls anew; typed texts and the employee flags stay. Its Create button asks for confirmation, whose OK
/// runs the account creation (<see cref="CreateAccount"/>). What differs by layout is in
/// <see cref="RegisterLayout"/>.
/// </summary>
public partial class Register : Behaviour
{
    public const string LoadingObject = "Loading";
    public const string LoaderChild = "loader";
    public const string SignInButton = "Sign in";
    public const string NextButton = "Back_Next/Next";
    public const string BackButton = "Back_Next/Back";
    public const string PagePoints = "Back_Next/Point";
    public const string PhotoName = "Head portrait_img";
    public const string CloseTermsButton = "Close";
    public const string TermsDocument = "Scroll View";
    public const string ConfirmOkButton = "Card/OK";
    public const int PhotoMaxSide = 512;

    public InputField? FirstName;
    public InputField? LastName;
    public InputField? Email;
    public InputField? Password;
    public InputField? PhoneNum;
    public Dropdown? CountryNumDropdown;
    public InputField? VCode;
    public InputField? ComfirmPassword;
    public Dropdown? TitleDropdown;
    public InputField? Facility;
    public InputField? City;
    public Text? Message;
    public Toggle? LicenseAgreement;
    public Toggle? iAgreeInfo;
    public Dropdown? SpecialtyDropdown;
    public InputField? RuvUserId;
    public Dropdown? ExperienceDropdown;
    public Dropdown? CountryDropdown;
    public Dropdown? SecQuestionDropdown;
    public Dropdown? StateDropdown;
    public InputField? SecAnswer;

    private string? _avatarPath;
    private GameObject? loadingPage;
    private GameObject? currentPage;
    private readonly List<string> pages = [];
    private GameObject? successedMegTf;
    private GameObject? successedMegOkBtn;
    private bool _isEmpEmail;
    private bool _isEmpSpecialty;
    private Text? pageMessage;
    private bool _phoneError;
    private string _persistDataPath = "";
    private bool _isPad;
    private readonly Queue<Action> jobs = new();
    private IRegisterAccountServices? services;

    /// <summary>The code, photo and state services; the utility component's by default.</summary>
    public IRegisterAccountServices AccountServices
    {
        get => services ??= RegisterServicesSeam.Default(this);
        set => services = value;
    }

    public string persistDataPath => _persistDataPath;
    public bool isPad => _isPad;
    public string? AvatarPath => _avatarPath;
    public bool IsEmployeeEmail => _isEmpEmail;
    public bool IsEmployeeSpecialty => _isEmpSpecialty;
    public bool PhoneError => _phoneError;
    public GameObject? CurrentPage => currentPage;

    private RegisterLayout Layout => LayoutProfile.Of(_isPad).Register;

    protected override void OnEnable()
    {
        _persistDataPath = Application.PersistentDataPath;
        _isPad = AppUtil.isPad;
        SetUp();
    }

    protected override void Update()
    {
        while (jobs.Count > 0) jobs.Dequeue()();
    }

    /// <summary>Queues an action for the main thread; queued actions run in order, once a frame.</summary>
    public void addJob(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        jobs.Enqueue(job);
    }

    private void SetUp()
    {
        var layout = Layout;
        if (PhoneNum is not null) PhoneNum.KeyboardType = KeyboardType.PhonePad;
        BoundFields();
        if (VCode is not null) VCode.KeyboardType = KeyboardType.PhonePad;
        _phoneError = false;

        pageMessage = Child(layout.PageMessagePath)?.GetComponent<Text>();
        controlTransformActive(pageMessage?.GameObject, false);
        if (layout.MessageShownOnCreate) controlTransformActive(Message?.GameObject, false);

        SetUpPages(layout);
        loadingPage = GameObject.Find(LoadingObject)?.Transform.Find(LoaderChild)?.GameObject;
        FillPickLists();
        SetUpDocuments(layout);

        Bind(Child(layout.CancelPath), () => Cancel(layout));
        Bind(Child(SignInButton), () => controlTransformActive(GameObject, false));

        if (LicenseAgreement is not null) LicenseAgreement.IsOn = false;
        if (iAgreeInfo is not null) iAgreeInfo.IsOn = false;
        SetUpCreate(layout);

        onProfileValueChanged(CountryDropdown);
        Bind(Child(layout.EmailCodePath), () => AccountServices.sendCodeByEmail(Email?.Text ?? "", PhoneText, Message));
        Bind(Child(layout.TextCodePath), SendTextCode);
        Bind(Child(layout.VerifyPath), Verify);
        Bind(Child(layout.PhotoPath), ChangeAvatar);

        if (Email is not null)
        {
            Email.OnValueChanged.RemoveAllListeners();
            Email.OnValueChanged.AddListener(text => _isEmpEmail = IsEmployeeDomain(text));
        }
        if (SpecialtyDropdown is not null)
        {
            SpecialtyDropdown.OnValueChanged.RemoveAllListeners();
            SpecialtyDropdown.OnValueChanged.AddListener(index => _isEmpSpecialty = index == 1);
        }
        PasswordRuleNote.Attach(Password);
    }

    // Every field the service is sent has a bound, so a paste of thousands of characters is neither sent nor stored.
    private void BoundFields()
    {
        FieldLimits.Apply(Email, FieldLimits.Email);
        foreach (var name in new[] { FirstName, LastName }) FieldLimits.Apply(name, FieldLimits.Name);
        FieldLimits.Apply(Facility, FieldLimits.Facility);
        FieldLimits.Apply(City, FieldLimits.City);
        FieldLimits.Apply(PhoneNum, FieldLimits.Phone);
        FieldLimits.Apply(VCode, FieldLimits.Code);
        FieldLimits.Apply(RuvUserId, FieldLimits.EmployeeId);
        FieldLimits.Apply(SecAnswer, FieldLimits.Answer);
        foreach (var secret in new[] { Password, ComfirmPassword }) FieldLimits.Apply(secret, FieldLimits.Password);
    }

    private static bool IsEmployeeDomain(string? text)
    {
        var domain = AppUtil.employeeEmailDomain;
        // An unset domain would make every address an employee's.
        return !string.IsNullOrEmpty(domain) && (text ?? "").Contains(domain, StringComparison.Ordinal);
    }

    /// <summary>The calling code's caption followed directly by the number.</summary>
    public string PhoneText => Caption(CountryNumDropdown) + (PhoneNum?.Text ?? "");

    private void FillPickLists()
    {
        var store = ConfigManager.Instance;
        Fill(SpecialtyDropdown, store?.Professions);
        Fill(CountryDropdown, store?.Countries);
        Fill(StateDropdown, store?.State);
        Fill(ExperienceDropdown, store?.Experience);
        Fill(TitleDropdown, store?.Title);
        Fill(CountryNumDropdown, store?.CountriesNum);
    }

    private static void Fill(Dropdown? dropdown, IReadOnlyList<string>? entries)
    {
        if (dropdown is null) return;
        dropdown.ClearOptions();
        if (entries is { Count: > 0 }) dropdown.AddOptions(entries);
    }

    private void SetUpDocuments(RegisterLayout layout)
    {
        var holder = Child(layout.TermsHolderPath);
        var document = holder?.Transform.Find(TermsDocument);
        // The shared document panel's parts are copied in after the holder's own Close: drawn last, the
        // Close stays above the document's edge.
        holder?.Transform.Find(CloseTermsButton)?.SetAsLastSibling();
        Bind(Child(layout.TermsButtonPath), () =>
        {
            var util = UtilTool.Instance;
            // One document at a time: a second showing replaces the first.
            util?.DestroyPDFViewer(document);
            controlTransformActive(holder, true);
            util?.showPDFFile(document, (util.PdfPath ?? "") + "Common/", util.PrivacyPolicyPdf);
        });
        Bind(holder?.Transform.Find(CloseTermsButton)?.GameObject, () =>
        {
            UtilTool.Instance?.DestroyPDFViewer(document);
            controlTransformActive(holder, false);
        });
        Bind(Child(layout.PrivacyWebLinkPath), () => UtilTool.Instance?.link(UtilTool.Instance.PrivacyPolicyLink));
        if (layout.PrivacyPageLinkPath is { } pageLink && layout.PrivacyPage is { } privacy && layout.FormPage is { } form)
            Bind(Child(pageLink), () =>
            {
                controlTransformActive(Child(form), false);
                controlTransformActive(Child(privacy), true);
            });
    }

    private void Cancel(RegisterLayout layout)
    {
        var own = layout.CancelPath.Split('/')[0];
        controlTransformActive(Child(own), false);
        if (layout.CancelReturnsTo is { } back) controlTransformActive(Child(back), true);
        else controlTransformActive(GameObject, false);
    }

    private void SendTextCode()
    {
        var button = Child(Layout.TextCodePath);
        if (button is not null) StartCoroutine(AppUtil.CountDown(button));
        AccountServices.sendCode(PhoneText, failed => _phoneError = failed, pageMessage);
    }

    /// <summary>Only clears the page message: the typed code is checked by no one here.</summary>
    private void Verify()
    {
        if (pageMessage is null) return;
        pageMessage.Value = "";
        controlTransformActive(pageMessage.GameObject, false);
    }

    /// <summary>Lets the user pick a profile photo; it shows on "Head portrait_img".</summary>
    public void ChangeAvatar()
        => AccountServices.PickImage(PhotoMaxSide, GameObject.Find(PhotoName) ?? Child(Layout.PhotoPath), path => _avatarPath = path);

    /// <summary>Replaces the country dropdown's listeners by the state rule.</summary>
    public void onProfileValueChanged(params Dropdown?[] dropdowns)
    {
        foreach (var dropdown in dropdowns)
        {
            if (dropdown is null) continue;
            var country = dropdown.GameObject;
            dropdown.OnValueChanged.RemoveAllListeners();
            dropdown.OnValueChanged.AddListener(_ => AccountServices.stateGobStatus(country, StateObject));
        }
    }

    /// <summary>The object the state rule shows and hides.</summary>
    public GameObject? StateObject
        => StateDropdown is null ? null
            : Layout.StateObjectIsParent ? StateDropdown.Transform.Parent?.GameObject : StateDropdown.GameObject;

    public void controlTransformActive(GameObject? target, bool shown)
    {
        if (target is not null && target.IsAlive) target.SetActive(shown);
    }

    /// <summary>A dropdown's shown text without carriage returns; empty without a caption.</summary>
    internal static string Caption(Dropdown? dropdown) => (dropdown?.CaptionText?.Value ?? "").Replace("\r", "", StringComparison.Ordinal);

    private GameObject? Child(string path) => Transform.Find(path)?.GameObject;

    private static void Bind(GameObject? target, Action action) => UtilTool.BindClick(target, action);
}
