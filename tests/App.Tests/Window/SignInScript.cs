namespace App.Tests.Window;

/// <summary>Script steps that sign an account in (the built-in one unless named) as a person would: its name, Next, the password.</summary>
internal static class SignInScript
{
    public const string BuiltInName = "loc";
    public const string BuiltInPassword = "Quillet-Train1";

    public static string Steps(string password = BuiltInPassword, string name = BuiltInName) => $"""
        until Canvas/Login/Email/EmailInput 10
        type Canvas/Login/Email/EmailInput {name}
        click Canvas/Login/Email/Next
        until Canvas/Login/Password/PasswordInput 10
        type Canvas/Login/Password/PasswordInput {password}
        click Canvas/Login/Password/Enter

        """;
}
