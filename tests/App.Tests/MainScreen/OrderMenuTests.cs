using com.vorn.util;

namespace App.Tests.MainScreen;

/// <summary>The menu's Order entry: the order page in front; the tablet leaves the Learn page and module 3's ordering page as they were.</summary>
public class OrderMenuTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Order_shows_the_order_page_and_only_the_phone_hides_the_learn_page(bool pad)
    {
        using var run = MainScreenRun.Start(pad);
        var h = run.Harness;
        var entry = h.ScreenPointOf("ModuleContent/id2/fold");
        h.Click("MainMenu/Order_btn");

        Assert.True(h.IsShown("MainScreen/Order"));
        Assert.Equal(pad, h.Require(pad ? "MainScreen/Library" : "MainScreen/MainPanel").ActiveSelf);
        // Whatever stays behind, the order page takes the press: the module entry under it does not unfold.
        h.PressAt(entry);
        Assert.True(h.Require("ModuleContent/id2/fold").ActiveSelf);

        h.Click("MainMenu/Learn_btn");
        Assert.True(h.IsShown("ModuleContent/id2/fold"));
        Assert.False(h.IsShown("MainScreen/Order"));
    }

    // The phone hides its menu bar while a module detail is open, so only the tablet can reach Order from there.
    [Fact]
    public void Order_over_module_3s_ordering_page_leaves_it_open_behind_the_order_page()
    {
        using var run = MainScreenRun.Start(pad: true);
        var h = run.Harness;
        // Module 3's button opens its ordering page, whose Home closes it again.
        h.Click("HumanMask/Human/id3");
        h.Click("Library/" + com.vorn.util.LayoutProfile.Tablet.MainScreen.Module3ButtonPath);
        Assert.True(h.IsShown("MainScreen/MenuOrder"));
        var home = h.ScreenPointOf("MenuOrder/Home");
        h.Click("MainMenu/Order_btn");

        Assert.True(h.IsShown("MainScreen/Order"));
        Assert.True(h.IsShown("MainScreen/MenuOrder"));
        // The order page takes the press where module 3's Home lies behind it.
        h.PressAt(home);
        Assert.True(h.IsShown("MainScreen/MenuOrder"));
        Assert.True(h.IsShown("MainScreen/Order"));
    }
}
