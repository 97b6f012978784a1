/*
 * Holds fixed user-facing texts as compile-time constants, with no state or logic; a caller such
 * as VerificationCodes puts one on screen as it stands, so none has placeholders to fill.
 */
namespace com.vorn.common.login;

/// <summary>The sign-in screen's message lines.</summary>
public static class SignInMessages
{
    public const string EmailEmpty = "Email must be filled in";
    public const string NoInternet = "Can't connect to internet!";
    public const string WrongCredentials = "Email or Password is wrong!";
    public const string Locked = "User are locked";
    public const string Timeout = "The connection with the server could not be established.";
    public const string NoSuchUser = "Email is not existed.";

    // The lines below close roads that would otherwise end with nothing said and the indicator still up.
    public const string EmptyReply = "The server did not answer. Please try again.";
    public const string NoStoredUsers = "The accounts of this device are still being read. Please try again.";
    public const string EndpointUnreadable = "The sign-in could not be saved on this device. Please restart the application.";
    public const string LocalRecordsUnreadable = "Your saved progress can be neither read nor set aside on this device.";
    public const string SignOnRejected = "The single sign-on could not be confirmed. Please try again.";
    /// <summary>
    /// Shown by VerificationCodes.sendCodeByEmail when DBController.Instance is null, in which case
    /// no request is sent.
    /// </summary>
    public const string NoService = "The web service is not available. Please restart the application.";
    /// <summary>
    /// Shares FileManager's text, so an edit there changes this line too; it compiles only while
    /// CannotSaveMessage is itself a constant.
    /// </summary>
    public const string CannotSave = com.vorn.common.misc.FileManager.CannotSaveMessage;
}
