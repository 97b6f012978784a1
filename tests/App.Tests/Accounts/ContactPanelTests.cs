/*
 * Checks the contact panel as reached from the sign-in form and from the recovery panel, in a
 * phone and a tablet layout. Each test starts its own SignInRun, clicks through the panel by
 * object path and reads the result from the run's link opener, the clipboard or the visible
 * objects. The Contacts table drives the full check of every link, while the other tests pick
 * single entries for the unopened-link notice, closing and scrolling.
 */
using App.Tests.SignIn;
using com.vorn.common.login;
using Engine.UI;

namespace App.Tests.Accounts;

public sealed class ContactPanelTests
{
    private const string Phone = "iPhone 15";
    private const string Tablet = "iPad Pro (12.9-inch)";

    /// <summary>
    /// The two layouts use different list objects, and any device other than the tablet gets the
    /// phone's. The trailing slash lets an entry name be appended directly.
    /// </summary>
    private static string ListOf(string device)
        => "Canvas/Contact/" + (device == Tablet ? Login.PadContactList : Login.PhoneContactList) + "/group/";

    /// <summary>Each contact: the entry of "group", the button inside it ("" when the entry is the button), the link it opens.</summary>
    internal static readonly (string Entry, string Button, string Opened)[] Contacts =
    [
        ("+1 555 0100 200 (North America)", "North America", "tel:+15550100200"),
        ("+44 20 5550 0199 (Global)", "Global", "tel:+442055500199"),
        ("app-support@quillet.example", "AppSupportEmail", "mailto:app-support@quillet.example"),
        ("clinical-support@quillet.example", "MelvarEffectEmail", "mailto:clinical-support@quillet.example"),
        ("Visit Us", "", "https://quillet.example/products"),
        ("Email Us", "", "mailto:customer-care@quillet.example"),
        ("Call Us", "", "tel:+15550100200"),
    ];

    /// <summary>
    /// An empty button name means the entry itself is clicked: "Visit Us" stays list + "Visit Us",
    /// while the Global number becomes list + "+44 20 5550 0199 (Global)/Global".
    /// </summary>
    internal static string ButtonPath(string list, string entry, string button) => list + entry + (button.Length > 0 ? "/" + button : "");

    /// <summary>
    /// Pairs both devices with all seven contacts, giving 14 cases; a new row in Contacts is tested
    /// on both without further changes.
    /// </summary>
    public static TheoryData<string, string, string, string> Buttons()
    {
        var rows = new TheoryData<string, string, string, string>();
        foreach (var device in new[] { Phone, Tablet })
            foreach (var (entry, button, opened) in Contacts)
                rows.Add(device, entry, button, opened);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Need_help_on_the_sign_in_form_opens_each_contact_through_the_link_service(string device, string entry, string button, string opened)
    {
        using var run = new SignInRun(device);

        run.Harness.Click("Canvas/Login/Need help");
        run.Harness.Click(ButtonPath(ListOf(device), entry, button));

        // Comparing with a one-element list also fails if a click opens the link twice or opens
        // another one as well.
        Assert.Equal([opened], run.Opener.Opened);
        Assert.Empty(run.Opener.Refused);
    }

    /// <summary>
    /// The expected address is the link without its "tel:" or "mailto:" prefix, as a person would
    /// dial or type it; a web link stays whole.
    /// </summary>
    [Theory]
    [InlineData(Phone, "+44 20 5550 0199 (Global)", "Global", "+442055500199")]
    [InlineData(Tablet, "Email Us", "", "customer-care@quillet.example")]
    [InlineData(Phone, "Visit Us", "", "https://quillet.example/products")]
    public void A_link_nothing_on_the_computer_opens_shows_its_address_and_copies_it(string device, string entry, string button, string address)
    {
        using var run = new SignInRun(device);
        // Must be set before the contact is clicked, so that the opener has no handler when the
        // link reaches it.
        run.Opener.HandlerPresent = false;
        run.Harness.Click("Canvas/Login/Need help");
        run.Harness.Click(ButtonPath(ListOf(device), entry, button));
        run.Harness.Frames(2);

        const string Notice = "Canvas/" + LinkNotice.ObjectName + "/";
        Assert.Equal(LinkNotice.Unopened, run.Harness.Text(Notice + LinkNotice.MessagePath));
        Assert.Equal(address, run.Harness.Text(Notice + LinkNotice.AddressPath));
        run.Harness.Click(Notice + LinkNotice.CopyPath);
        // The cast relies on the harness supplying a recording clipboard, and throws if another
        // implementation is registered.
        var clipboard = (Engine.Platform.RecordingClipboard)Engine.Platform.PlatformServices.Get<Engine.Platform.IClipboard>(run.Harness.Runtime);
        Assert.Equal(address, clipboard.Text);
        Assert.Equal(LinkNotice.Copied, run.Harness.Text(Notice + LinkNotice.StatusPath));
        Assert.Empty(Legibility.Problems(run.Harness.Require("Canvas/" + LinkNotice.ObjectName), com.vorn.util.LayoutProfile.For(device)));

        // Escape must take away only the notice on top; the contact panel under it has to stay
        // open.
        run.Harness.Key(Engine.Input.KeyCode.Escape);
        run.Harness.Frames(1);
        Assert.False(run.Harness.IsShown("Canvas/" + LinkNotice.ObjectName));
        Assert.True(run.Harness.IsShown("Canvas/Contact"));
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Tablet)]
    public void Need_help_on_the_recovery_panel_binds_the_same_contacts_and_close_and_escape_hide_the_panel(string device)
    {
        using var run = new SignInRun(device);
        run.Harness.Click("Canvas/Login/Forgot password_btn");

        run.Harness.Click(RecoveryStage.NeedHelp);
        run.Harness.Click(ListOf(device) + "app-support@quillet.example/AppSupportEmail");
        Assert.Equal("mailto:app-support@quillet.example", run.Opener.LastOpened);

        run.Harness.Click("Canvas/Contact/Close");
        Assert.False(run.Harness.IsShown("Canvas/Contact"));
        Assert.True(run.Harness.IsShown(RecoveryStage.Panel));

        // Opened a second time because Close has already hidden the panel, and Escape needs its
        // own check. Both ways out must leave the recovery panel showing.
        run.Harness.Click(RecoveryStage.NeedHelp);
        run.Harness.Key(Engine.Input.KeyCode.Escape);
        Assert.False(run.Harness.IsShown("Canvas/Contact"));
        Assert.True(run.Harness.IsShown(RecoveryStage.Panel));
    }

    [Fact]
    public void On_a_phone_the_contact_list_springs_back_to_its_top_a_moment_after_it_opens()
    {
        using var run = new SignInRun(Phone);
        // Looked up including hidden objects because the panel has not been opened yet.
        var content = (RectTransform)run.Harness.FindIncludingHidden("Canvas/Contact/" + Login.PhoneContactContent)!.Transform;
        var scroll = run.Harness.FindIncludingHidden("Canvas/Contact/" + Login.PhoneContactScroll)!.GetComponent<ScrollRect>()!;
        // Left scrolled down by the last visit.
        content.AnchoredPosition = new System.Numerics.Vector2(0, 240);

        run.Harness.Click("Canvas/Login/Need help");
        // Unrestricted movement tolerates the leftover offset of 240 at first. Within 0.3 seconds
        // the list must turn elastic, and that is what pulls it back to the top.
        Assert.Equal(MovementType.Unrestricted, scroll.MovementType);
        run.Harness.Step(0.3);
        Assert.Equal(MovementType.Elastic, scroll.MovementType);
        run.Harness.Step(2);

        // A tolerance of one unit, since the spring need not have landed exactly on zero after the
        // two seconds.
        Assert.InRange(content.AnchoredPosition.Y, -1f, 1f);
    }
}
