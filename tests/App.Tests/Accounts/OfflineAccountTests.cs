using com.vorn.common.login;
using StandInService;

namespace App.Tests.Accounts;

/// <summary>
/// The built-in offline account's password and security question live on no server: their change dialogs say
/// so plainly and send nothing, where they would otherwise fail with a connection message.
/// </summary>
public sealed class OfflineAccountTests
{
    [Theory]
    [InlineData("iPhone 15", false)]
    [InlineData("iPhone 15", true)]
    [InlineData("iPad Pro (12.9-inch)", false)]
    [InlineData("iPad Pro (12.9-inch)", true)]
    public void The_change_dialogs_say_it_is_an_offline_account_and_send_nothing(string device, bool question)
    {
        using var stage = new AccountStage(device, email: App.Tests.Window.SignInScript.BuiltInName);

        if (question) stage.OpenQuestionChange();
        else stage.OpenPasswordChange();
        stage.H.Step(1);

        Assert.True(stage.H.IsShown(AccountStage.MessageDialog));
        Assert.Equal(question ? AccountMessages.OfflineQuestion : AccountMessages.OfflinePassword, stage.H.Text(AccountStage.WarningText));
        Assert.False(stage.H.IsShown(question ? AccountStage.QuestionDialog : AccountStage.PasswordDialog));
        stage.H.Click(AccountStage.MessageDialog + "/MessageDialog/BtnsGroup/1");
        Assert.False(stage.H.IsShown(AccountStage.MessageDialog));
        stage.H.Step(1);
        Assert.Empty(stage.Run.StandIn.Requests);
    }
}
