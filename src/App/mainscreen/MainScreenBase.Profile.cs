using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.network;
using com.vorn.common.misc;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The Profile page: the signed-in user's stored profile as an editable form, Save enabled by the first change.
public abstract partial class MainScreenBase<T> : IProfileUploadListener
{
    protected bool _isEmpEmail;
    protected bool _isEmpSpecialty;
    protected bool _phoneError;
    protected string? _avatarPath;

    /// <summary>The Profile page's control paths for this layout.</summary>
    protected ProfileLayout ProfilePaths => ScreenLayout.Profile;

    /// <summary>The Profile page in front, filled from the signed-in user and unchanged.</summary>
    public void OnProfileClicked()
    {
        ShowOnly(Profile, ResultsView, ViewModel, Library, Order, Contact, MenuOrder);
        OnProfileOpening();
        var signedIn = Authorizer.Instance?.LoginUser;
        if (Profile is null || signedIn?.user is not { } user) return;
        ProfileObject("CoverInternalUser")?.SetActive(user.is_okta_create);
        iniOptions();
        FillProfile(signedIn, user);
        BindProfile();
        initProfile();
        ShowSaveEnabled(false);
    }

    /// <summary>What a layout does first on every opening (the phone goes back to its first page).</summary>
    protected virtual void OnProfileOpening() { }

    /// <summary>Refills the six dropdowns from the pick lists, each showing the stored value.</summary>
    public void iniOptions()
    {
        var user = Authorizer.Instance?.LoginUser?.user ?? new User();
        var lists = ConfigManager.Instance;
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Specialty), lists?.Professions ?? [], user.specialty);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Country), lists?.Countries ?? [], user.country);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.State), lists?.State ?? [], user.state);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Experience), lists?.Experience ?? [], user.experience);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Title), lists?.Title ?? [], user.title);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.CallingCode), lists?.CountriesNum ?? [], user.countryNum);
    }

    private void FillProfile(AuthInfo signedIn, User user)
    {
        var p = ProfilePaths;
        SetProfileText(ProfileMessageText(), "");
        SetProfileText(ProfileComponent<Text>(p.PageMessage), "");
        SetInput(p.FirstName, user.firstName);
        SetInput(p.LastName, user.lastName);
        SetInput(p.Email, user.email);
        SetInput(p.Password, "");
        SetInput(p.ConfirmPassword, "");
        SetInput(p.SecurityAnswer, "");
        SetInput(p.PhoneNumber, user.mobile_phone);
        SetInput(p.EmployeeIdInput, user.interior_id);
        SetInput(p.Facility, user.facility);
        SetInput(p.City, user.city);
        if (p.FacilityNumber is not null) SetInput(p.FacilityNumber, user.facility_ShipTo_AccountNm);
        if (ProfileDropdown(p.SecurityQuestion) is { } question)
        {
            var index = question.Options.FindIndex(o => o.text == user.secQuestion);
            if (question.Options.Count > 0) question.SetValueWithoutNotify(Math.Max(0, index));
        }
        ProfileComponent<Toggle>(p.TermsToggle)?.SetIsOnWithoutNotify(user.licenseAgreement);
        ProfileComponent<Toggle>(p.InfoToggle)?.SetIsOnWithoutNotify(user.iAgreeInfo);
        _isEmpEmail = IsEmployeeEmail(user.email);
        _isEmpSpecialty = ProfileDropdown(p.Specialty)?.Value == 1 && ConfigManager.Instance?.Professions.Count > 1;
        if (p.EmployeeIdByRule) ProfileObject(p.EmployeeId)?.SetActive(_isEmpEmail || _isEmpSpecialty);
        ApplyStateRule();
        if (p.FullName is not null) SetProfileText(ProfileComponent<Text>(p.FullName), user.name);
        LoadAvatar(user);
    }

    private void LoadAvatar(User user)
    {
        var avatar = ProfileObject(ProfilePaths.Avatar);
        if (avatar is null || string.IsNullOrEmpty(user.avatar)) return;
        // The stored name comes from the web service: only a bare file name of the avatar folder is read.
        var path = AvatarNames.PathIn(AvatarFolderPath, AvatarNames.ForUser(user.avatar, user.email));
        if (path is null) return;
        StartCoroutine(com.vorn.common.misc.ImageUtil.AttachImage(avatar, "file://" + path));
    }

    /// <summary>The avatar folder under the persistent data folder.</summary>
    protected static string AvatarFolderPath => Path.Combine(FileManager.persistentRootPath, ProfileTexts.AvatarFolder);

    private void BindProfile()
    {
        var p = ProfilePaths;
        Util?.addClickListener(ProfileObject(p.Save), OnSavePressed);
        Util?.addClickListener(ProfileObject(p.LogOut), () => Util?.Logout());
        if (p.Close is not null)
            Util?.addClickListener(ProfileObject(p.Close), () =>
            {
                currentMenu = "Learn_btn";
                iniMenuBtn();
                viewLearn();
            });
        Util?.addClickListener(ProfileObject(p.ChangePassword), ChangePassword);
        Util?.addClickListener(ProfileObject(p.ChangeQuestion), ChangeSecurityQuestion);
        Util?.addClickListener(ProfileObject(p.SendByEmail), SendCodeByEmail);
        Util?.addClickListener(ProfileObject(p.SendCode), SendTextCode);
        Util?.addClickListener(ProfileObject(p.PhotoButton), PickPhoto);
        BindProfileDocuments();
    }

    /// <summary>Attaches one change listener to each listened control and prepares the code controls.</summary>
    public void initProfile()
    {
        var p = ProfilePaths;
        AttachProfileListeners();
        if (ProfileObject(p.SendCode) is { } sendCode) UtilTool.enableBtn(sendCode.Transform, false);
        foreach (var path in new[] { p.PhoneNumber, p.CodeInput })
            if (ProfileComponent<InputField>(path) is { } input) input.KeyboardType = KeyboardType.PhonePad;
        // Every field the service is sent has a bound, so a paste of thousands of characters is neither sent nor stored.
        foreach (var (path, limit) in new (string?, int)[]
        {
            (p.FirstName, FieldLimits.Name), (p.LastName, FieldLimits.Name), (p.Email, FieldLimits.Email), (p.Facility, FieldLimits.Facility),
            (p.FacilityNumber, FieldLimits.Facility), (p.City, FieldLimits.City), (p.PhoneNumber, FieldLimits.Phone), (p.CodeInput, FieldLimits.Code),
            (p.EmployeeIdInput, FieldLimits.EmployeeId), (p.SecurityAnswer, FieldLimits.Answer),
        })
            if (path is not null) FieldLimits.Apply(ProfileComponent<InputField>(path), limit);
        ProfileObject(p.Code)?.SetActive(false);
    }

    /// <summary>One change listener on each listened input, dropdown and toggle, replacing any earlier one.</summary>
    private void AttachProfileListeners()
    {
        var p = ProfilePaths;
        foreach (var path in new[] { p.FirstName, p.LastName, p.Facility, p.City, p.Email, p.PhoneNumber, p.CodeInput, p.EmployeeIdInput })
        {
            if (ProfileComponent<InputField>(path) is not { } input) continue;
            input.OnValueChanged.RemoveAllListeners();
            var isEmail = path == p.Email;
            input.OnValueChanged.AddListener(text =>
            {
                if (isEmail) _isEmpEmail = IsEmployeeEmail(text);
                valueChaged();
            });
        }
        foreach (var path in new[] { p.Specialty, p.Title, p.Experience, p.Country, p.State, p.CallingCode })
        {
            if (ProfileDropdown(path) is not { } dropdown) continue;
            dropdown.OnValueChanged.RemoveAllListeners();
            var which = path;
            dropdown.OnValueChanged.AddListener(index =>
            {
                if (which == p.Country) ApplyStateRule();
                if (which == p.Specialty)
                {
                    _isEmpSpecialty = index == 1;
                    if (p.EmployeeIdByRule) ProfileObject(p.EmployeeId)?.SetActive(_isEmpEmail || _isEmpSpecialty);
                }
                valueChaged();
            });
        }
        foreach (var path in new[] { p.TermsToggle, p.InfoToggle })
        {
            if (ProfileComponent<Toggle>(path) is not { } toggle) continue;
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(_ => valueChaged());
        }
    }

    /// <summary>Marks the form changed: Save becomes usable.</summary>
    public void valueChaged() => ShowSaveEnabled(true);

    /// <summary>Gives the Save control its look and state.</summary>
    protected void ShowSaveEnabled(bool enabled)
    {
        var save = ProfileObject(ProfilePaths.Save);
        if (save is null) return;
        if (save.GetComponent<Button>() is { } button) button.Interactable = enabled;
        if (save.GetComponent<Image>() is { } image) image.Color = enabled ? ProfileTexts.SaveEnabled : ProfileTexts.SaveDisabled;
    }

    /// <summary>Shows the state field exactly when the country reads "United States".</summary>
    private void ApplyStateRule()
        => ProfileObject(ProfilePaths.StateObject)?.SetActive(
            ProfileOptions.Caption(ProfileDropdown(ProfilePaths.Country)) == ProfileTexts.UnitedStates);

    /// <summary>The text-message code request's answer: whether it failed, which the next save reports.</summary>
    internal void OnTextCodeAnswered(bool failed) => _phoneError = failed;

    private static bool IsEmployeeEmail(string? email)
        => AppSettings.Current.employeeEmailDomain is { Length: > 0 } domain && (email ?? "").Contains(domain, StringComparison.Ordinal);

    // ---- finding the page's parts ----

    protected GameObject? ProfileObject(string path) => Profile?.Transform.Find(path)?.GameObject;

    protected TC? ProfileComponent<TC>(string path) where TC : Component => ProfileObject(path)?.GetComponent<TC>();

    private Dropdown? ProfileDropdown(string path) => ProfileComponent<Dropdown>(path);

    protected Text? ProfileMessageText() => ProfileComponent<Text>(ProfilePaths.Message);

    private string InputText(string path) => ProfileComponent<InputField>(path)?.Text ?? "";

    private void SetInput(string path, string? text) => ProfileComponent<InputField>(path)?.SetTextWithoutNotify(text ?? "");

    private static void SetProfileText(Text? text, string? value)
    {
        if (text is not null) text.Value = value ?? "";
    }
}
