using System.Globalization;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.login;

public partial class Register
{
    /// <summary>Create's tint while the terms are not accepted (phone).</summary>
    public static readonly Color CreateDisabled = Color.FromBytes(118, 134, 146);

    private GameObject? photoObject;

    private void SetUpCreate(RegisterLayout layout)
    {
        var create = Child(layout.CreatePath);
        var image = create?.GetComponent<Image>();
        if (layout.CreateDisabledTint is { } grey && image is not null) image.Color = grey;
        if (LicenseAgreement is not null)
        {
            // The terms start unticked, so Create starts disabled; only the toggle enables it.
            if (create?.GetComponent<Button>() is { } button) button.Interactable = false;
            LicenseAgreement.OnValueChanged.RemoveAllListeners();
            LicenseAgreement.OnValueChanged.AddListener(on => ShowCreateState(layout, create, on));
        }

        successedMegTf = Child(layout.ConfirmPath);
        successedMegOkBtn = successedMegTf?.Transform.Find(ConfirmOkButton)?.GameObject;
        Bind(create, () =>
        {
            if (layout.CreateClearsMessage && Message is not null) Message.Value = "";
            controlTransformActive(successedMegTf, true);
        });
        Bind(successedMegOkBtn, () =>
        {
            controlTransformActive(successedMegTf, false);
            CreateAccount();
        });
    }

    private void ShowCreateState(RegisterLayout layout, GameObject? create, bool on)
    {
        if (create is null) return;
        if (create.GetComponent<Button>() is { } button) button.Interactable = on;
        var image = create.GetComponent<Image>();
        if (image is not null && (on ? layout.CreateEnabledTint : layout.CreateDisabledTint) is { } tint) image.Color = tint;
        if ((on ? layout.CreateEnabledImage : layout.CreateDisabledImage) is { } picture)
            StartCoroutine(ImageUtil.AttachImage(create, FileManager.prefixFile + Application.StreamingAssetsPath + "/" + picture));
    }

    /// <summary>What the rules read: the form as it stands.</summary>
    public RegistrationForm Form => new()
    {
        Email = Email?.Text ?? "",
        PhoneNum = PhoneNum?.Text ?? "",
        FirstName = FirstName?.Text ?? "",
        LastName = LastName?.Text ?? "",
        Password = Password?.Text ?? "",
        ConfirmPassword = ComfirmPassword?.Text ?? "",
        SecAnswer = SecAnswer?.Text ?? "",
        Facility = Facility?.Text ?? "",
        RuvUserId = RuvUserId?.Text ?? "",
        IsEmployeeEmail = _isEmpEmail,
        IsEmployeeSpecialty = _isEmpSpecialty,
        PhoneError = _phoneError,
        TermsAccepted = LicenseAgreement?.IsOn ?? false,
    };

    /// <summary>Checks the form rule by rule; when every rule holds, asks the web service to register the user.</summary>
    public void CreateAccount()
    {
        var layout = Layout;
        if (Message is not null)
        {
            if (layout.MessageShownOnCreate) Message.GameObject.SetActive(true);
            if (layout.MessageRedOnCreate) Message.Color = AccountMessages.Error;
        }
        if (RegistrationRules.FirstFailure(Form, pageMessage?.Value ?? "") is { } failed)
        {
            SetMessage(failed);
            return;
        }

        photoObject = Child(layout.PhotoPath);
        var client = DBController.Instance;
        if (client is null)
        {
            SetMessage(RegisterMessages.NoService);
            return;
        }
        controlTransformActive(loadingPage, true);
        client.register(Request(), OnReply, OnRequestFailed);
    }

    /// <summary>The registration body, field by field from the form.</summary>
    public OktaUser Request()
    {
        var email = Email?.Text ?? "";
        return new OktaUser
        {
            firstName = FirstName?.Text ?? "",
            lastName = LastName?.Text ?? "",
            email = email,
            username = email,
            password = Password?.Text ?? "",
            secQuestion = SecQuestionDropdown?.CaptionText?.Value ?? "",
            secAnswer = SecAnswer?.Text ?? "",
            specialty = Caption(SpecialtyDropdown),
            title = Caption(TitleDropdown),
            experience = Caption(ExperienceDropdown),
            facility = Facility?.Text ?? "",
            city = City?.Text ?? "",
            country = Caption(CountryDropdown),
            state = StateValue,
            location = Caption(CountryDropdown),
            licenseAgreement = LicenseAgreement?.IsOn ?? false,
            interior_id = RuvUserId?.Text ?? "",
        };
    }

    /// <summary>The state dropdown's caption while the state object is shown, else empty.</summary>
    public string StateValue => StateObject is { ActiveSelf: true } ? Caption(StateDropdown) : "";

    private void OnReply(string text)
    {
        controlTransformActive(loadingPage, false);
        if (string.IsNullOrEmpty(text))
        {
            SetMessage(RegisterMessages.EmptyReply);
            return;
        }
        var reply = JsonRecords.TryFromJson<ResponseResult<LoginList>>(text);
        if (reply is not { success: true } || reply.list is not { Count: > 0 } || reply.list[0] is null)
        {
            Log.Warning("registration: the web service did not create the account");
            SetMessage(RegisterMessages.NotCreated);
            return;
        }
        register(NewUser(reply.list[0]));
    }

    private void OnRequestFailed(WebRequest request)
    {
        controlTransformActive(loadingPage, false);
        SetMessage(ServiceMessages.ForFailure(request, LostChange.Account));
    }

    private User NewUser(LoginList first)
    {
        var okta = first.data?.data;
        var tokens = okta?.tokens ?? new Tokens();
        var email = Email?.Text ?? "";
        return new User
        {
            okta = okta?.userid ?? "",
            name = (FirstName?.Text ?? "") + " " + (LastName?.Text ?? ""),
            userId = email,
            firstName = FirstName?.Text ?? "",
            lastName = LastName?.Text ?? "",
            email = email,
            password = "",
            location = Caption(CountryDropdown),
            specialty = Caption(SpecialtyDropdown),
            title = Caption(TitleDropdown),
            experience = Caption(ExperienceDropdown),
            facility = Facility?.Text ?? "",
            city = City?.Text ?? "",
            country = Caption(CountryDropdown),
            state = StateValue,
            licenseAgreement = LicenseAgreement?.IsOn ?? false,
            iAgreeInfo = iAgreeInfo?.IsOn ?? false,
            icon = _avatarPath ?? "",
            secQuestion = Caption(SecQuestionDropdown),
            // The answer is the web service's to check; this device has no use for it and does not keep it.
            secAnswer = "",
            hasReadInfo = false,
            createDate = string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd HH:mm:ss}", DateTime.Now),
            access_token = tokens.access_token ?? "",
            id_token = tokens.id_token ?? "",
            mobile_phone = PhoneNum?.Text ?? "",
            countryNum = Caption(CountryNumDropdown),
            interior_id = RuvUserId?.Text ?? "",
            is_okta_create = false,
            update_flag = true,
        };
    }

    /// <summary>Adds the new user to the stored users and signs in; false when the e-mail is already stored.</summary>
    public bool register(User user) => register(user, null);

    /// <summary>The tablet's form of <see cref="register(User)"/>; the object is not used.</summary>
    public bool register(User user, object? unused)
    {
        ArgumentNullException.ThrowIfNull(user);
        var store = ConfigManager.Instance;
        if (store is null)
        {
            SetMessage(RegisterMessages.NoService);
            return false;
        }
        if (store.LoginInfo.ContainsKey(user.email))
        {
            SetMessage(RegisterMessages.AlreadyRegistered);
            return false;
        }
        var known = store.LoginInfo.Values.Concat(store.RepeatedUsers).ToList();
        user.id = known.Count == 0 ? 1 : known.Max(r => r.user?.id ?? 0) + 1;
        // Only now is the account the service's and this device's new user: the photo cannot replace a stored
        // user's picture, and its name is this address's alone.
        var photo = SavePhoto(user.email);
        if (photo.Length > 0) user.avatar = photo;
        var record = new AuthInfo { user = user, isUpload = false };
        // A first start may have no stored user at all: the map is there, empty, and takes the first record.
        store.LoginInfo[user.email] = record;
        if (!Authorizer.TrySaveStoredUsers(store, out var refusal))
        {
            store.LoginInfo.Remove(user.email);
            if (photo.Length > 0) DeletePhoto(photo);
            // The service holds the account now: a second Create would meet it, a sign-in brings it here.
            SetMessage(RegisterMessages.NotKeptFor(refusal));
            return false;
        }

        var email = user.email;
        var password = Password?.Text ?? "";
        afterVisionLoaded(() =>
        {
            var authorizer = Authorizer.Instance;
            if (authorizer is null)
            {
                failure();
                return;
            }
            authorizer.offLine(email, password, false, authorizer.IsInternal, success, failure);
        });
        return true;
    }

    /// <summary>Shows the loading indicator, then runs the action.</summary>
    public void afterVisionLoaded(Action action)
    {
        controlTransformActive(loadingPage, true);
        action();
    }

    /// <summary>The offline step found the new user: the learning scene of the layout.</summary>
    public bool success()
    {
        SceneManager.Load(LayoutProfile.Of(_isPad).LearningScene);
        return true;
    }

    /// <summary>The offline step failed: the indicator goes and one line says so.</summary>
    public bool failure()
    {
        controlTransformActive(loadingPage, false);
        // The account is kept on this device, but the sign-in's own rewrite of it was refused.
        var refusal = Authorizer.Instance?.SaveRefusal ?? WriteRefusal.None;
        SetMessage(refusal == WriteRefusal.None ? RegisterMessages.LoadFailed : RefusedWriteLines.ForSignIn(refusal));
        return true;
    }

    private void SetMessage(string text)
    {
        if (Message is null) return;
        Message.GameObject.SetActive(true);
        Message.Value = text;
    }
}
