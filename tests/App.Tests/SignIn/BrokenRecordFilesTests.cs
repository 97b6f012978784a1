/*
 * Starts the application with a damaged user or exam file and checks that sign-in still works,
 * that the damaged text is kept beside the new file, and that the user is told once. SignInRun
 * writes the file before the start and then plays the user through the screens. A bad user file is
 * replaced by the one in the content folder and reported on the sign-in screen; bad exam records
 * are downloaded again and reported later in a dialog on the main screen.
 */
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.misc;
using Engine.Json;
using Engine.Rendering;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

/// <summary>Record files that cannot be read are set aside: no account is locked out, no screen stops.</summary>
public sealed class BrokenRecordFilesTests
{
    /// <summary>A file cut off in the middle of a record, with a stray NUL.</summary>
    private const string Cut = "{ \"records\": [ { \"user\": \0";

    /// <summary>
    /// The marker is part of the search pattern, so the new LoginInfo file in the same folder is
    /// not counted.
    /// </summary>
    private static string[] SetAside(SignInRun run)
        => Directory.GetFiles(Path.GetDirectoryName(run.Harness.Folders.PersistentFile("Auth", "LoginInfo"))!, "LoginInfo" + UnreadableFile.Marker + "*");

    /// <summary>
    /// Valid JSON with an empty record list is handled as an unreadable file too, since it leaves
    /// no account to sign in with.
    /// </summary>
    [Theory]
    [InlineData("built-in account", Cut)]
    [InlineData("online account", Cut)]
    [InlineData("built-in account", "not json")]
    [InlineData("online account", """{"records":[]}""")]
    public void The_file_is_set_aside_the_user_told_once_and_both_kinds_of_account_sign_in(string who, string broken)
    {
        using var run = new SignInRun(beforeStart: r => r.WritePersistent("Auth/LoginInfo", broken));
        run.Harness.Frames(2);

        Assert.Equal(SetAsideNotice.StoredUsersLine, run.Message);
        Assert.Equal(com.vorn.common.login.AccountMessages.Error, run.MessageColour);
        Assert.False(run.LoaderShown);
        // One copy, with its text unchanged, so nothing of the damaged file is lost.
        Assert.Equal([broken], SetAside(run).Select(File.ReadAllText));
        Assert.Equal(File.ReadAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo")), run.ReadPersistent("Auth/LoginInfo"));

        if (who == "online account")
        {
            run.AddAccount();
            run.SignInWithPassword();
            Assert.Equal(SignInRun.Email, Authorizer.Instance!.LoginUser!.user.email);
            // One record came with the replacement file and the other was added by the online
            // sign-in.
            Assert.Equal(2, JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records.Count);
        }
        else
        {
            run.TypeEmailAndNext(AppSettings.Current.localAccountName);
            run.TypePasswordAndEnter("Quillet-Train1");
            run.RunToScene(run.LearningScene);
            Assert.Equal(AppSettings.Current.localAccountName, Authorizer.Instance!.LoginUser!.user.email);
        }

        // Told once: the next visit of the sign-in screen reads a sound file and says nothing of it.
        com.vorn.common.UtilTool.Instance!.Logout();
        // Returning to the sign-in screen makes it read the stored users again, and a second copy
        // set aside would show in the count below.
        run.RunToScene(run.SignInScene);
        run.AwaitWalk();
        Assert.NotEqual(SetAsideNotice.StoredUsersLine, run.Message);
        Assert.Single(SetAside(run));
    }

    [Fact]
    public void Unreadable_exam_records_at_an_online_sign_in_are_set_aside_downloaded_again_and_told_once_on_the_main_screen()
    {
        using var run = new SignInRun(beforeStart: r => r.WritePersistent("TestConfig/TestConfig", Cut));
        var account = run.AddAccount();
        account.Profile["update_flag"] = true;
        // Stored under the account's id in the service, so the download has a row to bring back:
        // module 4, route 1.
        run.StandIn.Store.Exam.Upsert(account.AutoId, new System.Text.Json.Nodes.JsonObject { ["module_id"] = 4, ["route_id"] = 1, ["isfinished"] = true });

        run.SignInWithPassword();

        var aside = Directory.GetFiles(Path.GetDirectoryName(run.Harness.Folders.PersistentFile("TestConfig", "TestConfig"))!, "TestConfig" + UnreadableFile.Marker + "*");
        Assert.Equal([Cut], aside.Select(File.ReadAllText));
        // The var pattern matches whatever Assert.Single returns, so it just names the record for
        // the tuple and the default is not reached.
        Assert.Equal((4, 1), Assert.Single(JsonRecords.FromJson<ExamConfigsData>(run.ReadPersistent("TestConfig/TestConfig"))!.data) is var e ? (e.module_id, e.route_id) : default);
        // The main screen's own question comes first; the notice waits until it is answered.
        const string Dialog = "Canvas/MainScreen/MessageDialog";
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown(Dialog), 10), "the main screen showed no dialog");
        run.Harness.Frames(5);
        // Both messages use the same dialog object, so the text is what tells them apart.
        Assert.Equal(com.vorn.mainscreen.MainScreenBase<com.vorn.ui.UIManager>.EnterPhoneNumberMessage, run.Harness.Text(Dialog + "/MessageDialog/Content"));
        run.Harness.Click(Dialog + "/MessageDialog/BtnsGroup/1");
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown(Dialog), 10), "the main screen never told of it");
        Assert.Equal(SetAsideNotice.ProgressLine, run.Harness.Text(Dialog + "/MessageDialog/Content"));
        run.Harness.Click(Dialog + "/MessageDialog/BtnsGroup/1");
        run.Harness.Frames(5);
        // Closing the notice must leave no dialog open, which also shows that it is not queued
        // twice.
        Assert.False(run.Harness.IsShown(Dialog));
    }
}
