using Engine.Rendering;

namespace com.vorn.common.login;

/// <summary>The account services' fixed lines and the colours of their message lines.</summary>
public static class AccountMessages
{
    public const string PhoneEmpty = "Phone number must be filled in";
    public const string CodeSent = "The code has been sent.";
    public const string PasswordChanged = "Your password has been changed.";
    public const string QuestionChanged = "Your security question has been changed.";
    public const string AnswerEmpty = "Answer must be filled in";
    public const string Ok = "OK";

    // The lines below close roads that would otherwise end with nothing said.
    public const string Refused = com.vorn.common.dbcontroller.ServiceMessages.NotAccepted;
    public const string QuestionUnavailable = "Your security question could not be loaded. Please try again.";

    // The built-in offline account is kept on this device alone: the server knows neither its password nor its question.
    public const string OfflinePassword = "This is the offline account of this device. Its password is set with the application and cannot be changed here.";
    public const string OfflineQuestion = "This is the offline account of this device. It has no security question: the server does not know it, so its password cannot be recovered either.";

    /// <summary>Errors: a red that keeps 4.5:1 against the white and pale panels it is drawn on.</summary>
    public static readonly Color Error = Color.FromBytes(0xc6, 0x28, 0x28);

    /// <summary>Confirmations: a green with the same contrast.</summary>
    public static readonly Color Confirmation = Color.FromBytes(0x1b, 0x7a, 0x35);
}
