using com.vorn.common.auth;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

// The Profile page's account actions. The account services own them; until they are part of this build, each
// button calls a seam below whose one line becomes the account service's call.
public abstract partial class MainScreenBase<T>
{
    // Seam: Util?.OnClickChangePW(Authorizer.Instance?.IsInternal == true, messageDialog, ChangePwDialog, loadingPage);
    private void ChangePassword() => AccountActionPending("OnClickChangePW");

    // Seam: Util?.OnClickChangeQA(Authorizer.Instance?.IsInternal == true, messageDialog, ChangeQaDialog, loadingPage);
    private void ChangeSecurityQuestion() => AccountActionPending("OnClickChangeQA");

    // Seam: Util?.sendCodeByEmail(email, PhoneText(), ProfileMessageText());
    private void SendCodeByEmail()
    {
        ProfileObject(ProfilePaths.Code)?.SetActive(true);
        AccountActionPending("sendCodeByEmail");
    }

    // Seam: AppUtil.CountDown on the button, then Util?.sendCode(PhoneText(), failed => _phoneError = failed, page message);
    private void SendTextCode() => AccountActionPending("sendCode");

    // Seam: Util?.PickImage(ProfilePhoto.LongestSide, ProfileObject(ProfilePaths.Avatar), path => _avatarPath = path);
    private void PickPhoto()
    {
        var avatar = ProfileObject(ProfilePaths.Avatar);
        PlatformServices.Get<IPhotoPicker>(Runtime.Require()).PickPng(path =>
        {
            if (path is null) return;
            _avatarPath = path;
            // A picked photo alone does not enable Save; the next save writes it.
            if (ProfilePhoto.Load(path) is { } sprite && avatar is { IsAlive: true })
                (avatar.GetComponent<Image>() ?? avatar.AddComponent<Image>()).Sprite = sprite;
        });
    }

    /// <summary>The calling code's caption followed by the phone number, as the code requests take it.</summary>
    protected string PhoneText() => ProfileOptions.Caption(ProfileComponent<Dropdown>(ProfilePaths.CallingCode)) + InputText(ProfilePaths.PhoneNumber);

    private void AccountActionPending(string action)
    {
        Log.Warning($"profile: {action} is not in this build yet");
        var message = ProfileMessageText();
        if (message is null) return;
        message.GameObject.SetActive(true);
        message.Value = ProfileTexts.NotAvailableYet;
        message.Color = ProfileTexts.Error;
    }
}
