using System.Text.Json.Nodes;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.login;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

public sealed class RegistrationTests
{
    private const string Phone = "iPhone 15";
    private const string Pad = "iPad Pro (12.9-inch)";

    /// <summary>
    /// Reads and parses the saved file anew on each call, so the tests see what reached the disk
    /// and not what is held in memory. Call it after the run has reached its scene or settled.
    /// </summary>
    private static LoginInfo StoredUsers(SignInRun run) => JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!;

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void A_filled_form_registers_stores_the_new_user_and_opens_the_learning_scene(string device)
    {
        using var r = new RegisterRun(device);
        r.FillValid();
        r.Create();
        r.Run.RunToScene(r.Run.LearningScene);

        // Exactly one request may have gone out; a second one, such as a repeated send, fails
        // here.
        var sent = Assert.Single(r.Run.StandIn.RequestsOf(Operation.Register));
        var body = JsonNode.Parse(sent.BodyText)!.AsObject();
        // Compares names and order, so a key that is added, dropped, renamed or moved fails the
        // test.
        Assert.Equal(["firstName", "lastName", "email", "username", "password", "secQuestion", "secAnswer", "specialty", "title",
            "experience", "facility", "city", "country", "state", "location", "facility_ShipTo_AccountNm", "licenseAgreement", "interior_id"],
            body.Select(p => p.Key));
        // Two values are sent twice: the e-mail also as username, and the country also as
        // location.
        Assert.Equal((RegisterRun.NewEmail, RegisterRun.NewEmail, RegisterRun.Specialty, "United States", RegisterRun.State, "United States", true),
            ((string)body["email"]!, (string)body["username"]!, (string)body["specialty"]!, (string)body["country"]!,
             (string)body["state"]!, (string)body["location"]!, (bool)body["licenseAgreement"]!));

        // After the packaged built-in account (id 1): id 2, no password on disk, to be uploaded.
        var records = StoredUsers(r.Run).records;
        // New users are added at the end, so the last record is the one just registered.
        var stored = records[^1];
        var u = stored.user;
        Assert.Equal((2, 0, "Nia Okafor", RegisterRun.NewEmail, "", RegisterRun.State, "+44", "7700900123", "Dr.", "1-5 years", true, true, false),
            (u.id, u.db_user_id, u.name, u.userId, u.password, u.state, u.countryNum, u.mobile_phone, u.title, u.experience, u.update_flag, u.iAgreeInfo, stored.isUpload));
        // The form does not determine these values, so only their presence is checked, and for the
        // creation date only its shape.
        Assert.NotEqual("", u.okta);
        Assert.NotEqual("", u.access_token);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", u.createDate);
        // No photo was picked in this run, so the avatar name stays empty.
        Assert.Equal("", u.avatar);
        Assert.Equal(RegisterRun.NewEmail, Authorizer.Instance!.LoginUser!.user.email);
        // The password must not turn up in any line the run recorded, whichever step wrote it.
        Assert.DoesNotContain(r.Run.Lines, l => l.Text.Contains(RegisterRun.GoodPassword));
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void With_the_state_object_hidden_the_request_and_the_stored_user_carry_no_state(string device)
    {
        using var r = new RegisterRun(device);
        // Choosing Canada hides the state object through the country rule, and the hidden field
        // must then count as empty. The country is checked below as well, to show that only the
        // state is left out.
        r.FillValid(country: "Canada");
        Assert.False(r.H.IsShown(r.PathOf("StateObject")));
        r.Create();
        r.Run.RunToScene(r.Run.LearningScene);

        var body = JsonNode.Parse(r.Run.StandIn.RequestsOf(Operation.Register)[0].BodyText)!;
        Assert.Equal("", (string)body["state"]!);
        Assert.Equal(("", "Canada"), (StoredUsers(r.Run).records[^1].user.state, StoredUsers(r.Run).records[^1].user.country));
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void The_first_user_of_a_store_without_any_is_added_with_id_1_and_signed_in(string device)
    {
        // A package without any user and a first start: nobody stored at all.
        using var r = new RegisterRun(device, run => File.WriteAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo"), "{\n  \"records\": []\n}\n"));
        // Confirms that the store really starts empty; otherwise the id 1 below would prove
        // nothing.
        Assert.Empty(ConfigManager.Instance!.LoginInfo);
        r.FillValid();
        r.Create();
        r.Run.RunToScene(r.Run.LearningScene);

        var only = Assert.Single(StoredUsers(r.Run).records);
        // With nobody stored the first id is 1, whereas a user added after the packaged account
        // gets 2.
        Assert.Equal((1, RegisterRun.NewEmail), (only.user.id, only.user.email));
        // The signed-in user has to be the very object kept under the e-mail, not an equal copy,
        // so a change to one is seen in the other.
        Assert.Same(ConfigManager.Instance!.LoginInfo[RegisterRun.NewEmail], Authorizer.Instance!.LoginUser);
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void An_e_mail_already_stored_is_sent_and_then_refused_with_one_line(string device)
    {
        var stored = new AuthInfo { user = new User { id = 5, email = RegisterRun.NewEmail, userId = RegisterRun.NewEmail } };
        using var r = new RegisterRun(device, run =>
        {
            // Adds the user to the packaged list and saves it as the run's own store before the
            // app starts. The packaged account stays in, which makes two records.
            var packaged = JsonRecords.FromJson<LoginInfo>(File.ReadAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo")))!;
            packaged.records.Add(stored);
            run.WritePersistent("Auth/LoginInfo", JsonRecords.ToJson(packaged, indented: true));
        });
        r.FillValid();
        r.Create();
        r.Run.Settle();

        Assert.True(r.Run.StandIn.RequestsOf(Operation.Register).Count == 1, "not sent; message: " + r.Message);
        Assert.Equal(RegisterMessages.AlreadyRegistered, r.Message);
        Assert.True(r.MessageShown);
        Assert.False(r.Run.LoaderShown);
        // Still the packaged and the prepared user: the refused registration added no third
        // record.
        Assert.Equal(2, StoredUsers(r.Run).records.Count);
        Assert.Equal(r.Run.SignInScene, r.Run.ActiveScene);
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void An_e_mail_the_web_service_knows_gives_its_error_in_one_line(string device)
    {
        using var r = new RegisterRun(device);
        // The reverse of the test above: here the service knows the address and the local store
        // does not.
        r.Run.AddAccount(RegisterRun.NewEmail);
        r.FillValid();
        r.Create();
        r.Run.Settle();

        Assert.False(r.Run.LoaderShown);
        Assert.NotEqual("", r.Message);
        // The wording is left open; what counts is that the user sees a single line and no raw
        // JSON.
        Assert.DoesNotContain("\n", r.Message);
        Assert.DoesNotContain("{", r.Message);
        Assert.DoesNotContain(StoredUsers(r.Run).records, a => a.user.email == RegisterRun.NewEmail);
    }

    [Theory]
    [InlineData(Phone, "")]
    [InlineData(Pad, "")]
    [InlineData(Phone, "{\"success\":false,\"total\":0,\"list\":[]}")]
    [InlineData(Pad, "{\"success\":true,\"total\":0,\"list\":[]}")]
    public void A_reply_without_an_account_hides_the_indicator_and_says_so(string device, string reply)
    {
        using var r = new RegisterRun(device);
        // Has to be set before Create, as it decides what the register request gets back. All
        // replies have status 200, so the missing account can be noticed only in the body.
        r.Run.StandIn.Script(Operation.Register, Fault.Reply(200, reply));
        r.FillValid();
        r.Create();
        r.Run.Settle();

        Assert.False(r.Run.LoaderShown);
        // An empty body has its own message. An empty list gives NotCreated whether its success
        // flag is false, as in the phone row, or true, as in the tablet row.
        Assert.Equal(reply.Length == 0 ? RegisterMessages.EmptyReply : RegisterMessages.NotCreated, r.Message);
        Assert.True(r.MessageShown);
        Assert.Equal(r.Run.SignInScene, r.Run.ActiveScene);
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void A_failure_body_shows_one_readable_line(string device)
    {
        using var r = new RegisterRun(device);
        // The body holds a readable description, but the expected line is built from the status
        // code and shows none of the body.
        r.Run.StandIn.Script(Operation.Register, Fault.Reply(500, "{\"error\":\"Internal error\",\"error_description\":\"The registration store is down.\"}"));
        r.FillValid();
        r.Create();
        r.Run.Settle();

        Assert.False(r.Run.LoaderShown);
        Assert.Equal("The server did not accept the request (HTTP 500). Please try again.", r.Message);
        Assert.DoesNotContain("{", r.Message);
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void The_offline_step_failing_hides_the_indicator_and_says_load_failed(string device)
    {
        using var r = new RegisterRun(device);
        r.FillValid();
        // The offline step finds nobody: the user it is handed is not among the stored users.
        var panel = r.Panel_;
        // Calls the step that follows the loading directly, with an address that no stored user
        // has, so offLine ends in panel.failure. The frames after it give the panel time to show
        // the message and hide the indicator.
        panel.afterVisionLoaded(() => Authorizer.Instance!.offLine("nobody@clinic.example", "", false, false, panel.success, panel.failure));
        r.H.Frames(3);

        Assert.Equal(RegisterMessages.LoadFailed, r.Message);
        Assert.True(r.MessageShown);
        Assert.False(r.Run.LoaderShown);
    }
}
