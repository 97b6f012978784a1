using com.vorn.common.login;
using com.vorn.common.misc;
using Engine.Json;
using Engine.Rendering;
using StandInService;
using TestSupport;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

/// <summary>
/// Registration and sign-in on a real small disk that fills up or turns read-only during the run: the form
/// says which of the two it is, and what the person can do next; an account the service made while the
/// device could not keep it comes back with the first online sign-in once the disk takes writes.
/// </summary>
public sealed class RefusedWriteSignInTests
{
    private const string Phone = "iPhone 15";
    private const string Pad = "iPad Pro (12.9-inch)";

    public static TheoryData<string, bool> Cases => new() { { Phone, true }, { Pad, true }, { Phone, false }, { Pad, false } };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_account_made_while_the_disk_refuses_is_told_as_made_and_comes_back_with_a_sign_in(string device, bool full)
    {
        using var disk = RealDisk(full);
        using var r = new RegisterRun(device, dataFolder: disk.DataFolder);
        r.Services.PickedSprite = new Sprite(Texture2D.Solid(6, 4, Color.FromBytes(200, 30, 40), "picked"), name: "picked");
        r.Click("Photo");
        r.FillValid();
        Refuse(disk, full);
        r.Create();
        r.Run.Settle();

        Assert.Equal(full ? RegisterMessages.NotKeptDiskFull : RegisterMessages.NotKeptReadOnly, r.Message);
        AssertFits(r.H, RegisterRun.Panel + "/Message");
        Assert.NotNull(r.Run.StandIn.Store.FindAccount(RegisterRun.NewEmail));
        Assert.Equal(r.Run.SignInScene, r.Run.ActiveScene);
        Assert.DoesNotContain(RegisterRun.NewEmail, StoredEmails(r.Run));
        var photos = Path.Combine(disk.DataFolder, Register.AvatarFolder);
        Assert.False(Directory.Exists(photos) && Directory.EnumerateFiles(photos).Any(), "a photo no stored user names was left");

        // What the line says to do: once the disk takes writes, the sign-in keeps the account here.
        disk.Writable();
        r.H.Click(RegisterRun.Panel + "/" + Register.SignInButton);
        r.Run.SignInWithPassword(RegisterRun.NewEmail, RegisterRun.GoodPassword);
        Assert.Contains(RegisterRun.NewEmail, StoredEmails(r.Run));
    }

    // The account is kept, then the disk fills before the sign-in that follows can note its choice: the form
    // says the disk is full rather than that something failed to load.
    [Fact]
    public void A_registration_kept_but_not_signed_in_for_a_full_disk_says_the_disk_is_full()
    {
        using var r = new RegisterRun(Phone);
        r.FillValid();
        var writes = 0;
        using var seam = Engine.Platform.AtomicFile.InterruptBeforeRename(path =>
        {
            if (path.Contains("LoginInfo", StringComparison.Ordinal) && ++writes == 2) throw new IOException("No space left on device", 28);
        });
        r.Create();
        r.Run.Settle();

        Assert.Equal(RefusedWriteLines.SignInDiskFull, r.Message);
        AssertFits(r.H, RegisterRun.Panel + "/Message");
        Assert.Contains(RegisterRun.NewEmail, StoredEmails(r.Run));
        Assert.Equal(r.Run.SignInScene, r.Run.ActiveScene);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sign_in_the_disk_refuses_says_full_or_read_only(string device, bool full)
    {
        using var disk = RealDisk(full);
        using var run = new SignInRun(device, dataFolder: disk.DataFolder);
        run.AddAccount();
        run.TypeEmailAndNext(SignInRun.Email);
        run.Settle();
        Refuse(disk, full);
        run.TypePasswordAndEnter(SignInRun.Secret);
        run.Settle();

        Assert.Equal(full ? RefusedWriteLines.SignInDiskFull : RefusedWriteLines.ReadOnly, run.Message);
        AssertFits(run.Harness, "Canvas/Login/Message");
        Assert.Equal(run.SignInScene, run.ActiveScene);
        Assert.Null(com.vorn.common.auth.Authorizer.Instance!.LoginUser);

        disk.Writable();
        run.Harness.Require("Canvas/Login/Password/PasswordInput").GetComponent<Engine.UI.InputField>()!.Text = "";
        run.TypePasswordAndEnter(SignInRun.Secret);
        run.RunToScene(run.LearningScene);
    }

    // The built-in account signs in from the stored users alone: its one write is the stay-signed choice.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_built_in_account_on_a_refusing_disk_says_full_or_read_only(bool full)
    {
        using var disk = RealDisk(full);
        using var run = new SignInRun(Phone, dataFolder: disk.DataFolder);
        run.TypeEmailAndNext(com.vorn.common.config.AppSettings.Current.localAccountName);
        run.Settle();
        Refuse(disk, full);
        run.TypePasswordAndEnter("Quillet-Train1");
        run.Settle();

        Assert.Equal(full ? RefusedWriteLines.SignInDiskFull : RefusedWriteLines.ReadOnly, run.Message);
    }

    // The download merges the service's progress into the record files, written off the frame.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_download_the_disk_refuses_says_full_or_read_only(bool full)
    {
        using var disk = RealDisk(full);
        using var run = new SignInRun(Pad, dataFolder: disk.DataFolder);
        run.AddAccount().Profile["update_flag"] = true;
        run.TypeEmailAndNext(SignInRun.Email);
        run.Settle();
        run.StandIn.Script(Operation.GetLearn, Fault.HoldReply, times: 1);
        run.TypePasswordAndEnter(SignInRun.Secret);
        // The stored users and the token are written by now; the record files are not.
        Assert.True(run.Harness.RunUntil(() => run.StandIn.HeldCount == 1, 60), "no download was asked for");
        Refuse(disk, full);
        run.StandIn.ReleaseHeld();
        run.Settle();

        Assert.Equal(full ? RefusedWriteLines.SignInDiskFull : RefusedWriteLines.ReadOnly, run.Message);
        Assert.Equal(run.SignInScene, run.ActiveScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_password_the_device_cannot_note_says_full_or_read_only_on_the_done_page(bool full)
    {
        using var disk = RealDisk(full);
        using var stage = new App.Tests.Accounts.RecoveryStage(dataFolder: disk.DataFolder, beforeStart: App.Tests.Accounts.RecoveryStage.StoreUser);
        stage.AddAccount();
        stage.ReachResetPage();
        Refuse(disk, full);
        stage.SaveNewPassword(App.Tests.Accounts.RecoveryStage.NewSecret);

        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        Assert.Equal(full ? RefusedWriteLines.DiskFull : RefusedWriteLines.ReadOnly, stage.Message);
        AssertFits(stage.H, App.Tests.Accounts.RecoveryStage.MessagePath);
    }

    /// <summary>A disk whose refusal is the kernel's own: a full case needs a tmpfs to fill.</summary>
    private static SmallDisk RealDisk(bool full)
    {
        var disk = SmallDisk.Make();
        if (disk.Kind == SmallDisk.DiskKind.Tmpfs || !full) return disk;
        disk.Dispose();
        Assert.Skip("a full disk needs a tmpfs this run cannot mount");
        return null!;
    }

    private static void Refuse(SmallDisk disk, bool full)
    {
        if (full) disk.Fill();
        else disk.ReadOnly();
    }

    private static IEnumerable<string> StoredEmails(SignInRun run)
        => JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records.Select(r => r.user?.email ?? "");

    private static void AssertFits(Engine.Hosting.Harness h, string path)
    {
        var text = h.Require(path).GetComponent<Engine.UI.Text>()!;
        Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f,
            $"\"{text.Value}\" needs {text.PreferredHeight:0} of {text.RectTransform.Rect.Height:0}");
    }
}
