/*
 * Checks the password rule from three sides: the message PasswordRule.Missed gives, the regular
 * expression in the settings, and the example shown on the forms. One table of passwords feeds
 * both the test of the rule and that of the expression, so a change to one that alters an answer
 * in the table fails until the other follows. Characters of two UTF-16 units have cases of their
 * own, since there the two count differently.
 */
using System.Text.RegularExpressions;
using com.vorn.common;
using com.vorn.common.login;

namespace App.Tests.SignIn;

public sealed class PasswordRuleTests
{
    /// <summary>
    /// Each failing row misses just one part, so the expected message does not depend on the order
    /// of the checks. "Short-1" has seven characters and is otherwise complete.
    /// </summary>
    public static TheoryData<string, string?> Passwords => new()
    {
        { "Quillet-Train1", null },
        { "Demo-Pass-1", null },
        { "Strong_Pass1", null },
        { "Ärztin.Zwei2", null },          // letters beyond A-Z are letters, the full stop is the symbol
        { "Tab1 spaced~", null },
        { "Short-1", PasswordRule.TooShort },
        { "quillet-train1", PasswordRule.NoCapital },
        { "QUILLET-TRAIN1", PasswordRule.NoSmall },
        { "Quillet-Train", PasswordRule.NoDigit },
        { "QuilletTrain1", PasswordRule.NoSymbol },
        { "Quillet Train1", PasswordRule.NoSymbol }, // a blank is no symbol
        { "Quillet-Train١", null },          // an Arabic-Indic digit is a digit
    };

    [Theory]
    [MemberData(nameof(Passwords))]
    public void One_rule_names_the_one_part_a_password_misses(string password, string? missed)
    {
        Assert.Equal(missed is null ? null : "Password " + missed, PasswordRule.Missed(password));
    }

    // Characters beyond the first plane count once, and a letter of another plane is no symbol. The settings'
    // expression counts UTF-16 units; the rule is checked first, so the stricter of the two holds.
    [Theory]
    [InlineData("Ab1-\U0001F600\U0001F600", PasswordRule.TooShort)]
    [InlineData("Ab1-\U0001F600\U0001F600xy", null)]
    [InlineData("Abcdefg1\U00020000", PasswordRule.NoSymbol)]
    [InlineData("Abcdefg1\U0001F600", null)]
    public void A_character_of_two_units_counts_once(string password, string? missed)
    {
        // "Ab1-" and two emoji are 8 UTF-16 units but 6 characters, so too short; "xy" brings them
        // to 8 characters, which passes.
        Assert.Equal(missed is null ? null : "Password " + missed, PasswordRule.Missed(password));
    }

    [Theory]
    [MemberData(nameof(Passwords))]
    public void The_settings_expression_and_the_rule_agree(string password, string? missed)
    {
        using var stage = new App.Tests.Toolkit.ToolkitStage();
        var util = stage.Tool;
        Assert.Equal(PasswordRule.Expression, util.PwRegex);
        Assert.Equal(missed is null, Regex.IsMatch(password, util.PwRegex));
    }

    [Fact]
    public void Settings_stricter_than_the_rule_are_told_as_the_whole_rule()
    {
        // The password has 14 characters and misses no single part, but fails an expression that
        // asks for 20, so the answer is the whole rule after the label.
        Assert.Equal("New password: " + PasswordRule.Shown, PasswordRule.Missed("Quillet-Train1", "New password", @"^.{20,}$"));
        Assert.Null(PasswordRule.Missed("Quillet-Train1", "New password", PasswordRule.Expression));
    }

    [Fact]
    public void The_example_the_forms_show_holds_the_rule_and_is_no_accounts_password()
    {
        // Takes everything after the last "e.g. " (five characters), so the shown text must end
        // with the example.
        var example = PasswordRule.Shown[(PasswordRule.Shown.LastIndexOf("e.g. ", StringComparison.Ordinal) + 5)..];
        Assert.Equal(PasswordRule.Example, example);
        Assert.Null(PasswordRule.Missed(example, "Password", PasswordRule.Expression));
        var settings = com.vorn.common.config.AppSettings.Load(Path.Combine(App.Tests.Support.PackagedContent.Folder, com.vorn.common.config.AppSettings.RelativePath));
        Assert.False(settings.VerifyLocalAccountPassword(example), "the example is the built-in account's password");
    }
}
