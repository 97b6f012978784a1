using System.Collections;
using Engine.UI;

namespace com.vorn.common;

// The sign-in screen's members of the utility component; they are kept in SignInSupport beside it.
public static class UtilToolSignIn
{
    extension(UtilTool)
    {
        /// <inheritdoc cref="SignInSupport.InteralLoginUrl"/>
        public static string InteralLoginUrl => SignInSupport.InteralLoginUrl;

        /// <inheritdoc cref="SignInSupport.ZeroDateText"/>
        public static string ZeroDateText => SignInSupport.ZeroDateText;

        /// <inheritdoc cref="SignInSupport.getSettingInfo"/>
        public static IEnumerator getSettingInfo(Action<bool> done) => SignInSupport.getSettingInfo(done);
    }

    extension(UtilTool util)
    {
        /// <inheritdoc cref="SignInSupport.validateInternalUser"/>
        public void validateInternalUser(string email, Text? message, Action internalAction, Action notInternalAction, Action<string, Text?> failedAction)
            => SignInSupport.validateInternalUser(email, message, internalAction, notInternalAction, failedAction);
    }
}
