using Engine.Rendering;

namespace com.vorn.mainscreen;

/// <summary>The Profile page's own messages and colours.</summary>
public static class ProfileTexts
{
    public const string TermsRequired = "Terms & conditions checkmark\u00A0is required";
    public const string EmployeeIdRequired = "RUV user id must be filled in";
    public const string PhoneRequired = "Phone number must be filled in";
    public const string Saved = "Saved successfully";
    public const string NotWritten = "Your changes could not be saved on this device yet: it did not let them be written. They are kept and saved as soon as it allows.";
    public const string SaveFailed = "Your changes could not be saved. Please try again.";
    public const string EmailChanged = "Your changes were not saved: the e-mail address names your account and cannot be changed here. Put it back and press Save again.";
    public const string EmailNotShown = "Your changes could not be saved: the e-mail address of your account holds a character this page cannot show. Please contact support.";
    public const string AccountNotStored = "Your changes could not be saved: this account is not stored on this device. Please sign out and sign in again.";
    public const string EmptyPhoto = "Empty Photo";
    public const string UnitedStates = "United States";

    /// <summary>Errors (the red of every other screen's error line) and confirmations, dark enough for 4.5:1 on the page's light background.</summary>
    public static readonly Color Error = new(0xc6 / 255f, 0x28 / 255f, 0x28 / 255f, 1f);
    public static readonly Color Confirmation = new(0x1e / 255f, 0x7e / 255f, 0x34 / 255f, 1f);

    public static readonly Color SaveEnabled = new(0f, 193f / 255f, 212f / 255f, 1f);
    public static readonly Color SaveDisabled = new(118f / 255f, 134f / 255f, 146f / 255f, 1f);

    /// <summary>How long a save waits for the upload's report before it tells the user it failed.</summary>
    public const float BackstopSeconds = 35f;

    /// <summary>The avatar folder below the persistent data folder.</summary>
    public const string AvatarFolder = "AssetBundles/Materials/Images/Avatar/";
}
