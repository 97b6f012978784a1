using Engine.Diagnostics;
using Engine.Json;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using System.Collections;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.common.network;
using com.vorn.common;
using com.vorn.util;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The Profile page: the signed-in user's stored profile as an editable form, Save enabled by the first change;
/// its account actions, its terms document and privacy policy, and the save with the upload's report. Every
/// save that shows the busy indicator ends it: with the report for the signed-in user, with a failed or refused
/// request, or, when neither comes, with a backstop time-out.
/// </summary>
public sealed class ProfilePage(IMainScreenHost host)
{
    private bool _isEmpEmail;
    private bool _isEmpSpecialty;
    private bool _phoneError;
    private string? _avatarPath;

    /// <summary>The Profile page's control paths for this layout.</summary>
    public ProfileLayout ProfilePaths => host.ScreenLayout.Profile;

    /// <summary>The walk through the form's pages, where the layout lays it out as several.</summary>
    public ProfilePager Pager => pager ??= new ProfilePager(this);

    private ProfilePager? pager;

    /// <summary>Fills the page, shown by the screen, from the signed-in user, unchanged.</summary>
    public void Open()
    {
        var signedIn = Authorizer.Instance?.LoginUser;
        if (host.Profile is null || signedIn?.user is not { } user) return;
        ProfileObject("CoverInternalUser")?.SetActive(user.is_okta_create);
        FillOptions();
        FillProfile(signedIn, user);
        BindProfile();
        PrepareControls();
        ShowSaveEnabled(false);
    }

    /// <summary>Refills the six dropdowns from the pick lists, each showing the stored value.</summary>
    public void FillOptions()
    {
        var user = Authorizer.Instance?.LoginUser?.user ?? new User();
        var lists = ConfigManager.Instance;
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Specialty), lists?.Professions ?? [], user.specialty, ProfilePaths.CaptionFloor);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Country), lists?.Countries ?? [], user.country, ProfilePaths.CaptionFloor);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.State), lists?.State ?? [], user.state, ProfilePaths.CaptionFloor);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Experience), lists?.Experience ?? [], user.experience, ProfilePaths.CaptionFloor);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.Title), lists?.Title ?? [], user.title, ProfilePaths.CaptionFloor);
        ProfileOptions.Fill(ProfileDropdown(ProfilePaths.CallingCode), lists?.CountriesNum ?? [], user.countryNum, ProfilePaths.CaptionFloor);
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
        host.StartCoroutine(com.vorn.common.misc.ImageUtil.AttachImage(avatar, "file://" + path));
    }

    /// <summary>The avatar folder under the persistent data folder.</summary>
    private static string AvatarFolderPath => Path.Combine(FileManager.persistentRootPath, ProfileTexts.AvatarFolder);

    private void BindProfile()
    {
        var p = ProfilePaths;
        host.Util?.addClickListener(ProfileObject(p.Save), OnSavePressed);
        host.Util?.addClickListener(ProfileObject(p.LogOut), () => host.Util?.Logout());
        if (p.Close is not null)
            host.Util?.addClickListener(ProfileObject(p.Close), host.ReturnToLearn);
        host.Util?.addClickListener(ProfileObject(p.ChangePassword), ChangePassword);
        host.Util?.addClickListener(ProfileObject(p.ChangeQuestion), ChangeSecurityQuestion);
        host.Util?.addClickListener(ProfileObject(p.SendByEmail), SendCodeByEmail);
        host.Util?.addClickListener(ProfileObject(p.SendCode), SendTextCode);
        host.Util?.addClickListener(ProfileObject(p.PhotoButton), PickPhoto);
        BindProfileDocuments();
    }

    /// <summary>Attaches one change listener to each listened control and prepares the code controls.</summary>
    public void PrepareControls()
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
                MarkChanged();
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
                MarkChanged();
            });
        }
        foreach (var path in new[] { p.TermsToggle, p.InfoToggle })
        {
            if (ProfileComponent<Toggle>(path) is not { } toggle) continue;
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(_ => MarkChanged());
        }
    }

    /// <summary>Marks the form changed: Save becomes usable.</summary>
    public void MarkChanged() => ShowSaveEnabled(true);

    /// <summary>Gives the Save control its look and state.</summary>
    public void ShowSaveEnabled(bool enabled)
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
    public void OnTextCodeAnswered(bool failed) => _phoneError = failed;

    private static bool IsEmployeeEmail(string? email)
        => AppSettings.Current.employeeEmailDomain is { Length: > 0 } domain && (email ?? "").Contains(domain, StringComparison.Ordinal);

    // ---- finding the page's parts ----

    public GameObject? ProfileObject(string path) => host.Profile?.Transform.Find(path)?.GameObject;

    public TC? ProfileComponent<TC>(string path) where TC : Component => ProfileObject(path)?.GetComponent<TC>();

    private Dropdown? ProfileDropdown(string path) => ProfileComponent<Dropdown>(path);

    public Text? ProfileMessageText() => ProfileComponent<Text>(ProfilePaths.Message);

    private string InputText(string path) => ProfileComponent<InputField>(path)?.Text ?? "";

    private void SetInput(string path, string? text) => ProfileComponent<InputField>(path)?.SetTextWithoutNotify(text ?? "");

    private static void SetProfileText(Text? text, string? value)
    {
        if (text is not null) text.Value = value ?? "";
    }

    private void ChangePassword()
        => host.Util?.OnClickChangePW(Authorizer.Instance?.IsInternal == true, host.MessageDialog, host.ChangePwDialog, host.LoadingPage);

    private void ChangeSecurityQuestion()
        => host.Util?.OnClickChangeQA(Authorizer.Instance?.IsInternal == true, host.MessageDialog, host.ChangeQaDialog, host.LoadingPage);

    private void SendCodeByEmail()
    {
        ProfileObject(ProfilePaths.Code)?.SetActive(true);
        host.Util?.sendCodeByEmail(InputText(ProfilePaths.Email), PhoneText(), ProfileMessageText());
    }

    private void SendTextCode()
    {
        if (ProfileObject(ProfilePaths.SendCode) is { } button) host.StartCoroutine(AppUtil.CountDown(button));
        ProfileObject(ProfilePaths.Code)?.SetActive(true);
        host.Util?.sendCode(PhoneText(), OnTextCodeAnswered, ProfileComponent<Text>(ProfilePaths.PageMessage) ?? ProfileMessageText());
    }

    // A picked photo alone does not enable Save; the next save writes it.
    private void PickPhoto()
        => host.Util?.PickImage(ProfilePhoto.LongestSide, ProfileObject(ProfilePaths.Avatar), path =>
        {
            _avatarPath = path;
            // A new photo is a change of the profile like any field's: it is saved with Save.
            MarkChanged();
        });

    /// <summary>The calling code's caption followed by the phone number, as the code requests take it.</summary>
    public string PhoneText() => ProfileOptions.Caption(ProfileComponent<Dropdown>(ProfilePaths.CallingCode)) + InputText(ProfilePaths.PhoneNumber);

    private void BindProfileDocuments()
    {
        var p = ProfilePaths;
        host.Util?.addClickListener(ProfileObject(p.TermsButton), ShowTerms);
        host.Util?.addClickListener(ProfileObject(p.TermsHolder + "/Close"), CloseTerms);
        if (p.PrivacyPage is not { } privacy)
        {
            host.Util?.addClickListener(ProfileObject(p.PrivacyLink), OpenPrivacyPolicy);
            return;
        }
        host.Util?.addClickListener(ProfileObject(p.PrivacyLink), () => ShowPrivacyPage(true));
        host.Util?.addClickListener(ProfileObject(privacy + "/I agree that Melvar/PrivacyPolicyLink"), OpenPrivacyPolicy);
        host.Util?.addClickListener(ProfileObject(privacy + "/Cancel"), () => ShowPrivacyPage(false));
    }

    private void ShowPrivacyPage(bool shown)
    {
        ProfileObject(ProfilePaths.Pages.Count > 0 ? ProfilePaths.Pages[0] : "1")?.SetActive(!shown);
        if (ProfilePaths.PrivacyPage is { } privacy) ProfileObject(privacy)?.SetActive(shown);
    }

    private void ShowTerms()
    {
        if (ProfileObject(ProfilePaths.TermsHolder) is not { } holder) return;
        // A second showing replaces the first: one document at a time.
        var document = holder.Transform.Find("Scroll View");
        host.Util?.DestroyPDFViewer(document);
        holder.SetActive(true);
        host.Util?.showPDFFile(document, (host.Util?.PdfPath ?? "") + "Common/", host.Util?.PrivacyPolicyPdf ?? "");
    }

    private void CloseTerms()
    {
        if (ProfileObject(ProfilePaths.TermsHolder) is not { } holder) return;
        host.Util?.DestroyPDFViewer(holder.Transform.Find("Scroll View"));
        holder.SetActive(false);
    }

    /// <summary>The privacy-policy web page, in the browser; the address is a setting, so only https leaves.</summary>
    private void OpenPrivacyPolicy()
    {
        var address = host.Util?.PrivacyPolicyLink;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("profile: the privacy-policy address is not an https address; nothing was opened");
            return;
        }
        Application.OpenURL(uri.AbsoluteUri);
    }

    // The save whose answer is awaited; 0 when none is. A later save takes over the indicator.
    private int _pendingSave;
    private int _saveCount;

    /// <summary>Checks the form by the rules in order and, when it passes, stores and sends the profile.</summary>
    /// <summary>Save; where the layout says so it greys at once, since a second press before the next change would send the same again.</summary>
    private void OnSavePressed()
    {
        if (ProfilePaths.SaveGreysAtOnce) ShowSaveEnabled(false);
        Save();
    }

    public void Save()
    {
        var p = ProfilePaths;
        var message = ProfileMessageText();
        AttachProfileListeners();
        ShowMessage(message, "", ok: false);

        if (ProfileComponent<Toggle>(p.TermsToggle) is not { IsOn: true }) { ShowMessage(message, ProfileTexts.TermsRequired, ok: false); return; }
        // Read at the moment of the save, so the first opening and later edits count alike.
        var employee = IsEmployeeEmail(InputText(p.Email)) || (ProfileDropdown(p.Specialty)?.Value == 1 && (ConfigManager.Instance?.Professions.Count ?? 0) > 1);
        if (employee && InputText(p.EmployeeIdInput).Length == 0) { ShowMessage(message, ProfileTexts.EmployeeIdRequired, ok: false); return; }
        if (InputText(p.PhoneNumber).Length == 0) { ShowMessage(message, ProfileTexts.PhoneRequired, ok: false); return; }
        if (_phoneError)
        {
            var pageMessage = ProfileComponent<Text>(p.PageMessage);
            ShowMessage(message, pageMessage?.Value ?? "", ok: false);
            pageMessage?.GameObject.SetActive(false);
            return;
        }
        var email = InputText(p.Email);
        var store = ConfigManager.Instance;
        if (AccountProblem(email) is { } problem) { ShowMessage(message, problem, ok: false); return; }
        if (store is null || !store.LoginInfo.TryGetValue(email, out var record)) { ShowMessage(message, ProfileTexts.AccountNotStored, ok: false); return; }

        host.LoadingPage?.SetActive(true);
        var save = ++_saveCount;
        _pendingSave = save;
        CopyFormInto(record.user);
        WriteAvatar(record.user);
        record.isUpload = false;
        store.LoginInfo[record.user.email] = record;
        // The same writer as every other screen's, so users stored twice on this device are kept too.
        if (!Authorizer.SaveStoredUsersOrKeep(store))
            Log.Warning("profile: the stored users file could not be rewritten; the change is kept in memory");
        if (AppSettings.Current.IsLocalAccount(record.user.email))
        {
            // The built-in account lives on this device alone: its profile is kept here and sent to no address.
            EndSave(save, ok: true);
            return;
        }

        host.StartCoroutine(Backstop(save));
        var service = DBController.Instance;
        if (service is null) { EndSave(save, ok: false); return; }
        service.modifyUserProfile(ProfileBody.Of(record.user), reply =>
        {
            // A 200 whose body says the service did not take the profile is a failure too.
            if (JsonRecords.TryFromJson<Response>(reply) is not { success: true })
            {
                Log.Warning("profile: the web service refused the profile");
                EndSave(save, ok: false, ServiceMessages.ForReply(reply));
                return;
            }
            if (DataBaseController.Instance is not { } uploads) { EndSave(save, ok: false); return; }
            uploads.IsSaveProfile = true;
            uploads.sendNoUploadData();
        }, failed => EndSave(save, ok: false, ServiceMessages.ForFailure(failed, LostChange.Profile)));
    }

    /// <summary>
    /// Why the form's address cannot be saved under the signed-in account, or null when it can. The service
    /// knows the account by its address, so a save never sends another one; an address stored with a character
    /// the field drops can never be put back in the field, and asking the person to would be no way out.
    /// </summary>
    private static string? AccountProblem(string email)
    {
        var account = Authorizer.Instance?.LoginUser?.user?.email;
        if (account is null) return ProfileTexts.AccountNotStored;
        if (email == account) return null;
        return FieldLimits.HasInvisibleCharacters(account) ? ProfileTexts.EmailNotShown : ProfileTexts.EmailChanged;
    }

    /// <summary>The upload's report of the saved user record; a report for anyone else is not this page's.</summary>
    public void OnUploadReported(bool isSuccessfully, string email, string? failure = null)
    {
        var signedIn = Authorizer.Instance?.LoginUser?.user?.email;
        if (signedIn is null || email != signedIn) return;
        EndSave(_pendingSave, isSuccessfully, failure);
    }

    private IEnumerator Backstop(int save)
    {
        yield return new WaitForSeconds(ProfileTexts.BackstopSeconds);
        if (_pendingSave != save) yield break;
        // The service took the profile (its refusal would have ended the save); only the upload's word is missing.
        Log.Warning("profile: no answer from the upload in time; the save may not be complete");
        EndSave(save, ok: false, ServiceMessages.ProfileMayHaveChanged);
    }

    private void EndSave(int save, bool ok, string? failure = null)
    {
        // Any answer for the signed-in user ends the indicator, also one to a save a later one took over: both
        // saves wrote the same record. Only a stale backstop is ignored (it checks before calling).
        if (_pendingSave == 0) return;
        _pendingSave = 0;
        host.LoadingPage?.SetActive(false);
        // Taken by the service or not, a change that is not on this device's disk is not saved.
        if (ok && Authorizer.StoredUsersUnwritten) (ok, failure) = (false, ProfileTexts.NotWritten);
        // Saved, there is nothing more to save until the next change; a failed save can be tried again.
        ShowSaveEnabled(!ok);
        ShowMessage(ProfileMessageText(), ok ? ProfileTexts.Saved : failure ?? ProfileTexts.SaveFailed, ok);
    }

    private void CopyFormInto(User user)
    {
        var p = ProfilePaths;
        user.firstName = InputText(p.FirstName);
        user.lastName = InputText(p.LastName);
        user.email = InputText(p.Email);
        // The form's password field is always empty and nothing reads a stored one: none stays on the disk.
        user.password = "";
        user.countryNum = ProfileOptions.Caption(ProfileDropdown(p.CallingCode));
        user.mobile_phone = InputText(p.PhoneNumber);
        user.interior_id = InputText(p.EmployeeIdInput);
        user.specialty = ProfileOptions.Caption(ProfileDropdown(p.Specialty));
        user.title = ProfileOptions.Caption(ProfileDropdown(p.Title));
        user.experience = ProfileOptions.Caption(ProfileDropdown(p.Experience));
        user.facility = InputText(p.Facility);
        user.city = InputText(p.City);
        user.country = ProfileOptions.Caption(ProfileDropdown(p.Country));
        user.state = ProfileObject(p.StateObject)?.ActiveSelf == true ? ProfileOptions.Caption(ProfileDropdown(p.State)) : "";
        user.licenseAgreement = ProfileComponent<Toggle>(p.TermsToggle)?.IsOn ?? false;
        user.iAgreeInfo = ProfileComponent<Toggle>(p.InfoToggle)?.IsOn ?? false;
    }

    private void WriteAvatar(User user)
    {
        var avatar = ProfileObject(ProfilePaths.Avatar);
        var sprite = avatar?.GetComponent<Image>()?.Sprite;
        if (avatar is null || sprite is null || sprite.Name == ProfileTexts.EmptyPhoto) return;
        // Written only under the name made from this user's own address: a stored name may be empty (the
        // fallback would once give two addresses one file) or be any bare name the service sent.
        var name = AvatarNames.FromEmail(user.email);
        if (AvatarNames.PathIn(AvatarFolderPath, name) is not { } path) return;
        try
        {
            ImageUtil.spriteToPng(avatar.Transform, path);
            user.avatar = Path.GetFileName(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"profile: the photo could not be written: {ex.Message}");
        }
    }

    private static void ShowMessage(Text? text, string value, bool ok)
    {
        if (text is null) return;
        text.GameObject.SetActive(true);
        text.Value = value;
        text.Color = ok ? ProfileTexts.Confirmation : ProfileTexts.Error;
    }
}
