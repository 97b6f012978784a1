using Engine.Scenes;

namespace App.Tests.ModuleDetail;

/// <summary>Close hides the detail; the Learn page control still backs out of the module afterwards.</summary>
public sealed class DetailCloseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_close_the_learn_page_control_still_backs_out_of_the_module(bool pad)
    {
        using var run = DetailRun.Start(pad, readModules: [2]);
        // The device header of the open module: the back-out clears it.
        var header = run.Harness.Require("Header");
        var shown = new GameObject("Device header");
        shown.Transform.SetParent(header.Transform, false);
        run.OpenDetail(2);
        Assert.True(run.Harness.IsShown(run.Panel));

        run.Harness.Click(run.Panel + "/Close_btn");
        Assert.False(run.Harness.IsShown(run.Panel));
        Assert.Single(header.Transform.Children);

        if (pad) com.vorn.ipad.ui.UIManager.Instance!.OnLibraryClicked();
        else com.vorn.ui.UIManager.Instance!.OnLibraryClicked();
        run.Harness.Frame();
        Assert.Empty(header.Transform.Children);
        Assert.False(shown.IsAlive);
    }
}
