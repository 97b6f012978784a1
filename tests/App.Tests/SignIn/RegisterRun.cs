/*
 * Drives the registration form by short field names, so one test can run on both layouts. Where
 * looks a name up in the table for the tablet or the phone, and Type, Select, Toggle and Click
 * bring up that field's page before they act on its path. The constructor starts the sign-in run,
 * opens the panel and attaches the recording fake, so later calls find the form ready. The usual
 * order is FillValid, then Create, then a wait through Run (Settle or RunToScene) before Message
 * or the stored files are read.
 */
using com.vorn.common.login;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.SignIn;

/// <summary>
/// A sign-in run with the registration panel opened as a person opens it ("Create an account", "YES"), and the
/// form filled field by field through the harness: on the phone page by page with Next, on the tablet in one go.
/// </summary>
public sealed class RegisterRun : IDisposable
{
    public const string Panel = "Canvas/Register";
    public const string NewEmail = "new.user@clinic.example";
    public const string GoodPassword = "Strong_Pass1";
    public const string Specialty = "Technologist";
    public const string State = "Alaska";

    /// <summary>
    /// beforeStart is handed to the SignInRun, so files it writes are there before the application
    /// starts; the panel is opened only after that.
    /// </summary>
    public RegisterRun(string device = "iPhone 15", Action<SignInRun>? beforeStart = null, string? dataFolder = null)
    {
        Run = new SignInRun(device, beforeStart, dataFolder: dataFolder);
        Open();
    }

    public SignInRun Run { get; }
    public Engine.Hosting.Harness H => Run.Harness;
    public bool IsPad => Run.IsPad;
    /// <summary>
    /// Looked up anew at each use rather than kept, so it is the component now in the scene.
    /// </summary>
    public Register Panel_ => H.Require(Panel).GetComponent<Register>()!;
    public FakeAccountServices Services { get; } = new();

    public void Open()
    {
        H.Click("Canvas/Login/Create an account_btn");
        H.Click("Canvas/Login/RegisterHint/Card/YES");
        // YES sits on the hint that the first click brings up, so the two clicks cannot change
        // places.
        H.Frames(2);
        // On a failure the text tells how far the opening got: whether the question is still up,
        // the panel's own active state and component, the object Login refers to, and the run's
        // log lines.
        Assert.True(H.IsShown(Panel), "the registration panel did not open: " + H.IsShown("Canvas/Login/RegisterHint") + " " + (H.Find(Panel) is { } p ? p.ActiveSelf + " " + p.GetComponent<Register>() : "none") + " " + (H.Find("Canvas/Login")?.GetComponent<Login>()?.registerTf?.Name ?? "noref") + string.Join(" | ", Run.Lines.Select(l => l.Text)));
        // The panel must be open first, as it is found through the scene. A second Open attaches
        // the same fake, whose Calls go on growing.
        Panel_.AccountServices = Services;
    }

    /// <summary>The page a field lies on (phone) and its path below the panel.</summary>
    public (string Page, string Path) Where(string field) => IsPad ? PadPaths[field] : PhonePaths[field];

    /// <summary>
    /// A name missing from the layout's table throws KeyNotFoundException, so a mistyped field
    /// fails at once.
    /// </summary>
    public string PathOf(string field) => Panel + "/" + Where(field).Path;

    /// <summary>
    /// Shows a phone page for the test of its fields. Next refuses to leave a page whose fields break a rule, so a
    /// test that fills the form in another order is put on the page directly; the walk with Next and Back has
    /// tests of its own (<see cref="Walk"/>).
    /// </summary>
    public void GoTo(string page)
    {
        // The tablet has its fields on one page, so there is nothing to switch; on the phone a
        // page already shown is left alone.
        if (IsPad || H.IsShown(Panel + "/" + page)) return;
        Panel_.enableRegPage(Panel_.Transform.Find(page)!.GameObject);
        H.Frame();
        Assert.True(H.IsShown(Panel + "/" + page));
    }

    /// <summary>Next or Back as a person presses it; the page shown afterwards.</summary>
    public string Walk(bool forward)
    {
        H.Click(Panel + (forward ? "/Back_Next/Next" : "/Back_Next/Back"));
        // Read after the click, so a Next that was refused gives back the name of the page it
        // started from.
        return Panel_.CurrentPage!.Name;
    }

    public void Type(string field, string text)
    {
        GoTo(Where(field).Page);
        H.Type(PathOf(field), text);
    }

    public void Select(string field, string option)
    {
        GoTo(Where(field).Page);
        H.Select(PathOf(field), option);
        // A list left open could lie over the fields below and take their clicks, so a selection
        // counts only once the list has closed.
        Assert.False(H.Require(PathOf(field)).GetComponent<Dropdown>()!.IsExpanded, $"the list of {field} stayed open");
    }

    public void Toggle(string field)
    {
        GoTo(Where(field).Page);
        // The click goes to the Background child, not to the toggle's own object.
        H.Toggle(PathOf(field) + "/Background");
    }

    public void Click(string field)
    {
        GoTo(Where(field).Page);
        H.Click(PathOf(field));
    }

    /// <summary>Every field a valid registration needs, the terms accepted.</summary>
    public void FillValid(string email = NewEmail, string country = "United States")
    {
        // Text goes in through Type, which adds to what a field holds. A test that wants another
        // value in a field already filled clears its Text first.
        Type("FirstName", "Nia");
        Type("LastName", "Okafor");
        Type("Email", email);
        Type("Password", GoodPassword);
        Type("ComfirmPassword", GoodPassword);
        Select("CountryNumDropdown", "+44");
        Type("PhoneNum", "7700900123");
        Select("TitleDropdown", "Dr.");
        Select("SpecialtyDropdown", Specialty);
        Select("ExperienceDropdown", "1-5 years");
        Type("Facility", "St Ann's");
        Type("City", "Leeds");
        // The country comes before the state because the state list is shown for some countries
        // only: with "United States" it is filled in, with another country it may be hidden and is
        // then passed over.
        Select("CountryDropdown", country);
        if (H.IsShown(PathOf("StateDropdown"))) Select("StateDropdown", State);
        Type("SecAnswer", "Rover");
        Toggle("iAgreeInfo");
        Toggle("LicenseAgreement");
        // Checked here so that a missed click shows up as such and not later as a refused
        // registration.
        Assert.True(Panel_.LicenseAgreement!.IsOn, "the terms toggle did not take the click");
    }

    /// <summary>Create, then OK on the confirmation.</summary>
    public void Create()
    {
        Click("Create");
        // The confirmation lies under page 1 on the tablet and directly under the panel on the
        // phone.
        H.Click(Panel + "/" + (IsPad ? "1/" : "") + "SuccessedMeg/Card/OK");
    }

    /// <summary>
    /// Gives the text whether or not it is shown, which MessageShown tells; "(none)" means the
    /// object or its Text is missing.
    /// </summary>
    public string Message => H.Find(Panel + "/Message")?.GetComponent<Text>()?.Value ?? "(none)";

    public bool MessageShown => H.IsShown(Panel + "/Message");

    public void Dispose() => Run.Dispose();

    /// <summary>
    /// Both prefixes end in a slash, so a field's name can follow directly: I + "Email" gives
    /// "1/IDENTIFICATION_txt/Group/Email".
    /// </summary>
    private const string I = "1/IDENTIFICATION_txt/Group/", O = "1/ORGANIZATION_txt/Group/";

    /// <summary>
    /// Keys are the names tests use; values are the page and the path below the panel. The paths
    /// must match the scene's object names to the letter, odd spellings included. The page is "1"
    /// throughout, and GoTo does not use it on the tablet.
    /// </summary>
    private static readonly Dictionary<string, (string, string)> PadPaths = new()
    {
        ["FirstName"] = ("1", I + "FirstName"), ["LastName"] = ("1", I + "LastName"), ["Email"] = ("1", I + "Email"),
        ["Password"] = ("1", I + "Password"), ["ComfirmPassword"] = ("1", I + "ComfirmPassword"),
        ["CountryNumDropdown"] = ("1", I + "Phone Number/CountryNumDropdown"), ["PhoneNum"] = ("1", I + "Phone Number/PhoneNum"),
        ["SendCode"] = ("1", I + "Phone Number/SendCode"), ["VCode"] = ("1", I + "Code/VCode"), ["Verify"] = ("1", I + "Code/Verify"),
        ["SendByEmail"] = ("1", I + "Send by email/Send by email"), ["PageMessage"] = ("1", "1/P1Message"),
        ["TitleDropdown"] = ("1", O + "TitleDropdown"), ["SpecialtyDropdown"] = ("1", O + "SpecialtyDropdown"),
        ["ExperienceDropdown"] = ("1", O + "ExperienceDropdown"), ["Facility"] = ("1", O + "Facility"), ["City"] = ("1", O + "City"),
        ["StateDropdown"] = ("1", O + "State/StateDropdown"), ["StateObject"] = ("1", O + "State"),
        ["CountryDropdown"] = ("1", O + "CountryDropdown"), ["RuvUserId"] = ("1", O + "RuvUserId"),
        ["SecQuestionDropdown"] = ("1", O + "SecQuestionDropdown"), ["SecAnswer"] = ("1", O + "SecAnswer"),
        ["LicenseAgreement"] = ("1", O + "License agreement/LicenseAgreement"), ["iAgreeInfo"] = ("1", O + "I agree that Melvar/iAgreeInfo"),
        ["Terms"] = ("1", O + "License agreement/Service_btn"), ["Privacy"] = ("1", O + "I agree that Melvar/PrivacyPolicyLink"),
        ["Create"] = ("1", O + "Create my account/Create"), ["Photo"] = ("1", "Head portrait_img"),
    };

    /// <summary>
    /// Holds the same keys as the tablet's table, so a test runs on either. Here the page decides
    /// what GoTo shows. "License  agreement" has two blanks on the phone and one on the tablet, and
    /// StateObject is the dropdown itself instead of a group around it.
    /// </summary>
    private static readonly Dictionary<string, (string, string)> PhonePaths = new()
    {
        ["FirstName"] = ("1", "1/FirstName"), ["LastName"] = ("1", "1/LastName"), ["Photo"] = ("1", "1/Head portrait_img"),
        ["Email"] = ("2", "2/Email"), ["Password"] = ("2", "2/Password"), ["ComfirmPassword"] = ("2", "2/ComfirmPassword"),
        ["CountryNumDropdown"] = ("3", "3/Group/Phone Number/CountryNumDropdown"), ["PhoneNum"] = ("3", "3/Group/Phone Number/PhoneNum"),
        ["SendCode"] = ("3", "3/Group/Phone Number/SendCode"), ["VCode"] = ("3", "3/Group/Code/VCode"), ["Verify"] = ("3", "3/Group/Code/Verify"),
        ["SendByEmail"] = ("3", "3/Group/Send by email/Send by email"), ["PageMessage"] = ("3", "3/Group/P1Message"),
        ["TitleDropdown"] = ("4", "4/TitleDropdown"), ["SpecialtyDropdown"] = ("4", "4/SpecialtyDropdown"),
        ["ExperienceDropdown"] = ("4", "4/ExperienceDropdown"), ["Facility"] = ("4", "4/Facility"), ["City"] = ("4", "4/City"),
        ["StateDropdown"] = ("4", "4/StateDropdown"), ["StateObject"] = ("4", "4/StateDropdown"),
        ["CountryDropdown"] = ("4", "4/CountryDropdown"), ["RuvUserId"] = ("4", "4/RuvUserId"),
        ["SecQuestionDropdown"] = ("5", "5/SecQuestionDropdown"), ["SecAnswer"] = ("5", "5/SecAnswer"),
        ["LicenseAgreement"] = ("5", "5/License  agreement/LicenseAgreement"), ["iAgreeInfo"] = ("5", "5/I agree that Melvar/iAgreeInfo"),
        ["Terms"] = ("5", "5/License  agreement/Service_btn"), ["Privacy"] = ("5", "5/I agree that Melvar/PrivacyPolicyLink"),
        ["Create"] = ("5", "5/Create"),
    };
}

/// <summary>The account services as a recording fake: what was asked, and a chosen answer for the text-message code.</summary>
public sealed class FakeAccountServices : IRegisterAccountServices
{
    /// <summary>
    /// One line for each call, in order: the method's name, then the arguments it was given, if
    /// they are noted.
    /// </summary>
    public List<string> Calls { get; } = [];
    /// <summary>
    /// Chooses both the alert's text and the value handed to done, where true stands for failure.
    /// </summary>
    public bool TextCodeFails { get; set; }
    /// <summary>
    /// Left null, the picked callback is not called, even if PickedSprite is set.
    /// </summary>
    public string? PickedPath { get; set; }

    /// <summary>The picture the picker shows on its target, as the real one does after a pick.</summary>
    public Engine.Rendering.Sprite? PickedSprite { get; set; }

    public void sendCode(string phone, Action<bool> done, Text? alert)
    {
        Calls.Add("sendCode " + phone);
        if (alert is not null)
        {
            alert.GameObject.SetActive(true);
            alert.Value = TextCodeFails ? "Invalid phone number" : "send success";
        }
        // Called before sendCode returns, so the panel has its answer within the same click.
        done(TextCodeFails);
    }

    public void sendCodeByEmail(string email, string phone, Text? message) => Calls.Add($"sendCodeByEmail {email} {phone}");

    public void PickImage(int maxSide, GameObject? target, Action<string> picked)
    {
        Calls.Add($"PickImage {maxSide} {target?.Name}");
        // The picture appears only if the target has an Image; it does not depend on PickedPath,
        // so a test can show a photo without any file.
        if (PickedSprite is not null && target?.GetComponent<Image>() is { } image) image.Sprite = PickedSprite;
        if (PickedPath is not null) picked(PickedPath);
    }

    public void stateGobStatus(GameObject? country, GameObject? state)
    {
        Calls.Add("stateGobStatus");
        // The caption is read from the dropdown's Label child. With no country object or label it
        // is null, and the state field is hidden.
        var caption = country?.Transform.Find("Label")?.GameObject.GetComponent<Text>()?.Value;
        state?.SetActive(caption == "United States");
    }
}
