using System.Text.RegularExpressions;
using com.vorn.common;
using com.vorn.common.login;

namespace App.Tests.SignIn;

public sealed class PasswordRuleTests
{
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
        Assert.Equal("New password: " + PasswordRule.Shown, PasswordRule.Missed("Quillet-Train1", "New password", @"^.{20,}$"));
        Assert.Null(PasswordRule.Missed("Quillet-Train1", "New password", PasswordRule.Expression));
    }
}
