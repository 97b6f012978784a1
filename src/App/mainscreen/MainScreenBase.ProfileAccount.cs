using com.vorn.util;
using com.vorn.common.auth;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

// The Profile page's account actions, served by the account services of the utility component.
public abstract partial class MainScreenBase<T>
{
    private void ChangePassword()
        => Util?.OnClickChangePW(Authorizer.Instance?.IsInternal == true, messageDialog, ChangePwDialog, loadingPage);

    private void ChangeSecurityQuestion()
        => Util?.OnClickChangeQA(Authorizer.Instance?.IsInternal == true, messageDialog, ChangeQaDialog, loadingPage);

    private void SendCodeByEmail()
    {
        ProfileObject(ProfilePaths.Code)?.SetActive(true);
        Util?.sendCodeByEmail(InputText(ProfilePaths.Email), PhoneText(), ProfileMessageText());
    }

    private void SendTextCode()
    {
        if (ProfileObject(ProfilePaths.SendCode) is { } button) StartCoroutine(AppUtil.CountDown(button));
        ProfileObject(ProfilePaths.Code)?.SetActive(true);
        Util?.sendCode(PhoneText(), OnTextCodeAnswered, ProfileComponent<Text>(ProfilePaths.PageMessage) ?? ProfileMessageText());
    }

    // A picked photo alone does not enable Save; the next save writes it.
    private void PickPhoto()
        => Util?.PickImage(ProfilePhoto.LongestSide, ProfileObject(ProfilePaths.Avatar), path =>
        {
            _avatarPath = path;
            // A new photo is a change of the profile like any field's: it is saved with Save.
            valueChaged();
        });

    /// <summary>The calling code's caption followed by the phone number, as the code requests take it.</summary>
    protected string PhoneText() => ProfileOptions.Caption(ProfileComponent<Dropdown>(ProfilePaths.CallingCode)) + InputText(ProfilePaths.PhoneNumber);
}
