namespace App.Tests.Window;

/// <summary>Script steps that sign an account in (the built-in one unless named) as a person would: its name, Next, the password.</summary>
internal static class SignInScript
{
    public const string BuiltInName = "loc";
    public const string BuiltInPassword = "Quillet-Train1";

    /// <summary>
    /// Waits for the main screen's module list to be built whole (the last packaged module listed), which the
    /// screen does over its first frames and after which the phone turns landscape: a step before that can
    /// land on a screen still turning. On a sped-up clock a short wait no longer covers those frames.
    /// </summary>
    public const string Listed = "until ModuleContent/id7 20";

    public static string Steps(string password = BuiltInPassword, string name = BuiltInName) => $"""
        until Canvas/Login/Email/EmailInput 10
        type Canvas/Login/Email/EmailInput {name}
        click Canvas/Login/Email/Next
        until Canvas/Login/Password/PasswordInput 10
        type Canvas/Login/Password/PasswordInput {password}
        click Canvas/Login/Password/Enter

        """;
}
