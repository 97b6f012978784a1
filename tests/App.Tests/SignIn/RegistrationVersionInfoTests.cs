/*
 * Runs the registration panel on a named device and checks two of its methods. The first test
 * gives setupVersionInfo a stored and a newer module list and reads the plan from
 * AssetBundleManager; the second checks that downloadVersionInfo still calls back when it has no
 * cloud share.
 */
using com.vorn.common;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.main;

namespace App.Tests.SignIn;

/// <summary>The registration panel's copy of the content version comparison, for the layout it runs in.</summary>
public sealed class RegistrationVersionInfoTests
{
    /// <summary>
    /// The pad file goes to ipaAssets and the phone file to iphAssets, so the file name that gets
    /// planned shows which list the panel read.
    /// </summary>
    private static ModuleVersion Module(int id, string version, string padFile, string phoneFile) => new()
    {
        id = id, version = version,
        ipaAssets = [new AssetItem { type = "model", version = version, assets = [padFile] }],
        iphAssets = [new AssetItem { type = "model", version = version, assets = [phoneFile] }],
    };

    [Theory]
    [InlineData("iPhone 15", "m4p.bundle")]
    [InlineData("iPad Pro (12.9-inch)", "m4.bundle")]
    public void The_panel_plans_the_changed_module_of_its_own_layout(string device, string file)
    {
        using var r = new RegisterRun(device);
        var manager = AssetBundleManager.Instance!;
        // Emptied first, so that entry 4 can come from nothing but the call below.
        manager.DownloadDic.Clear();
        ConfigManager.Instance!.VersionInfo = new VersionConfig { list = new AppVersion { appVersion = "1.0", modules = [Module(4, "1.0", "old.bundle", "oldp.bundle")] } };

        r.Panel_.setupVersionInfo(new AppVersion { appVersion = "1.0", modules = [Module(4, "2.0", "m4.bundle", "m4p.bundle")] });

        Assert.Equal([file], manager.DownloadDic[4]);
        Assert.Equal("Update", manager.UpdateSts);
    }

    [Fact]
    public void Without_a_cloud_share_the_entry_logs_the_exception_and_finishes_once()
    {
        using var r = new RegisterRun();
        var finishes = 0;

        r.Panel_.downloadVersionInfo(() => finishes++);
        Assert.True(r.H.RunUntil(() => finishes > 0, 10));
        // RunUntil stops at the first callback; these frames give a second one time to show.
        r.H.Frames(3);

        Assert.Equal(1, finishes);
        Assert.Contains(r.Run.Lines, l => l.Text.Contains("Download exception", StringComparison.Ordinal));
    }
}
