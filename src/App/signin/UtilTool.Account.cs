using com.vorn.common.login;
using Engine.Net;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common;

// The account services the sign-in, registration and profile screens share. Each hands on to its own class
// beside the sign-in code; this component is their runner, since it lives across scene loads.
public static class UtilToolAccount
{
    extension(UtilTool util)
    {
        /// <inheritdoc cref="VerificationCodes.sendCode"/>
        public void sendCode(string? phone, Action<bool> callback, Text? alert)
            => VerificationCodes.sendCode(util, phone, callback, alert);

        /// <inheritdoc cref="VerificationCodes.sendCodeByEmail"/>
        public void sendCodeByEmail(string? email, string? phone, Text? message)
            => VerificationCodes.sendCodeByEmail(email, phone, message);

        /// <inheritdoc cref="PasswordChangeDialog.Open"/>
        public void OnClickChangePW(bool isInternal, GameObject? messageDialog, GameObject? changeDialog, GameObject? loading)
            => PasswordChangeDialog.Open(util, isInternal, messageDialog, changeDialog, loading);

        /// <inheritdoc cref="QuestionChangeDialog.Open"/>
        public void OnClickChangeQA(bool isInternal, GameObject? messageDialog, GameObject? changeDialog, GameObject? loading)
            => QuestionChangeDialog.Open(util, isInternal, messageDialog, changeDialog, loading);

        /// <inheritdoc cref="ContactButtons.displayNeedHelpInterface"/>
        public void displayNeedHelpInterface(Transform? panel) => ContactButtons.displayNeedHelpInterface(util, panel);

        /// <inheritdoc cref="ContactButtons.goToEmail"/>
        public void goToEmail(string? address) => ContactButtons.goToEmail(address);

        /// <inheritdoc cref="ContactButtons.goToTel"/>
        public void goToTel(string? number) => ContactButtons.goToTel(number);

        /// <inheritdoc cref="PhotoPicking.PickImage"/>
        public void PickImage(int maxSize, GameObject? target, Action<string> callback)
            => PhotoPicking.PickImage(util, maxSize, target, callback);

        /// <inheritdoc cref="ProfileRecord.convertUserProfileData"/>
        public string convertUserProfileData(User user) => ProfileRecord.convertUserProfileData(user);

        /// <inheritdoc cref="ProfileRecord.stateGobStatus"/>
        public void stateGobStatus(GameObject? country, GameObject? state) => ProfileRecord.stateGobStatus(util._usStr, country, state);
    }
}
