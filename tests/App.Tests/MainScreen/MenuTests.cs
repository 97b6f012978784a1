/*
 * Drives the main menu and checks which page is shown, which entry is marked, and when the
 * phone-number dialog appears. The menu goes by the name of the pressed object and ignores a press
 * that repeats the last one, so the order of clicks in these tests matters. Most clicks go through
 * the harness, while the completion-panel test selects an object by hand and calls OnMenuClicked
 * itself.
 */
using Engine.UI;

namespace App.Tests.MainScreen;

public class MenuTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_switches_pages_by_button_name_and_ignores_a_repeat(bool pad)
    {
        using var run = MainScreenRun.Start(pad);
        var h = run.Harness;
        h.Click("MainMenu/Results_btn");
        Assert.True(h.IsShown("MainScreen/ResultsView"));
        Assert.False(h.IsShown("HumanMask"));

        // Another page in front by hand: a repeated tap of Results changes nothing.
        h.Require("MainScreen/Contact").SetActive(true);
        // Hidden behind the menu's back, so Results is still the last press; if the repeat were
        // acted on, the page would show again.
        h.Require("MainScreen/ResultsView").SetActive(false);
        h.Click("MainMenu/Results_btn");
        Assert.False(h.IsShown("MainScreen/ResultsView"));

        h.Click("MainMenu/Learn_btn");
        Assert.True(h.IsShown("HumanMask/Human"));
        Assert.False(h.IsShown("MainScreen/Contact"));
        // Learn was pressed in between, so the same name counts as new and switches again.
        h.Click("MainMenu/Results_btn");
        Assert.True(h.IsShown("MainScreen/ResultsView"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_marks_the_page_shown_and_only_it(bool pad)
    {
        using var run = MainScreenRun.Start(pad);
        var h = run.Harness;
        // No name follows itself, as a repeated press would be ignored.
        foreach (var page in new[] { "Results_btn", "Order_btn", "Profile_btn", "Contact_btn", "Learn_btn" })
        {
            h.Click("MainMenu/" + page);
            h.Frames(2);
            // Both layouts are checked against the phone manager's list and colour, so the tablet
            // has to use the same ones.
            foreach (var entry in com.vorn.mainscreen.MainScreenBase<com.vorn.ui.UIManager>.MenuButtons)
            {
                var marked = entry == page;
                var background = h.ColorOf("MainMenu/" + entry);
                // Comparing the two booleans fails in both directions: a shown page without its
                // mark, and a mark on another entry.
                Assert.True(marked == (background == com.vorn.mainscreen.MainScreenBase<com.vorn.ui.UIManager>.MenuMarkColor), $"{entry} on the {page} page: {background}");
                // The tablet's bar under the entry: a mark that does not hang on the background alone.
                if (pad) Assert.True(marked == h.IsShown($"MainMenu/{entry}/Mark"), $"{entry}'s bar on the {page} page");
            }
        }
    }

    [Fact]
    public void A_completion_panel_naming_the_last_page_still_switches_after_a_training_started()
    {
        using var run = MainScreenRun.Start(pad: true);
        var screen = com.vorn.ipad.ui.UIManager.Instance!;
        // The last menu press was this panel's own button, so only the training's start lets a second
        // press of the same name through the repeat guard.
        var browse = new Engine.Scenes.GameObject("lc_Browse all modules");
        // OnMenuClicked reads the pressed name from the current selection, so the object is
        // selected before each call.
        EventSystem.Current.SetSelectedGameObject(browse);
        screen.OnMenuClicked();
        Assert.Equal("lc_Browse all modules", screen.CurrentMenu);
        screen.onLearnClicked(screen.Modules[1], "Learn", 1);
        // Hides the library, so that finding the body map shown at the end proves the second press
        // did switch.
        screen.controlLibraryGob(false);
        Assert.False(run.Harness.IsShown("HumanMask/Human"));

        EventSystem.Current.SetSelectedGameObject(browse);
        screen.OnMenuClicked();
        Assert.True(run.Harness.IsShown("HumanMask/Human"));
    }

    /// <summary>
    /// The dialog needs both an empty number and a user who is not internal; the second and third
    /// cases each break one of these conditions.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData("+1 555 0100", false, false)]
    [InlineData("", true, false)]
    public void The_phone_number_dialog_asks_only_a_user_without_one(string phone, bool internalUser, bool asked)
    {
        using var run = MainScreenRun.Start(pad: false, mobilePhone: phone, internalUser: internalUser);
        Assert.Equal(asked, run.Harness.IsShown("MainScreen/MessageDialog"));
        if (!asked) return;
        Assert.Equal("Please enter your mobile phone number to complete the profile.", run.Harness.Text("MessageDialog/MessageDialog/Content"));
        // This button closes the dialog and leads on to Profile, where the number can be entered.
        run.Harness.Click("MessageDialog/MessageDialog/BtnsGroup/1");
        Assert.False(run.Harness.IsShown("MainScreen/MessageDialog"));
        Assert.True(run.Harness.IsShown("MainScreen/Profile"));
    }
}
