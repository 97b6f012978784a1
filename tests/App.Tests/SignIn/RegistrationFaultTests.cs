using com.vorn.common;
using com.vorn.common.dbcontroller;
using com.vorn.common.login;
using Engine.Json;
using Engine.Rendering;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

/// <summary>
/// Registration when something goes wrong on the way: the photo of a refused account, a reply lost after the
/// service created the account, and the second Create that meets the account it made.
/// </summary>
public sealed class RegistrationFaultTests
{
    private const string Phone = "iPhone 15";
    private const string Pad = "iPad Pro (12.9-inch)";

    /// <summary>
    /// A plain picture in the given shade of red, to be set as PickedSprite before the click on
    /// Photo.
    /// </summary>
    private static Sprite Picture(byte red) => new(Texture2D.Solid(6, 4, Color.FromBytes(red, 30, 40), "picked"), name: "picked");

    [Fact]
    public void A_registration_refused_for_a_stored_e_mail_leaves_that_user_s_photo_as_it_was()
    {
        // The photo's name is made from the e-mail, so the new registration would write to the
        // very file the stored user has.
        var name = AvatarNames.FromEmail(RegisterRun.NewEmail);
        byte[] before = [1, 2, 3];
        using var r = new RegisterRun(Phone, run =>
        {
            var packaged = JsonRecords.FromJson<LoginInfo>(File.ReadAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo")))!;
            packaged.records.Add(new AuthInfo { user = new User { id = 5, email = RegisterRun.NewEmail, userId = RegisterRun.NewEmail, avatar = name } });
            run.WritePersistent("Auth/LoginInfo", JsonRecords.ToJson(packaged, indented: true));
            // Characters below 128 take one byte each in UTF-8, so this text is the bytes 1, 2, 3
            // compared at the end.
            run.WritePersistent(Register.AvatarFolder + name, "\u0001\u0002\u0003");
        });
        var photo = Path.Combine(r.Panel_.persistDataPath, Register.AvatarFolder, name);
        r.Services.PickedSprite = Picture(200);
        r.Click("Photo");
        r.FillValid();
        r.Create();
        r.Run.Settle();

        Assert.Equal(RegisterMessages.AlreadyRegistered, r.Message);
        Assert.Equal(before, File.ReadAllBytes(photo));
    }

    [Fact]
    public void Two_addresses_that_once_gave_one_photo_name_keep_two_photos()
    {
        using var r = new RegisterRun(Phone);
        var folder = Path.Combine(r.Panel_.persistDataPath, Register.AvatarFolder);
        var first = Path.Combine(folder, AvatarNames.FromEmail("new.user@clinic.example"));
        Directory.CreateDirectory(folder);
        // Stands for the photo of new.user. The registration below is for new_user, whose address
        // differs only in the sign between the words.
        File.WriteAllBytes(first, [1, 2, 3]);
        r.Services.PickedSprite = Picture(90);
        r.Click("Photo");
        r.FillValid("new_user@clinic.example");
        r.Create();
        r.Run.RunToScene(r.Run.LearningScene);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        // Two files show that the second address got a name of its own; the unchanged bytes show
        // that the first was not written over.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    // The service stored the account, then its reply was lost: dropped, or held past the time-out.
    [Theory]
    [InlineData(Phone, "dropped")]
    [InlineData(Pad, "held")]
    public void A_reply_lost_after_the_account_was_made_says_so_and_a_second_create_offers_sign_in(string device, string fault)
    {
        using var r = new RegisterRun(device);
        // In both faults the service commits the account before the reply goes missing. The fault
        // holds for one request, so the second Create gets a normal answer.
        r.Run.StandIn.Script(Operation.Register, fault == "dropped" ? Fault.DropAfterCommit : Fault.HoldAfterCommit, times: 1);
        r.FillValid();
        r.Create();
        if (fault == "held")
        {
            Assert.True(r.H.RunUntil(() => r.Run.StandIn.HeldCount == 1, 60));
            r.H.Step(31);
        }
        r.Run.Settle();

        // The form cannot know whether the account was made, so it says that it may exist,
        // although the store does have it.
        Assert.Equal(ServiceMessages.AccountMayExist, r.Message);
        Assert.NotNull(r.Run.StandIn.Store.FindAccount(RegisterRun.NewEmail));
        Assert.False(r.Run.LoaderShown);

        // The form is still filled in, so Create is pressed again as it stands.
        r.Create();
        r.Run.Settle();

        Assert.Equal(ServiceMessages.AccountExists, r.Message);
        // The way out for the person is to sign in, so the button has to be there along with the
        // message.
        Assert.True(r.H.IsShown(RegisterRun.Panel + "/" + Register.SignInButton), "no way to the sign-in is shown");
        Assert.Equal(r.Run.SignInScene, r.Run.ActiveScene);
    }

    [Fact]
    public void A_host_that_cannot_be_reached_is_not_taken_for_a_lost_reply()
    {
        // Port 0 lets the system pick a free port. Once the listener is stopped nothing answers
        // there, so a connection is refused at once instead of timing out.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var closed = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        // The endpoint file is rewritten before the start, with only the base address changed to
        // the closed port.
        using var r = new RegisterRun(Phone, run => File.WriteAllText(Path.Combine(run.ContentFolder, "DBConfig", "DBConfig"),
            run.StandIn.EndpointFile().Replace(run.StandIn.BaseUrl, $"http://127.0.0.1:{closed}", StringComparison.Ordinal)));
        r.FillValid();
        r.Create();
        r.Run.Settle();

        // No request got through, so no account can have been made, and the message must not hint
        // at one.
        Assert.Equal(ServiceMessages.CannotReach, r.Message);
    }

    [Theory]
    [InlineData(Phone, "a/b@clinic.example")]
    [InlineData(Pad, "a\\b@clinic.example")]
    [InlineData(Phone, "a..b@clinic.example")]
    [InlineData(Pad, "../new@clinic.example")]
    public void An_e_mail_whose_local_part_holds_a_path_separator_or_two_dots_is_refused(string device, string email)
    {
        using var r = new RegisterRun(device);
        r.FillValid(email);
        r.Create();
        r.H.Frames(2);

        Assert.Equal(RegisterMessages.EmailPathCharacters, r.Message);
        // The refusal comes before anything is sent, which is why two frames are enough above and
        // no Settle is needed.
        Assert.Empty(r.Run.StandIn.RequestsOf(Operation.Register));
    }

    // Invisible characters typed into the address never get into the field: the look-alike is the plain
    // address, which the service already holds.
    [Theory]
    [InlineData(Phone, "taken\u200B@clinic.example")]
    [InlineData(Pad, "\uFEFFtaken@clinic.example")]
    [InlineData(Phone, "tak\u00ADen@clinic.example\u2028")]
    public void An_address_with_invisible_characters_is_the_plain_one_and_cannot_register_as_another(string device, string email)
    {
        using var r = new RegisterRun(device);
        // The plain address is taken on the service beforehand, so a look-alike that got through
        // as a different address would register instead of being refused.
        r.Run.StandIn.Store.AddAccount("taken@clinic.example", "Taken-Pass-1");
        r.FillValid(email);
        Assert.Equal("taken@clinic.example", r.Panel_.Email!.Text);
        r.Create();
        r.Run.Settle();

        // Assert.Single also proves that one request went out. The quotation marks in the search
        // make the whole value match, so a character left over within the address would fail it.
        var sent = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(r.Run.StandIn.RequestsOf(Operation.Register)).BodyText)!.ToJsonString();
        Assert.Contains("\"taken@clinic.example\"", sent);
        Assert.Equal(ServiceMessages.AccountExists, r.Message);
    }

    // The same for characters of two UTF-16 units and halves of pairs, and for the joiners, which a name keeps
    // and an address never does.
    public static TheoryData<string, string> OtherPlaneAddresses => new()
    {
        { Phone, "taken\U000E0041@clinic.example" },
        { Pad, "\U000E0001taken@clinic.example\U000E007F" },
        { Phone, "ta\U0001D173ken@clinic.\U0001BCA0example" },
        { Pad, "taken\uD800@clinic.example" },
        { Phone, "taken\uDFFF@clinic.example" },
        { Pad, "tak\u200Den@clinic.ex\u200Cample" },
        { Phone, "taken@clinic.example\U000E0100" },
    };

    // Not enumerated at discovery: a test case's name is written as UTF-8, which has no lone halves of pairs.
    [Theory]
    [MemberData(nameof(OtherPlaneAddresses), DisableDiscoveryEnumeration = true)]
    public void An_address_with_invisible_characters_of_any_plane_is_the_plain_one(string device, string email)
        => An_address_with_invisible_characters_is_the_plain_one_and_cannot_register_as_another(device, email);

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void A_name_keeps_its_joiners_and_loses_its_tag_characters_on_the_way_to_the_service(string device)
    {
        // Holds U+200C, the non-joiner, between its two words; the name below holds U+200D, the
        // joiner. Both are invisible but affect how the name is written, so they have to arrive.
        const string persian = "\u0641\u0627\u0637\u0645\u0647\u200C\u0632\u0647\u0631\u0627";
        const string devanagari = "\u0915\u094D\u200D\u0937\u093F\u0924\u093F";
        using var r = new RegisterRun(device);
        r.FillValid();
        // FillValid has typed a name here already, and Type would add to it.
        r.Panel_.FirstName!.Text = "";
        r.Type("FirstName", persian + "\U000E0041");
        r.Panel_.LastName!.Text = "";
        // U+1D173 is an invisible character of two UTF-16 units, as is U+E0041 in the first name;
        // both must be gone from what is sent.
        r.Type("LastName", devanagari + "\U0001D173");
        r.Create();
        r.Run.RunToScene(r.Run.LearningScene);

        var body = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(r.Run.StandIn.RequestsOf(Operation.Register)).BodyText)!;
        // The values are read from the parsed body, so it does not matter whether the JSON writes
        // these letters as escapes.
        Assert.Equal((persian, devanagari), ((string)body["firstName"]!, (string)body["lastName"]!));
    }

    // A paste of thousands of characters is cut at the field's bound: neither sent nor stored longer.
    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void Every_field_is_bounded_before_anything_is_sent_or_stored(string device)
    {
        using var r = new RegisterRun(device);
        r.FillValid();
        // The clipboard belongs to this run's runtime, so the text set on it is what Ctrl+V pastes
        // below.
        var panel = r.Panel_;
        // What can be typed or pasted in is bounded: each field filled by a paste far past its limit.
        var clipboard = (Engine.Platform.RecordingClipboard)Engine.Platform.PlatformServices.Get<Engine.Platform.IClipboard>(r.H.Runtime);
        foreach (var name in new[] { "FirstName", "Facility", "City", "Email" })
        {
            r.H.Require(r.PathOf(name)).GetComponent<Engine.UI.InputField>()!.Text = "";
            // Typing nothing still shows the field's page and puts the input there, so that the
            // paste lands in this field.
            r.Type(name, "");
            clipboard.SetText(name == "Email" ? new string('e', 10_000) + "@clinic.example" : new string('x', 10_000));
            r.H.Key(Engine.Input.KeyCode.LeftControl, Engine.Input.KeyCode.V);
        }

        // Equal lengths, not merely smaller ones, show that the paste was cut at the limit and not
        // thrown away. The letters are plain ones, so Length counts characters here.
        Assert.Equal((FieldLimits.Name, FieldLimits.Facility, FieldLimits.City, FieldLimits.Email),
            (panel.FirstName!.Text.Length, panel.Facility!.Text.Length, panel.City!.Text.Length, panel.Email!.Text.Length));
        // The cut left an address without its proper end, so a valid one is put back before
        // Create.
        panel.Email.Text = RegisterRun.NewEmail;
        r.Create();
        r.Run.RunToScene(r.Run.LearningScene);
        var body = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(r.Run.StandIn.RequestsOf(Operation.Register)).BodyText)!;
        Assert.Equal(FieldLimits.Name, ((string)body["firstName"]!).Length);
        Assert.Equal(FieldLimits.Facility, ((string)body["facility"]!).Length);
    }

    // The bound counts characters: a paste of two-unit characters keeps as many of them, and no half of one.
    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void A_bound_counts_characters_beyond_the_first_plane_whole(string device)
    {
        using var r = new RegisterRun(device);
        r.FillValid();
        var clipboard = (Engine.Platform.RecordingClipboard)Engine.Platform.PlatformServices.Get<Engine.Platform.IClipboard>(r.H.Runtime);
        r.Panel_.City!.Text = "";
        // One single-unit letter comes first, so every pair starts at an odd index, and a cut
        // after an even number of units would split one.
        r.Type("City", "a");
        clipboard.SetText(string.Concat(Enumerable.Repeat("\U00020000", 1_000)));
        r.H.Key(Engine.Input.KeyCode.LeftControl, Engine.Input.KeyCode.V);

        var city = r.Panel_.City.Text;
        // EnumerateRunes counts a pair as one: the field holds "a" and limit - 1 two-unit
        // characters, which is 2 * limit - 1 UTF-16 units. A lone half would count as one too, so
        // the count alone does not prove the pairs whole.
        Assert.Equal(FieldLimits.City, city.EnumerateRunes().Count());
        Assert.Equal(city, Engine.UI.FieldCharacters.Without(city, _ => false));
    }
}
