using System.Collections;
using Engine.UI;

namespace com.vorn.common;

// The sign-in screen's members of the utility component; they are kept in SignInSupport beside it.
public partial class UtilTool
{
    /// <summary>Said when the internal-user check answers with nothing usable.</summary>
    public const string InternalCheckUnansweredMessage = SignInSupport.InternalCheckUnansweredMessage;

    /// <inheritdoc cref="SignInSupport.InteralLoginUrl"/>
    public static string InteralLoginUrl => SignInSupport.InteralLoginUrl;

    /// <inheritdoc cref="SignInSupport.ZeroDateText"/>
    public static string ZeroDateText => SignInSupport.ZeroDateText;

    /// <inheritdoc cref="SignInSupport.validateInternalUser"/>
    public void validateInternalUser(string email, Text? message, Action internalAction, Action notInternalAction, Action<string, Text?> failedAction)
        => SignInSupport.validateInternalUser(email, message, internalAction, notInternalAction, failedAction);

    /// <inheritdoc cref="SignInSupport.getSettingInfo"/>
    public static IEnumerator getSettingInfo(Action<bool> done) => SignInSupport.getSettingInfo(done);
}
