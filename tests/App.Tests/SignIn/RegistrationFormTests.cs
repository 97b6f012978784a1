/*
 * Drives the registration form through a RegisterRun, a fresh one per test, and checks what it
 * shows before the form is sent. On the phone the form is split into pages, so FillPage gives a
 * page values that pass and Walk presses on to the next; Walk returns the name of the page then
 * shown, which is how a test sees whether a page let go. The tests of Create and Verify run on
 * phone and tablet and find controls through PathOf, so they hold for both layouts. Expected texts
 * come from the constants the form itself uses, so rewording a message does not break a test.
 */
using com.vorn.common.login;
using Engine.UI;

namespace App.Tests.SignIn;

/// <summary>The form's own behaviour before any request: the phone's pages and dots, Create and the terms, Verify.</summary>
public sealed class RegistrationFormTests
{
    [Fact]
    public void The_phone_pages_stop_at_1_and_5_and_the_dot_of_the_shown_page_is_lit()
    {
        using var r = new RegisterRun("iPhone 15");
        const string P = RegisterRun.Panel;
        Assert.False(r.H.IsShown(P + "/Back_Next/Back"));
        // The checks come before the fill, so each page is seen as it opens: on page 3 only dot 3
        // has the highlight colour and both Back and Next are shown. Page 5 is neither filled nor
        // left, so the loop ends standing on it.
        for (var page = 1; page <= 5; page++)
        {
            Assert.Equal(page.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Panel_.CurrentPage!.Name);
            Assert.True(r.H.IsShown($"{P}/{page}/Title"), $"page {page} has no title");
            for (var dot = 1; dot <= 5; dot++)
                Assert.Equal(dot == page ? Register.Highlight : Register.OtherPage, r.H.Require($"{P}/Back_Next/Point/{dot}").GetComponent<Image>()!.Color);
            Assert.Equal(page < 5, r.H.IsShown(P + "/Back_Next/Next"));
            Assert.Equal(page > 1, r.H.IsShown(P + "/Back_Next/Back"));
            if (page < 5) FillPage(r, page);
            if (page < 5) r.Walk(forward: true);
        }
        Assert.Null(r.Panel_.getNextPage());
        Assert.Equal("4", r.Walk(forward: false));
        r.GoTo("1");
        Assert.Null(r.Panel_.getBackPage());
    }

    /// <summary>
    /// Types values that let the given page go; any number outside 1 to 4 types nothing. The field
    /// names are lookup keys, so "ComfirmPassword" has to keep its spelling here.
    /// </summary>
    private static void FillPage(RegisterRun r, int page)
    {
        switch (page)
        {
            case 1: r.Type("FirstName", "Nia"); r.Type("LastName", "Okafor"); break;
            case 2: r.Type("Email", RegisterRun.NewEmail); r.Type("Password", RegisterRun.GoodPassword); r.Type("ComfirmPassword", RegisterRun.GoodPassword); break;
            case 3: r.Type("PhoneNum", "7700900123"); break;
            case 4: r.Type("Facility", "St Ann's"); break;
        }
    }

    /// <summary>
    /// The message each page gives when left empty. Only the first broken rule speaks: page 1 lacks
    /// both names but reports the first name. Page 5 has no row because there is no page after it.
    /// </summary>
    public static TheoryData<int, string> PageFailures => new()
    {
        { 1, RegisterMessages.FirstNameEmpty },
        { 2, RegisterMessages.EmailEmpty },
        { 3, RegisterMessages.PhoneEmpty },
        { 4, RegisterMessages.FacilityEmpty },
    };

    [Theory]
    [MemberData(nameof(PageFailures))]
    public void Next_keeps_a_page_whose_field_breaks_a_rule_and_says_why_on_that_page(int page, string failure)
    {
        using var r = new RegisterRun("iPhone 15");
        const string P = RegisterRun.Panel;
        // Reaches the page under test by completing those before it: for page 3 it fills 1 and 2,
        // for page 1 it does not run at all.
        for (var p = 1; p < page; p++)
        {
            FillPage(r, p);
            r.Walk(forward: true);
        }
        var name = page.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The same name coming back means the press on Next did not leave the page.
        Assert.Equal(name, r.Walk(forward: true));
        Assert.Equal(failure, r.H.Text($"{P}/{name}/{Register.PageErrorName}"));

        FillPage(r, page);
        Assert.Equal((page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), r.Walk(forward: true));
        // Back on the page, its line is gone with the fault.
        r.Walk(forward: false);
        Assert.False(r.H.IsShown($"{P}/{name}/{Register.PageErrorName}"));
    }

    [Fact]
    public void The_password_page_names_the_one_part_a_password_misses_beside_its_field()
    {
        using var r = new RegisterRun("iPhone 15");
        var note = RegisterRun.Panel + "/2/" + PasswordRuleNote.NoteName;
        FillPage(r, 1);
        r.Walk(forward: true);
        Assert.Equal(PasswordRule.Shown, r.H.Text(note));
        r.Type("Email", RegisterRun.NewEmail);
        // Long enough, with small letters, a hyphen and a digit, so the capital is the one part
        // missing. The click on another field then moves the focus off the password before the
        // note is read.
        r.Type("Password", "quillet-train1");
        r.H.Click(r.PathOf("Email"));
        Assert.Equal("Password " + PasswordRule.NoCapital, r.H.Text(note));
        Assert.Equal(PasswordRuleNote.MissedColour, r.H.Require(note).GetComponent<Text>()!.Color);
        // The confirmation is wrong as well, yet the page's line names the password: its rule is
        // checked before the comparison.
        r.Type("ComfirmPassword", "x");
        Assert.Equal("2", r.Walk(forward: true));
        Assert.Equal("Password " + PasswordRule.NoCapital, r.H.Text(RegisterRun.Panel + "/2/" + Register.PageErrorName));

        // Sets the text directly, because typing would add to what is already there. The note
        // returns to the full rule with no further click.
        r.H.Require(r.PathOf("Password")).GetComponent<InputField>()!.Text = "Quillet-Train1";
        Assert.Equal(PasswordRule.Shown, r.H.Text(note));
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void Create_is_enabled_only_while_the_terms_are_accepted(string device)
    {
        using var r = new RegisterRun(device);
        var create = r.H.Require(r.PathOf("Create")).GetComponent<Button>()!;
        Assert.False(create.Interactable);
        r.Toggle("LicenseAgreement");
        Assert.True(create.Interactable);
        r.Toggle("LicenseAgreement");
        Assert.False(create.Interactable);
        // The terms are off again here, so this shows that the other toggle does not enable Create
        // by itself.
        r.Toggle("iAgreeInfo");
        Assert.False(create.Interactable);
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void Verify_only_clears_the_page_message(string device)
    {
        using var r = new RegisterRun(device);
        // Makes the code request fail, which puts up the page message; without it Verify would
        // have nothing to clear.
        r.Services.TextCodeFails = true;
        r.Type("PhoneNum", "7700900123");
        r.Type("VCode", "1234");
        r.Click("SendCode");
        Assert.True(r.H.IsShown(r.PathOf("PageMessage")));
        r.Click("Verify");
        Assert.False(r.H.IsShown(r.PathOf("PageMessage")));
        Assert.Equal("", r.H.Require(r.PathOf("PageMessage")).GetComponent<Text>()!.Value);
        Assert.Equal("1234", r.H.Require(r.PathOf("VCode")).GetComponent<InputField>()!.Text);
        // Leaving out the "stateGob" entries, the one recorded call is the SendCode request, so
        // Verify called none of the recorded services.
        Assert.Equal(["sendCode " + r.Panel_.PhoneText], r.Services.Calls.Where(c => !c.StartsWith("stateGob", StringComparison.Ordinal)));
    }
}
