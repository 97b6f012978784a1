/*
 * Opens a page through the clicks a user would make, asserts that it is shown, presses Escape,
 * lets the app run on, and asserts that the page is gone. The check before the key press matters,
 * since a page that never opened would otherwise pass as closed. Most tests then look for the page
 * beneath, to catch an Escape that closes two layers at once. OrderingRun, ResultsRun, RegisterRun
 * and MainScreenRun each bring up the part of the app under test, and pad chooses between tablet
 * and phone.
 */
using App.Tests.Ordering;
using App.Tests.Results;
using App.Tests.SignIn;
using com.vorn.util;
using Engine.Input;
using static App.Tests.Results.ResultRecords;

namespace App.Tests.MainScreen;

/// <summary>
/// Escape puts away the overlay or page on top, as its Close, Back or Cancel would, and only that one: the page
/// beneath stays. Every such page of both layouts: the 3D device viewer, the device's order detail over it, the
/// Results dashboard, module detail and step review, the phone's Profile, and the Privacy pages of the tablet's
/// registration and Profile.
/// </summary>
public sealed class EscapeClosesTests
{
    /// <summary>
    /// Has to be the name of a device listed in the detail of module 2, because the viewer tests
    /// open that module and click this entry.
    /// </summary>
    private const string Stent = "Carotid stent system";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_the_device_viewer_back_to_the_module_detail(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        // The two layouts keep the viewer's objects under different paths, so the test body asks
        // for them by role.
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        run.Harness.Click(p.Entry(Stent));
        run.Settle();
        Assert.True(run.Harness.IsShown(p.Viewer));

        run.Harness.Key(KeyCode.Escape);
        run.Settle();
        Assert.False(run.Harness.IsShown(p.Viewer), "Escape left the device viewer open");
        // One key press must take away one layer, so the detail opened by OpenDetail(2) has to
        // survive it.
        Assert.True(run.Harness.IsShown("TitleAndDescription"), "the module detail under the viewer went too");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_a_devices_order_detail_as_its_Close_does(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        run.Harness.Click(p.Entry(Stent));
        run.Settle();
        // The order button is part of the viewer, so the order detail lies two layers above the
        // module detail when Escape comes.
        run.Harness.Click(p.OrderButton);
        run.Settle();
        Assert.True(run.Harness.IsShown(p.OrderDetail), "the order button showed no detail");

        run.Harness.Key(KeyCode.Escape);
        run.Settle();
        Assert.False(run.Harness.IsShown(p.OrderDetail), "Escape left the order detail open");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_the_step_review_back_to_the_module_result(bool pad)
    {
        // OpenModule(4) and TapStep(4, "Step1_1") below depend on this record: its module and its
        // first step have to match them.
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, "2026-05-01 10:00:00", ["Step1_1+", "Step2_1+", "Step3_1+"])));
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step1_1");
        Assert.True(run.Harness.IsShown(ResultsRun.Review));

        run.Harness.Key(KeyCode.Escape);
        run.Settle();
        Assert.False(run.Harness.IsShown(ResultsRun.Review), "Escape left the step review open");
        // What must remain differs by layout: the results list on the tablet, the module's detail
        // page on the phone.
        Assert.True(run.Harness.IsShown(pad ? ResultsRun.List : ResultsRun.Detail), "the module's result under the review went too");
    }

    [Fact]
    public void On_the_phone_Escape_closes_the_results_dashboard_and_a_modules_result()
    {
        using var run = ResultsRun.Start(pad: false, ExamFile(Exam(4, 1, "2026-05-01 10:00:00", ["Step1_1+", "Step2_1+", "Step3_1+"])));
        run.OpenDashboard();
        Assert.True(run.Harness.IsShown(ResultsRun.Dashboard));
        run.Harness.Key(KeyCode.Escape);
        run.Settle();
        Assert.False(run.Harness.IsShown(ResultsRun.Dashboard), "Escape left the dashboard open");

        // Goes on in the same run without opening Results again, so it also needs the first Escape
        // to have closed the dashboard alone.
        run.OpenModule(4);
        Assert.True(run.Harness.IsShown(ResultsRun.Detail));
        run.Harness.Key(KeyCode.Escape);
        run.Settle();
        Assert.False(run.Harness.IsShown(ResultsRun.Detail), "Escape left the module's result open");
        Assert.True(run.Harness.IsShown(ResultsRun.List));
    }

    [Fact]
    public void On_the_tablet_Escape_leaves_the_registrations_privacy_page_for_the_form()
    {
        using var register = new RegisterRun("iPad Air");
        // Child 1 of the panel is the form and child 2 the privacy page; the link sits inside the
        // form.
        register.H.Click(RegisterRun.Panel + "/1/ORGANIZATION_txt/Group/I agree that Melvar/PrivacyPolicyLink");
        Assert.True(register.H.IsShown(RegisterRun.Panel + "/2"));

        register.H.Key(KeyCode.Escape);
        // A single frame is allowed, so the switch back has to be done within it.
        register.H.Frame();
        Assert.False(register.H.IsShown(RegisterRun.Panel + "/2"), "Escape left the privacy page open");
        Assert.True(register.H.IsShown(RegisterRun.Panel + "/1"), "the form did not come back");
    }

    [Fact]
    public void On_the_tablet_Escape_leaves_the_profiles_privacy_page_for_the_profile()
    {
        using var run = MainScreenRun.Start(pad: true);
        // The link and the page are looked up through the tablet's profile, so a path changed
        // there is followed here; the form's "1" below is written out and is not.
        var paths = LayoutProfile.Tablet.MainScreen.Profile;
        run.Harness.Click("MainMenu/Profile_btn");
        run.Harness.Frames(2);
        run.Harness.Click("MainScreen/Profile/" + paths.PrivacyLink);
        Assert.True(run.Harness.IsShown("MainScreen/Profile/" + paths.PrivacyPage));

        run.Harness.Key(KeyCode.Escape);
        run.Harness.Frame();
        Assert.False(run.Harness.IsShown("MainScreen/Profile/" + paths.PrivacyPage), "Escape left the privacy page open");
        Assert.True(run.Harness.IsShown("MainScreen/Profile/1"), "the profile's form did not come back");
    }

    [Fact]
    public void On_the_phone_Escape_leaves_the_profile_for_the_learn_page_as_its_Close_does()
    {
        using var run = MainScreenRun.Start(pad: false);
        run.Harness.Click("MainMenu/Profile_btn");
        run.Harness.Frames(2);
        Assert.True(run.Harness.IsShown("MainScreen/Profile"));

        run.Harness.Key(KeyCode.Escape);
        run.Harness.Frames(2);
        // On the phone Escape closes the whole Profile page, whereas on the tablet it only left
        // the privacy page inside it.
        Assert.False(run.Harness.IsShown("MainScreen/Profile"), "Escape left the profile open");
        Assert.True(run.Harness.IsShown("ModuleContent"), "the learn page did not come back");
    }
}
