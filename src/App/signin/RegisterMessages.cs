namespace com.vorn.common.login;

/// <summary>The registration panel's message lines, in the order the form checks them.</summary>
public static class RegisterMessages
{
    public const string EmailEmpty = "Email address must be filled in";
    public const string EmailFormat = "The format of the email is incorrect";
    public const string EmailPathCharacters = "The email cannot hold \"/\", \"\\\" or \"..\" before the \"@\"";
    public const string PhoneEmpty = "Phone number must be filled in";
    public const string FirstNameEmpty = "FirstName must be filled in";
    public const string LastNameEmpty = "LastName must be filled in";
    public const string PasswordEmpty = "Password must be filled in";
    public const string PasswordInEmail = "Password can not be part of the Email";
    public const string ConfirmEmpty = "Confirm Password must be filled in";
    public const string ConfirmDiffers = "Confirm Password and Password must be the same";
    public const string AnswerEmpty = "Answer must be filled in";
    public const string AnswerShort = "Answer minimum 4 characters";
    public const string FacilityEmpty = "Facility must be filled in";
    public const string EmployeeIdEmpty = "RUV user id must be filled in";
    public const string TermsRequired = "Terms & conditions checkmark\u00A0is required";

    public const string AlreadyRegistered = "This user id has been registered";
    public const string LoadFailed = "Load failed";

    // The lines below close roads that would otherwise end with nothing said.
    public const string EmptyReply = SignInMessages.EmptyReply;
    public const string NotCreated = "The account could not be created. Please try again.";
    public const string NoService = SignInMessages.NoService;

    // The service made the account and this device could not keep it: an online sign-in fetches the account
    // by its e-mail and keeps it here then.
    public const string NotKeptDiskFull = "Your account is made, but the disk is full. Free some space, then sign in.";
    public const string NotKeptReadOnly = "Your account is made, but the data folder is read-only. Sign in later.";
    public const string NotKept = "Your account is made, but this device could not keep it. Sign in once it can.";

    /// <summary>The line of an account the service made and this device could not keep.</summary>
    public static string NotKeptFor(misc.WriteRefusal refusal) => refusal switch
    {
        misc.WriteRefusal.DiskFull => NotKeptDiskFull,
        misc.WriteRefusal.ReadOnly => NotKeptReadOnly,
        _ => NotKept,
    };
}
