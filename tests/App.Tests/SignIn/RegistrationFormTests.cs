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
        for (var page = 1; page <= 5; page++)
        {
            Assert.Equal(page.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Panel_.CurrentPage!.Name);
            for (var dot = 1; dot <= 5; dot++)
                Assert.Equal(dot == page ? Register.Highlight : Register.OtherPage, r.H.Require($"{P}/Back_Next/Point/{dot}").GetComponent<Image>()!.Color);
            Assert.Equal(page < 5, r.H.IsShown(P + "/Back_Next/Next"));
            Assert.Equal(page > 1, r.H.IsShown(P + "/Back_Next/Back"));
            if (page < 5) r.H.Click(P + "/Back_Next/Next");
        }
        Assert.Null(r.Panel_.getNextPage());
        r.GoTo("1");
        Assert.Null(r.Panel_.getBackPage());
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
        r.Toggle("iAgreeInfo");
        Assert.False(create.Interactable);
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void Verify_only_clears_the_page_message(string device)
    {
        using var r = new RegisterRun(device);
        r.Services.TextCodeFails = true;
        r.Type("PhoneNum", "7700900123");
        r.Type("VCode", "1234");
        r.Click("SendCode");
        Assert.True(r.H.IsShown(r.PathOf("PageMessage")));
        r.Click("Verify");
        Assert.False(r.H.IsShown(r.PathOf("PageMessage")));
        Assert.Equal("", r.H.Require(r.PathOf("PageMessage")).GetComponent<Text>()!.Value);
        Assert.Equal("1234", r.H.Require(r.PathOf("VCode")).GetComponent<InputField>()!.Text);
        Assert.Equal(["sendCode " + r.Panel_.PhoneText], r.Services.Calls.Where(c => !c.StartsWith("stateGob", StringComparison.Ordinal)));
    }
}
