using Engine.Input;

namespace App.Tests.SignIn;

/// <summary>"Do you want to create a new account?": Enter is YES; its NO ends the application, so Escape only puts it away.</summary>
public sealed class CreateAccountQuestionTests
{
    private const string Question = "Canvas/Login/RegisterHint";

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void Escape_puts_the_question_away_and_Enter_answers_yes(string device)
    {
        using var run = new SignInRun(device);
        var h = run.Harness;
        h.Click("Canvas/Login/Create an account_btn");
        Assert.True(h.IsShown(Question));

        h.Key(KeyCode.Escape);
        Assert.False(h.IsShown(Question));
        Assert.False(h.Runtime.QuitRequested);
        Assert.True(h.IsShown("Canvas/Login/Email"));

        h.Click("Canvas/Login/Create an account_btn");
        h.Key(KeyCode.Return);
        Assert.False(h.IsShown(Question));
        Assert.True(h.IsShown(RegisterRun.Panel));
        Assert.False(h.Runtime.QuitRequested);
    }
}
