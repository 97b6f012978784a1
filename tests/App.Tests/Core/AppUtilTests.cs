/*
 * Checks how AppUtil tells a tablet from a model name, runs the countdown on a send-code button,
 * and keeps values for one application run. The countdown test starts an AppRun, builds two
 * buttons and starts the CountDown routines on an empty behaviour. It then steps time through the
 * run's harness, so captions, colours and clickability can be compared at known moments.
 */
using App.Tests.Startup;
using com.vorn.util;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Core;

public sealed class AppUtilTests
{
    [Theory]
    [InlineData("iPad8,1", true)]
    [InlineData("  IPAD Pro ", true)]
    [InlineData("iPa", true)]
    [InlineData("ip", false)]
    [InlineData("iPhone14,2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_layout_is_a_tablet_when_the_model_begins_with_ipa(string? model, bool pad)
        => Assert.Equal(pad, AppUtil.IsPadModel(model));

    [Fact]
    public void Two_countdowns_at_once_each_count_five_seconds_on_their_own()
    {
        using var app = AppRun.Start(install: false);
        var first = SendCodeButton("First");
        var second = SendCodeButton("Second");
        var host = new GameObject("Host").AddComponent<CountdownHost>();

        host.StartCoroutine(AppUtil.CountDown(first));
        app.Harness.Step(2);
        host.StartCoroutine(AppUtil.CountDown(second));
        app.Harness.Frame();

        // The first button has used two of its five seconds and shows 3; the second has had a
        // single frame and still shows 5.
        Assert.Equal(("3", "5"), (Caption(first), Caption(second)));
        Assert.False(first.GetComponent<Button>()!.Interactable);
        Assert.Equal(AppUtil.disableColor, first.GetComponent<Image>()!.Color);

        app.Harness.Step(3);
        Assert.Equal(("Send Code", "2"), (Caption(first), Caption(second)));
        Assert.True(first.GetComponent<Button>()!.Interactable);
        Assert.Equal(AppUtil.enableColor, first.GetComponent<Image>()!.Color);
        Assert.False(second.GetComponent<Button>()!.Interactable);

        // The second button had 2 seconds left, so 2.1 carries it just past its end.
        app.Harness.Step(2.1);
        Assert.Equal("Send Code", Caption(second));
        Assert.True(second.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Application_values_belong_to_one_run()
    {
        using (AppRun.Start(install: false))
        {
            AppUtil.UserName = "ann";
            AppUtil.IsExternalCall = true;
        }
        // The first run is disposed before this one starts, so a value that outlived it would show
        // up here as "ann" or true.
        using (AppRun.Start(install: false))
            Assert.Equal((null, false), (AppUtil.UserName, AppUtil.IsExternalCall));
    }

    private static GameObject SendCodeButton(string name)
    {
        var button = new GameObject(name, typeof(RectTransform));
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        // The caption sits on a child object, which is why Caption searches the button's children.
        var label = new GameObject("Label", typeof(RectTransform));
        label.Transform.SetParent(button.Transform);
        label.AddComponent<Text>().Value = "Send Code";
        return button;
    }

    private static string Caption(GameObject button) => button.GetComponentInChildren<Text>()!.Value;

    public sealed class CountdownHost : Behaviour;
}
