namespace com.vorn.mainscreen;

/// <summary>Where the Profile page's controls are, below the page object, in one layout.</summary>
public sealed record ProfileLayout
{
    public required string FirstName { get; init; }
    public required string LastName { get; init; }
    public required string Email { get; init; }
    public required string Password { get; init; }
    public required string ConfirmPassword { get; init; }
    public required string PhoneNumber { get; init; }
    public required string CallingCode { get; init; }
    public required string SendCode { get; init; }
    public required string SendByEmail { get; init; }
    /// <summary>The object shown and hidden for the verification code (its input on phones, its holder on tablets).</summary>
    public required string Code { get; init; }
    public required string CodeInput { get; init; }
    public required string SecurityQuestion { get; init; }
    public required string SecurityAnswer { get; init; }
    public required string Specialty { get; init; }
    public required string Title { get; init; }
    public required string Experience { get; init; }
    /// <summary>The employee-id holder and its input.</summary>
    public required string EmployeeId { get; init; }
    public required string EmployeeIdInput { get; init; }
    public required string Facility { get; init; }
    /// <summary>The facility-number input; none where the layout does not fill it.</summary>
    public string? FacilityNumber { get; init; }
    public required string City { get; init; }
    public required string Country { get; init; }
    public required string State { get; init; }
    /// <summary>The object the state rule shows and hides (the dropdown on phones, its holder on tablets).</summary>
    public required string StateObject { get; init; }
    public required string TermsToggle { get; init; }
    public required string InfoToggle { get; init; }
    public required string Message { get; init; }
    public required string PageMessage { get; init; }
    public required string Save { get; init; }
    public required string Avatar { get; init; }
    /// <summary>The button that picks a photo.</summary>
    public required string PhotoButton { get; init; }
    /// <summary>The full name under the photo; none where the layout shows none.</summary>
    public string? FullName { get; init; }
    public required string ChangePassword { get; init; }
    public required string ChangeQuestion { get; init; }
    public required string LogOut { get; init; }
    /// <summary>Back to the Learn page; none where the menu is the way back.</summary>
    public string? Close { get; init; }
    /// <summary>The button that shows the terms document, and the holder the document is shown in.</summary>
    public required string TermsButton { get; init; }
    public required string TermsHolder { get; init; }
    /// <summary>The privacy link of the form.</summary>
    public required string PrivacyLink { get; init; }
    /// <summary>The privacy page shown instead of the form, with its own link and Cancel; none where the form's link opens the web page.</summary>
    public string? PrivacyPage { get; init; }
    /// <summary>Whether the fill shows the employee-id field only for employees (else it stays as the page has it).</summary>
    public required bool EmployeeIdByRule { get; init; }
    /// <summary>Whether Save greys as soon as it is pressed (else only once the save has been answered).</summary>
    public required bool SaveGreysAtOnce { get; init; }

    /// <summary>The smallest type, in the scene's units, a dropdown's caption shrinks to for a long value (12 px, 12 pt on the phone).</summary>
    public required float CaptionFloor { get; init; }

    /// <summary>The phone's pages walked with Back and Next; empty where the form is one page.</summary>
    public IReadOnlyList<string> Pages { get; init; } = [];
}
