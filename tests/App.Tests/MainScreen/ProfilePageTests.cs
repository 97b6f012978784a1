/*
 * Drives the Profile page of the tablet and the phone and checks what it shows, what is written to
 * Auth/LoginInfo and which requests reach a local test service. A test calls Open, which prepares
 * the account, the stored user and the pick lists before it opens the page, then edits fields with
 * TypeInto or Select and presses Save. On the phone Reveal must first bring up the page that holds
 * the control. Answers arrive over time, so results are awaited with RunUntil. Paths and P give
 * both layouts the same test body.
 */
using TestSupport;
using App.Tests.Support;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.mainscreen;
using com.vorn.util;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.MainScreen;

/// <summary>The Profile page of both layouts, driven as a user would, saving to the stand-in web service.</summary>
public sealed class ProfilePageTests : IDisposable
{
    private const string Me = RecordTexts.Me;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the requests and accounts
    /// recorded here belong to one case alone.
    /// </summary>
    private readonly StandInServer standIn = StandInServer.Start();
    private MainScreenRun? run;

    public void Dispose()
    {
        // The screen is closed before the service it talks to. It is null when a test fails before
        // Open has started it.
        run?.Dispose();
        standIn.Dispose();
    }

    /// <summary>
    /// Each pick-list value here is in the lists that Open sets, and the agreement and phone number
    /// satisfy the save rules. A test therefore breaks just the one thing it changes.
    /// </summary>
    private static User StoredUser() => new()
    {
        email = Me, name = "Ann Lee", firstName = "Ann", lastName = "Lee", password = "secret-1", secAnswer = "rex",
        mobile_phone = "5550100", countryNum = "+1", specialty = "Physician", title = "Dr", experience = "5-10 years",
        country = "United States", state = "Ohio", facility = "Mercy", city = "Dayton", licenseAgreement = true,
    };

    /// <summary>
    /// The change is applied to the user before the file is written, so the page meets it as a
    /// stored value and not as an edit. The lists and the signed-in user must be in place before
    /// the click at the end, which opens the page.
    /// </summary>
    private Engine.Hosting.Harness Open(bool pad, Action<User>? change = null, string? dataFolder = null)
    {
        // The account is registered under Me even when a test stores the user under another
        // address.
        standIn.Store.AddAccount(Me, "Pass-1");
        var user = StoredUser();
        change?.Invoke(user);
        run = MainScreenRun.Start(pad, dataFolder: dataFolder, before: r =>
        {
            r.Write("DBConfig/DBConfig", standIn.EndpointFile("tok"));
            r.Write("Auth/LoginInfo", JsonRecords.ToJson(new LoginInfo { records = [new AuthInfo { user = user, isUpload = true }] }, indented: true));
        });
        var h = run.Harness;
        var store = ConfigManager.Instance!;
        // The user is read back from the file, so the tests work on the record as loaded and not
        // on the object built above.
        Assert.True(store.LoadLoginInfo(h.ReadFile("Auth/LoginInfo")));
        store.Professions = ["Physician", "Nurse", "Technician"];
        store.Countries = ["Canada", "United States"];
        store.State = ["Alabama", "Ohio"];
        store.Experience = ["0-5 years", "5-10 years"];
        store.Title = ["Dr", "Mr", "Ms"];
        // This list is emptied and refilled in place, while the others are assigned whole.
        store.CountriesNum.Clear();
        store.CountriesNum.AddRange(["+1", "+44"]);
        // Looked up by the address after the change, because some tests store the user under one
        // that differs from Me.
        Authorizer.Instance!.LoginUser = store.LoginInfo[user.email];
        // The application-wide endpoint record (read from the packaged one at start) names this stand-in.
        com.vorn.common.dbcontroller.NetWorkUtil.SettingInfo = com.vorn.common.dbcontroller.NetWorkUtil.ParseEndpoint(standIn.EndpointFile("tok"));
        h.Click("MainMenu/Profile_btn");
        Assert.True(h.IsShown("MainScreen/Profile"));
        return h;
    }

    private static ProfileLayout Paths(bool pad) => (pad ? LayoutProfile.Tablet : LayoutProfile.Phone).MainScreen.Profile;

    /// <summary>
    /// Names such as "1" or "Close" are short, so the full prefix ties them to the Profile page.
    /// </summary>
    private static string P(string path) => "MainScreen/Profile/" + path;

    private static string Caption(Engine.Hosting.Harness h, string path) => ProfileOptions.Caption(h.Require(P(path)).GetComponent<Dropdown>());

    private static string InputText(Engine.Hosting.Harness h, string path) => h.Require(P(path)).GetComponent<InputField>()!.Text;

    /// <summary>
    /// The Save button's Interactable flag is how the page tells whether there is something to
    /// save.
    /// </summary>
    private static bool SaveEnabled(Engine.Hosting.Harness h, bool pad) => h.Require(P(Paths(pad).Save)).GetComponent<Button>()!.Interactable;

    /// <summary>Shows the page holding a control (the phone's form is paged), so a click can reach it.</summary>
    private static void Reveal(Engine.Hosting.Harness h, bool pad, string path)
    {
        if (pad) return;
        // The first part of a path names the phone page that holds the control. The pager test
        // shows these pages as "1" to "4".
        var page = path.Split('/')[0];
        com.vorn.ui.UIManager.Instance!.enableProfilePage(h.Require(P(page)));
    }

    private static void TypeInto(Engine.Hosting.Harness h, bool pad, string path, string text)
    {
        Reveal(h, pad, path);
        // Emptied first, so that the typed text replaces the stored value. The typing itself goes
        // through the harness as a user's would.
        h.Require(P(path)).GetComponent<InputField>()!.Text = "";
        h.Type(P(path), text);
    }

    private static void Save(Engine.Hosting.Harness h, bool pad)
    {
        Reveal(h, pad, Paths(pad).Save);
        h.Click(P(Paths(pad).Save));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_form_is_filled_from_the_stored_user_and_a_value_missing_from_its_list_is_kept(bool pad)
    {
        // "Radiographer" is not among the professions set by Open, so the caption below can come
        // only from the stored user.
        var h = Open(pad, u => u.specialty = "Radiographer");
        var p = Paths(pad);
        Assert.Equal("Ann", InputText(h, p.FirstName));
        Assert.Equal(Me, InputText(h, p.Email));
        Assert.Equal("5550100", InputText(h, p.PhoneNumber));
        // The stored user has a password and a recovery answer, yet both fields open blank: the
        // page does not show them.
        Assert.Equal("", InputText(h, p.Password));
        Assert.Equal("", InputText(h, p.SecurityAnswer));
        Assert.Equal("Radiographer", Caption(h, p.Specialty));
        Assert.Equal("5-10 years", Caption(h, p.Experience));
        Assert.Equal("+1", Caption(h, p.CallingCode));
        Assert.Equal("Ohio", Caption(h, p.State));
        Assert.True(h.Require(P(p.StateObject)).ActiveSelf);
        // Filling the form is not an edit, so there is nothing to save yet.
        Assert.False(SaveEnabled(h, pad));
    }

    [Theory]
    [InlineData(true, "terms")]
    [InlineData(false, "terms")]
    [InlineData(true, "employee")]
    [InlineData(false, "phone")]
    public void The_rules_stop_the_save_in_order_with_their_messages(bool pad, string rule)
    {
        // The "terms" case also leaves the phone number empty, so two rules are broken and the
        // terms message must win. The "employee" case has a phone number and a nurse without an
        // employee id. The "phone" case has the agreement and a physician, so only the number is
        // missing.
        var h = Open(pad, u =>
        {
            u.licenseAgreement = rule != "terms";
            u.mobile_phone = rule == "employee" ? "5550100" : "";
            u.specialty = rule == "employee" ? "Nurse" : "Physician";
        });
        var p = Paths(pad);
        // The first opening already knows the second specialty is an employee's: no edit is needed.
        TypeInto(h, pad, p.City, "Akron");
        Save(h, pad);
        var expected = rule switch { "terms" => ProfileTexts.TermsRequired, "employee" => ProfileTexts.EmployeeIdRequired, _ => ProfileTexts.PhoneRequired };
        Assert.Equal(expected, h.Text(P(p.Message)));
        Assert.Equal(ProfileTexts.Error, h.ColorOf(P(p.Message)));
        // The rules are checked before anything is sent, so the service has seen no request.
        Assert.Empty(standIn.RequestsOf(Operation.ModifyProfile));
    }

    [Theory]
    [InlineData(true, "status")]
    [InlineData(false, "status")]
    [InlineData(true, "refused-body")]
    [InlineData(false, "refused-body")]
    [InlineData(true, "upload")]
    [InlineData(false, "upload")]
    [InlineData(true, "silent")]
    [InlineData(false, "no-connection")]
    [InlineData(true, "upload-status")]
    [InlineData(false, "upload-held")]
    [InlineData(true, "upload-held")]
    [InlineData(true, "upload-dropped")]
    [InlineData(false, "upload-dropped")]
    public void Every_failing_road_ends_red_with_the_indicator_down(bool pad, string road)
    {
        var h = Open(pad);
        var p = Paths(pad);
        // A save has two requests, ModifyProfile and then UploadUser. The roads whose names start
        // with "upload" let the first succeed and fail the second, and the others fail the first.
        switch (road)
        {
            case "status": standIn.Script(Operation.ModifyProfile, Fault.Reply(500, "{}")); break;
            case "refused-body": standIn.Script(Operation.ModifyProfile, Fault.Reply(200, "{\"success\":false}")); break;
            case "upload": standIn.Script(Operation.UploadUser, Fault.Reply(200, "{\"success\":false}")); break;
            case "silent": standIn.Script(Operation.ModifyProfile, Fault.Reply(204, "")); break;
            case "no-connection": standIn.Script(Operation.ModifyProfile, Fault.RefuseConnection); break;
            case "upload-status": standIn.Script(Operation.UploadUser, Fault.Reply(500, "{}")); break;
            // The user upload waits far longer than the page: only the page's own time-out ends the save.
            case "upload-held": standIn.Script(Operation.UploadUser, Fault.HoldReply); break;
            // The service stores the user, then the connection drops before its answer.
            case "upload-dropped": standIn.Script(Operation.UploadUser, Fault.DropAfterCommit); break;
        }
        TypeInto(h, pad, p.City, "Akron");
        Save(h, pad);
        if (road == "upload-held")
        {
            // The upload is seen at most 5 seconds after the press, so stepping BackstopSeconds -
            // 5 more cannot pass the time-out and the indicator must still be up. The last 6
            // seconds then take the total at least one second past it.
            Assert.True(h.RunUntil(() => standIn.RequestsOf(Operation.UploadUser).Any(), 5));
            h.Step(ProfileTexts.BackstopSeconds - 5);
            Assert.True(h.IsShown("MainScreen/LoadingPage"));
            Assert.Equal("", h.Text(P(p.Message)));
            h.Step(6);
        }
        // Every other road is answered well before the page's own time-out would end it. A reply lost after the
        // request went out (a dropped connection, the upload's silence) may follow a change the service kept.
        var said = road switch
        {
            "status" => "The server did not accept the request (HTTP 500). Please try again.",
            "silent" => "The server did not accept the request (HTTP 204). Please try again.",
            "refused-body" => com.vorn.common.dbcontroller.ServiceMessages.NotAccepted,
            "no-connection" or "upload-held" or "upload-dropped" => com.vorn.common.dbcontroller.ServiceMessages.ProfileMayHaveChanged,
            _ => ProfileTexts.SaveFailed,
        };
        // The text found is passed as the failure message, so a wrong message can be read from the
        // test report.
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == said, 10), h.Text(P(p.Message)));
        Assert.Equal(ProfileTexts.Error, h.ColorOf(P(p.Message)));
        Assert.False(h.IsShown("MainScreen/LoadingPage"));
        // Open stored the record with isUpload set to true. After a failed save it must be false,
        // also when the service kept the user and only its answer was lost.
        Assert.False(ConfigManager.Instance!.LoginInfo[Me].isUpload);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_stores_the_user_and_reports_success_in_green_after_the_upload(bool pad)
    {
        var h = Open(pad);
        var p = Paths(pad);
        TypeInto(h, pad, p.City, "Akron");
        Assert.True(SaveEnabled(h, pad));
        Save(h, pad);
        // On failure the report lists each request with its body, which shows how far the save
        // came.
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10), $"message: '{h.Text(P(p.Message))}' " + string.Join("; ", standIn.Requests.Select(r => r.Operation + " " + r.Target + " " + r.BodyText)));
        Assert.Equal(ProfileTexts.Confirmation, h.ColorOf(P(p.Message)));
        // Saved: nothing is left to save until the next change.
        Assert.False(SaveEnabled(h, pad));
        TypeInto(h, pad, p.City, "Canton");
        Assert.True(SaveEnabled(h, pad));
        Assert.False(h.IsShown("MainScreen/LoadingPage"));
        // Assert.Single also proves that the save replaced the user's record and did not add a
        // second one.
        var stored = Assert.Single(JsonRecords.FromJson<LoginInfo>(h.ReadFile("Auth/LoginInfo"))!.records).user;
        Assert.Equal("Akron", stored.city);
        // The stored user began with a password, and the save writes the record back with that
        // field blank.
        Assert.Equal("", stored.password);
        Assert.Single(standIn.RequestsOf(Operation.ModifyProfile));
        Assert.NotEmpty(standIn.RequestsOf(Operation.UploadUser));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_save_the_disk_refuses_is_not_told_as_saved_and_reaches_the_disk_when_it_allows(bool pad, bool full)
    {
        using var disk = SmallDisk.Make();
        var h = Open(pad, dataFolder: disk.DataFolder);
        var p = Paths(pad);
        // The disk is blocked only after Open, because the screen has to write its first files
        // there.
        if (full) disk.Fill();
        else disk.ReadOnly();
        TypeInto(h, pad, p.City, "Akron");
        Save(h, pad);
        // Waits for a message of whatever wording and for the indicator to go down, so that the
        // next line can compare the exact text.
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) != "" && !h.IsShown("MainScreen/LoadingPage"), 10));
        Assert.Equal(ProfileTexts.NotWritten, h.Text(P(p.Message)));
        Assert.Equal(ProfileTexts.Error, h.ColorOf(P(p.Message)));
        // Save stays enabled, unlike after a successful save, because the change has not reached
        // the disk.
        Assert.True(SaveEnabled(h, pad));
        // The file still holds the old city and still parses, so the refused write did not damage
        // it.
        Assert.Equal("Dayton", Assert.Single(JsonRecords.FromJson<LoginInfo>(h.ReadFile("Auth/LoginInfo"))!.records).user.city);

        disk.Writable();
        // Save is not pressed again. Two seconds of running time are enough for the waiting change
        // to be written once the disk accepts it.
        h.Step(2);
        Assert.Equal("Akron", Assert.Single(JsonRecords.FromJson<LoginInfo>(h.ReadFile("Auth/LoginInfo"))!.records).user.city);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "")]
    [InlineData(true, "../../Auth/LoginInfo")]
    [InlineData(false, "/etc/passwd")]
    [InlineData(true, "bo@clinic_test.png")]
    public void A_picked_photo_is_written_at_the_name_made_from_the_email_and_a_hostile_stored_name_is_refused(bool pad, string storedAvatar)
    {
        // The stored names include paths that lead out of the avatar folder and a file name made
        // from another address. In each case the result must be the same name, built from the
        // user's own email.
        var h = Open(pad, u => u.avatar = storedAvatar);
        var p = Paths(pad);
        var photo = Path.Combine(h.Folders.PersistentDataPath, "picked.png");
        // Four bytes for each pixel, so 1024 by 600 needs 2,457,600 bytes.
        var pixels = Enumerable.Repeat((byte)200, 1024 * 600 * 4).ToArray();
        File.WriteAllBytes(photo, new Texture2D(1024, 600, pixels, "picked").EncodeToPNG());
        ((Engine.Platform.RecordingPhotoPicker)Engine.Platform.PlatformServices.Get<Engine.Platform.IPhotoPicker>(h.Runtime)).NextPick = photo;
        Reveal(h, pad, p.PhotoButton);
        h.Click(P(p.PhotoButton));
        h.Frames(2);
        var shown = h.Require(P(p.Avatar)).GetComponent<Image>()!.Sprite!;
        // The picked 1024 by 600 picture is shown at half size, 512 by 300, with its proportions
        // kept.
        Assert.Equal((512, 300), (shown.Texture.Width, shown.Texture.Height));
        // A new photo alone is a change to save.
        Assert.True(SaveEnabled(h, pad));

        Save(h, pad);
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10));
        var written = Path.Combine(h.Folders.PersistentDataPath, ProfileTexts.AvatarFolder, "ann@clinic_test.png");
        // The file has the reduced size too, so it is the scaled picture that is stored and not
        // the picked one.
        Assert.Equal((512, 300), PngSize(written));
        var stored = Assert.Single(JsonRecords.FromJson<LoginInfo>(h.ReadFile("Auth/LoginInfo"))!.records).user;
        Assert.Equal("ann@clinic_test.png", stored.avatar);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_field_of_the_page_bounds_what_is_typed_or_pasted(bool pad)
    {
        var h = Open(pad);
        var p = Paths(pad);
        var clipboard = (Engine.Platform.RecordingClipboard)Engine.Platform.PlatformServices.Get<Engine.Platform.IClipboard>(h.Runtime);
        foreach (var (path, limit) in new[] { (p.FirstName, FieldLimits.Name), (p.LastName, FieldLimits.Name), (p.Facility, FieldLimits.Facility),
            (p.City, FieldLimits.City), (p.Email, FieldLimits.Email), (p.PhoneNumber, FieldLimits.Phone) })
        {
            var input = h.Require(P(path)).GetComponent<InputField>()!;
            // The phone number gets digits and the other fields get letters, so that the length
            // limit is what stops the text.
            var c = path == p.PhoneNumber ? '5' : 'x';
            // Typing stops two short of the limit, then 40 characters are pasted. Just two of them
            // fit, so the length must be exactly the limit, and three more typed characters must
            // change nothing.
            TypeInto(h, pad, path, new string(c, limit - 2));
            clipboard.SetText(new string(c, 40));
            h.Key(Engine.Input.KeyCode.LeftControl, Engine.Input.KeyCode.V);
            Assert.Equal(limit, input.Text.Length);
            h.Type(P(path), new string(c, 3));
            Assert.Equal(limit, input.Text.Length);
        }
    }

    // The limits bound typing only: a longer value stored or served earlier is shown whole and sent back whole.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stored_values_longer_than_the_field_limits_are_shown_and_saved_whole(bool pad)
    {
        var facility = "Regional Heart and Vascular Institute of the Greater Miami Valley, Department of Interventional Cardiology";
        var city = "Llanfairpwllgwyngyllgogerychwyrndrobwllllantysiliogogogoch Town";
        var first = "Maria Fernanda Guadalupe Alejandra de los Angeles Rosa";
        var last = "Wolfeschlegelsteinhausenbergerdorff-Vandenberghe-Smith";
        // Guards the test itself: if a limit were raised beyond one of these values, this line
        // would fail and the rest would not pass without testing anything.
        Assert.True(facility.Length > FieldLimits.Facility && city.Length > FieldLimits.City && first.Length > FieldLimits.Name && last.Length > FieldLimits.Name);
        var h = Open(pad, u => (u.facility, u.city, u.firstName, u.lastName) = (facility, city, first, last));
        var p = Paths(pad);
        string Shown(string path) => h.Require(P(path)).GetComponent<InputField>()!.Text;
        Assert.Equal((facility, city, first, last), (Shown(p.Facility), Shown(p.City), Shown(p.FirstName), Shown(p.LastName)));

        // Another field changed, so the page has something to save.
        Reveal(h, pad, p.Experience);
        // Moves away from the stored "5-10 years", because choosing the same entry would leave
        // nothing to save.
        h.Select(P(p.Experience), "0-5 years");
        Save(h, pad);
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10), h.Text(P(p.Message)));
        // The request body is what the service receives, so this shows that the long values were
        // not cut on the way out either.
        var body = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(standIn.RequestsOf(Operation.ModifyProfile)).BodyText)!.AsObject();
        Assert.Equal((facility, city, first, last), ((string?)body["facility"], (string?)body["city"], (string?)body["firstName"], (string?)body["lastName"]));
    }

    // A stored value is judged a character at a time too: the joiners of a name stay, the invisible characters of
    // other planes do not, neither shown nor sent back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stored_values_lose_their_invisible_characters_of_any_plane_and_keep_a_name_s_joiners(bool pad)
    {
        const string persian = "\u0641\u0627\u0637\u0645\u0647\u200C\u0632\u0647\u0631\u0627";
        var h = Open(pad, u => (u.firstName, u.facility, u.city) = (persian + "\U000E0041\U000E007F", "Mer\U0001D173cy", "Day\U000E0100ton"));
        var p = Paths(pad);
        string Shown(string path) => h.Require(P(path)).GetComponent<InputField>()!.Text;
        Assert.Equal((persian, "Mercy", "Dayton"), (Shown(p.FirstName), Shown(p.Facility), Shown(p.City)));

        Reveal(h, pad, p.Experience);
        h.Select(P(p.Experience), "0-5 years");
        Save(h, pad);
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10), h.Text(P(p.Message)));
        var body = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(standIn.RequestsOf(Operation.ModifyProfile)).BodyText)!.AsObject();
        // The same three values are expected in the request as in the form, so the cleaning holds
        // for what is sent as well as for what is shown.
        Assert.Equal((persian, "Mercy", "Dayton"), ((string?)body["firstName"], (string?)body["facility"], (string?)body["city"]));
    }

    // The service knows the account by its address, so a save under another one stores and sends nothing; it
    // says so, with the way out, where it once did nothing at all. An address stored with a character the field
    // drops shows as the plain one, which is another address: it cannot be put back, so support is the way out.
    [Theory]
    [InlineData(true, "tag")]
    [InlineData(false, "tag")]
    [InlineData(true, "joiner")]
    [InlineData(false, "edited")]
    [InlineData(true, "edited")]
    [InlineData(false, "not-stored")]
    public void A_save_under_an_address_that_is_not_the_account_s_says_why_and_stores_and_sends_nothing(bool pad, string road)
    {
        // The first two roads store an address with an invisible character in it. The joiner that
        // a name may keep is dropped from an address.
        var stored = road switch { "tag" => "ann\U000E0041@clinic.test", "joiner" => "ann\u200D@clinic.test", _ => Me };
        var h = Open(pad, u => u.email = stored);
        var p = Paths(pad);
        // Kept as the baseline, so that the comparison below catches even a small change to the
        // file.
        var file = h.ReadFile("Auth/LoginInfo");
        // The field shows the plain address although the stored one differs on two of these roads,
        // which is why the user could not see the difference.
        if (road != "edited") Assert.Equal(Me, InputText(h, p.Email));
        if (road == "edited") TypeInto(h, pad, p.Email, "ann@other.test");
        // Removes the record from memory after the page has opened. The file keeps it, and the
        // save must not write over that file.
        if (road == "not-stored") ConfigManager.Instance!.LoginInfo.Remove(Me);
        Reveal(h, pad, p.Experience);
        h.Select(P(p.Experience), "0-5 years");
        Save(h, pad);
        var expected = road switch
        {
            "edited" => ProfileTexts.EmailChanged,
            "not-stored" => ProfileTexts.AccountNotStored,
            _ => ProfileTexts.EmailNotShown,
        };
        Assert.Equal(expected, h.Text(P(p.Message)));
        Assert.Equal(ProfileTexts.Error, h.ColorOf(P(p.Message)));
        Assert.True(h.IsShown(P(p.Message)));
        Assert.False(h.IsShown("MainScreen/LoadingPage"));
        // A second of running time gives a request sent late the chance to appear before the
        // service is checked.
        h.Step(1);
        Assert.Empty(standIn.RequestsOf(Operation.ModifyProfile));
        Assert.Equal(file, h.ReadFile("Auth/LoginInfo"));
        // On the "not-stored" road there is no record to look at. On the others the record in
        // memory must keep its old experience, so the refused choice did not leak into it.
        if (ConfigManager.Instance!.LoginInfo.TryGetValue(stored, out var record)) Assert.Equal("5-10 years", record.user.experience);

        if (road != "edited") return;
        // The address put back, the same change is saved.
        TypeInto(h, pad, p.Email, Me);
        Save(h, pad);
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10), h.Text(P(p.Message)));
        // Assert.Single counts the requests of the whole test, so the one found belongs to this
        // second press and the refused press sent none.
        Assert.Equal(Me, (string?)System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(standIn.RequestsOf(Operation.ModifyProfile)).BodyText)!["email"]);
    }

    // A user registered on this device keeps no recovery answer; the service applies what it is sent.
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "")]
    [InlineData(true, "rex")]
    public void A_save_never_sends_a_recovery_answer_the_device_does_not_hold(bool pad, string storedAnswer)
    {
        // The service holds "rex" in all three cases, and only what the device has stored varies.
        var h = Open(pad, u => u.secAnswer = storedAnswer);
        var account = standIn.Store.FindAccount(Me)!;
        account.Answer = "rex";
        var p = Paths(pad);
        TypeInto(h, pad, p.City, "Akron");
        Save(h, pad);
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10), h.Text(P(p.Message)));

        var body = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(standIn.RequestsOf(Operation.ModifyProfile)).BodyText)!.AsObject();
        // With no stored answer the key must be missing altogether. A blank value would be applied
        // by the service and would wipe out "rex", which the next line checks.
        Assert.Equal(storedAnswer.Length > 0, body.ContainsKey("secAnswer"));
        Assert.Equal("rex", account.Answer);
        // The city did arrive, so the unchanged answer is not the result of a save that never took
        // effect.
        Assert.Equal("Akron", (string?)account.Profile["city"]);
    }

    /// <summary>
    /// Decodes the file from disk, so the size checked is that of the written picture and not of
    /// the one on screen.
    /// </summary>
    private static (int, int) PngSize(string path)
    {
        var texture = TextureLoader.FromBytes(File.ReadAllBytes(path), "written");
        return (texture.Width, texture.Height);
    }

    [Theory]
    [InlineData(true, "specialty")]
    [InlineData(false, "specialty")]
    [InlineData(true, "country")]
    [InlineData(false, "country")]
    [InlineData(true, "title")]
    [InlineData(false, "title")]
    [InlineData(true, "experience")]
    [InlineData(false, "experience")]
    [InlineData(true, "state")]
    [InlineData(false, "state")]
    [InlineData(true, "calling code")]
    [InlineData(false, "calling code")]
    public void A_stored_value_missing_from_its_pick_list_is_shown_and_saved_back_unchanged(bool pad, string field)
    {
        const string Unlisted = "Not listed";
        // Reads back the one field under test. The calling code is the default branch here and in
        // the two switches below, so a new field name needs its own case in all three.
        Func<User, string> stored = field switch
        {
            "specialty" => u => u.specialty, "country" => u => u.country, "title" => u => u.title,
            "experience" => u => u.experience, "state" => u => u.state, _ => u => u.countryNum,
        };
        var h = Open(pad, u =>
        {
            switch (field)
            {
                case "specialty": u.specialty = Unlisted; break;
                case "country": u.country = Unlisted; break;
                case "title": u.title = Unlisted; break;
                case "experience": u.experience = Unlisted; break;
                case "state": u.state = Unlisted; break;
                default: u.countryNum = Unlisted; break;
            }
        });
        var p = Paths(pad);
        var dropdown = field switch
        {
            "specialty" => p.Specialty, "country" => p.Country, "title" => p.Title,
            "experience" => p.Experience, "state" => p.State, _ => p.CallingCode,
        };
        Assert.Equal(Unlisted, Caption(h, dropdown));
        // Showing a value from outside the list must not count as an edit.
        Assert.False(SaveEnabled(h, pad));

        // The city is changed only to give the page something to save, and the pick list under
        // test is left alone.
        TypeInto(h, pad, p.City, "Akron");
        Save(h, pad);
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10));
        var saved = Assert.Single(JsonRecords.FromJson<LoginInfo>(h.ReadFile("Auth/LoginInfo"))!.records).user;
        // A country outside the list is not "United States": the state is hidden and stored empty, as for any.
        if (field == "country") Assert.Equal("", saved.state);
        Assert.Equal(Unlisted, stored(saved));
        // The value must also be in the request, or the service and the device would hold
        // different data.
        Assert.Contains(Unlisted, Assert.Single(standIn.RequestsOf(Operation.ModifyProfile)).BodyText);
    }

    [Fact]
    public void The_phone_pager_walks_four_pages_stops_at_both_ends_and_its_dots_follow()
    {
        var h = Open(pad: false);
        var screen = com.vorn.ui.UIManager.Instance!;
        // Checks the whole state of the pager for one page: exactly that page is shown, its dot
        // has the current colour and the other three rest. Back is hidden on page 1 and Next on
        // page 4.
        void AssertOn(string page)
        {
            foreach (var name in new[] { "1", "2", "3", "4" })
            {
                Assert.Equal(name == page, h.IsShown(P(name)));
                Assert.Equal(name == page ? com.vorn.ui.UIManager.DotCurrent : com.vorn.ui.UIManager.DotResting,
                    h.ColorOf(P("Back_Next/Point/" + name)));
            }
            Assert.Equal(page != "1", h.IsShown(P("Back_Next/Back")));
            Assert.Equal(page != "4", h.IsShown(P("Back_Next/Next")));
        }
        AssertOn("1");
        // Back is hidden on the first page; pressed anyway (as a key could), it stays there.
        h.Require(P("Back_Next/Back")).GetComponent<Button>()!.OnClick.Invoke();
        AssertOn("1");
        foreach (var page in new[] { "2", "3", "4" })
        {
            h.Click(P("Back_Next/Next"));
            AssertOn(page);
        }
        // Next is hidden on page 4, so its handler is run directly, and it must neither wrap round
        // to page 1 nor leave page 4.
        h.Require(P("Back_Next/Next")).GetComponent<Button>()!.OnClick.Invoke();
        AssertOn("4");
        h.Click(P("Back_Next/Back"));
        AssertOn("3");

        // Every opening starts again on the first page.
        h.Click(P("Close"));
        Assert.False(h.IsShown("MainScreen/Profile"));
        h.Click("MainMenu/Profile_btn");
        AssertOn("1");
        // The screen keeps the current page in a property, which must be reset together with what
        // is shown.
        Assert.Same(h.Require(P("1")), screen.CurrentProfilePage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_text_message_code_stops_the_save_with_its_own_message_until_a_later_request_succeeds(bool pad)
    {
        const string CodeError = "The code could not be sent to this number";
        var h = Open(pad);
        var p = Paths(pad);
        // Sets up what a failed code request leaves behind: a visible error on the page, followed
        // by the failure report to the screen.
        var page = h.Require(P(p.PageMessage));
        page.SetActive(true);
        page.GetComponent<Text>()!.Value = CodeError;
        AnswerTextCode(pad, failed: true);

        TypeInto(h, pad, p.City, "Akron");
        Save(h, pad);
        // The save shows the error of the code request as its own message and hides the separate
        // page message, so the text is not shown twice.
        Assert.Equal(CodeError, h.Text(P(p.Message)));
        Assert.Equal(ProfileTexts.Error, h.ColorOf(P(p.Message)));
        Assert.False(page.ActiveSelf);
        Assert.False(h.IsShown("MainScreen/LoadingPage"));
        Assert.Empty(standIn.RequestsOf(Operation.ModifyProfile));

        // A successful answer lifts the block, and the next save goes through without the page
        // being opened again.
        AnswerTextCode(pad, failed: false);
        TypeInto(h, pad, p.City, "Kent");
        Save(h, pad);
        Assert.True(h.RunUntil(() => h.Text(P(p.Message)) == ProfileTexts.Saved, 10));
        // One request in the whole test, so the blocked save did not send one later.
        Assert.Single(standIn.RequestsOf(Operation.ModifyProfile));
    }

    private static void AnswerTextCode(bool pad, bool failed)
    {
        // The two layouts have separate UIManager types, so the call is chosen by layout.
        if (pad) com.vorn.ipad.ui.UIManager.Instance!.OnTextCodeAnswered(failed);
        else com.vorn.ui.UIManager.Instance!.OnTextCodeAnswered(failed);
    }

    [Fact]
    public void The_tablet_privacy_link_shows_the_privacy_page_whose_cancel_returns_to_the_form()
    {
        var h = Open(pad: true);
        var opener = (Engine.Platform.RecordingUrlOpener)Engine.Platform.PlatformServices.Get<Engine.Platform.IUrlOpener>(h.Runtime);
        h.Click(P(Paths(true).PrivacyLink));
        Assert.True(h.IsShown(P("2")));
        Assert.False(h.IsShown(P("1")));
        // On the tablet the first link only switches to the page "2" within the form. The browser
        // is opened by the link on that page.
        Assert.Empty(opener.Opened);
        h.Click(P("2/I agree that Melvar/PrivacyPolicyLink"));
        Assert.StartsWith("https://", opener.LastOpened);

        // The page stays where it was when the Profile page is opened again.
        h.Click("MainMenu/Profile_btn");
        Assert.True(h.IsShown(P("2")));
        h.Click(P("2/Cancel"));
        Assert.True(h.IsShown(P("1")));
        Assert.False(h.IsShown(P("2")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_terms_document_opens_once_in_its_holder_and_closes(bool pad)
    {
        var h = Open(pad);
        var p = Paths(pad);
        // The second round shows that the document can be opened again after closing and that the
        // holder still has one viewer, not one for each opening.
        for (var round = 0; round < 2; round++)
        {
            Reveal(h, pad, p.TermsButton);
            h.Click(P(p.TermsButton));
            h.Frames(2);
            Assert.True(h.IsShown(P(p.TermsHolder)));
            Assert.Single(h.Require(P(p.TermsHolder + "/Scroll View")).Transform.Children, c => c.GameObject.Name == com.vorn.common.UtilTool.PdfViewerCloneName);
            h.Click(P(p.TermsHolder + "/Close"));
            h.Frames(1);
            Assert.False(h.IsShown(P(p.TermsHolder)));
        }
    }

    [Theory]
    [InlineData("http://example.org/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.org/privacy")]
    public void The_phone_privacy_link_opens_only_an_https_address_in_the_browser(string address)
    {
        var h = Open(pad: false);
        // Replaced after the page has opened, so the link must read the address when it is
        // clicked.
        com.vorn.common.UtilTool.Instance!.PrivacyPolicyLink = address;
        var opener = (Engine.Platform.RecordingUrlOpener)Engine.Platform.PlatformServices.Get<Engine.Platform.IUrlOpener>(h.Runtime);
        Reveal(h, false, Paths(false).PrivacyLink);
        h.Click(P(Paths(false).PrivacyLink));
        // Only the https address reaches the opener. The http and file addresses are dropped and
        // nothing is opened.
        if (address.StartsWith("https:", StringComparison.Ordinal)) Assert.Equal(address, opener.LastOpened);
        else Assert.Empty(opener.Opened);
    }

    [Fact]
    public void A_report_for_another_user_is_ignored()
    {
        var h = Open(pad: true);
        // The indicator is raised by hand, as if a save were waiting for its upload. The report
        // below tells of success, but for an address other than the signed-in user's, so it must
        // not end the wait.
        h.Require("MainScreen/LoadingPage").SetActive(true);
        com.vorn.ipad.ui.UIManager.Instance!.waitedUploadProfile(true, "other@x.org");
        Assert.True(h.IsShown("MainScreen/LoadingPage"));
    }
}
