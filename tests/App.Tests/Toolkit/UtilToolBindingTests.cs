/*
 * Exercises the utility component's small helpers one at a time: click binding, screen
 * orientation, destroying children, opening links, time texts, start-up paths and colouring a
 * choice. Tests act on objects under the stage's canvas or on the platform's recording link
 * opener, and read the result straight back. Two of them touch static state, the screen
 * orientation and the current culture, so one sets its own starting value and the other restores
 * the old one.
 */
using System.Globalization;
using com.vorn.common;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Toolkit;

public sealed class UtilToolBindingTests : IDisposable
{
    private readonly ToolkitStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Binding_a_button_again_replaces_its_earlier_handler_and_objects_without_a_button_are_skipped()
    {
        var button = stage.LabelledButton("Save", stage.Canvas);
        var heard = new List<string>();
        stage.Tool.addClickListener(button, () => heard.Add("first"));
        stage.Tool.addClickListener(button, () => heard.Add("second"));
        // Neither an object without a Button nor a null may throw; both calls sit between valid
        // bindings to show that.
        stage.Tool.addClickListener(stage.Ui("Plain"), () => heard.Add("plain"));
        stage.Tool.addClickListener(null, () => heard.Add("none"));
        stage.Harness.Click("Canvas/Save");
        Assert.Equal(["second"], heard);

        var other = stage.LabelledButton("Other", stage.Canvas);
        var pressed = new List<string>();
        // The list form also replaces earlier handlers: after the click on Save, "Save" joins the
        // pressed list while heard still holds just "second". The null and the buttonless entry
        // must not stop the binding of "Other", which comes after them.
        stage.Tool.addClickEvent([button.Transform, null, stage.Ui("NoButton").Transform, other.Transform], t => pressed.Add(t.GameObject.Name));
        stage.Harness.Click("Canvas/Other");
        stage.Harness.Click("Canvas/Save");
        Assert.Equal(["Other", "Save"], pressed);
        Assert.Equal(["second"], heard);
    }

    /// <summary>
    /// Landscape needs left and right together with both portrait flags off. One landscape flag
    /// alone, or either portrait flag beside the two, gives portrait.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, ScreenOrientation.LandscapeLeft)]
    [InlineData(true, false, false, false, ScreenOrientation.Portrait)]
    [InlineData(false, true, false, false, ScreenOrientation.Portrait)]
    [InlineData(true, true, true, false, ScreenOrientation.Portrait)]
    [InlineData(true, true, false, true, ScreenOrientation.Portrait)]
    [InlineData(false, false, true, false, ScreenOrientation.Portrait)]
    public void Only_both_landscape_flags_without_portrait_give_landscape(bool left, bool right, bool portrait, bool upsideDown, ScreenOrientation expected)
    {
        // Starts from the opposite orientation, so a call that did nothing would fail.
        Screen.Orientation = expected == ScreenOrientation.Portrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        stage.Tool.setScreenOrientation(left, right, portrait, upsideDown);
        Assert.Equal(expected, Screen.Orientation);
        // The reported size has to turn with the orientation: narrower than high in portrait, and
        // not so in landscape.
        Assert.Equal(expected == ScreenOrientation.Portrait, Screen.Width < Screen.Height);
    }

    [Fact]
    public void Destroying_by_name_takes_the_first_of_two_namesakes_and_no_name_takes_all()
    {
        var parent = stage.Ui("List");
        var a = stage.Ui("Row", parent);
        var b = stage.Ui("Row", parent);
        stage.Ui("Other", parent);
        stage.Tool.destroyObject(parent.Transform, "Row");
        // Children are checked after a frame, once the destruction has taken effect.
        stage.Harness.Frame();
        Assert.False(a.IsAlive);
        Assert.True(b.IsAlive);
        // Three children less the first "Row" leaves two.
        Assert.Equal(2, parent.Transform.ChildCount);

        stage.Tool.destroyObject(parent.Transform);
        // A null parent must be accepted without an exception.
        stage.Tool.destroyObject(null);
        stage.Harness.Frame();
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Doubled braces become single ones and a lone brace stays as it is. Passing the address
    /// through string.Format would throw on "a{b", which is why that row is here.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/order?q={{x}}", "https://example.org/order?q={x}")]
    [InlineData("mailto:help@example.org", "mailto:help@example.org")]
    [InlineData("tel:+15550100", "tel:+15550100")]
    [InlineData("https://example.org/a{b", "https://example.org/a{b")]
    public void Links_undo_doubled_braces_by_hand_and_open_through_the_platform(string given, string opened)
    {
        stage.Tool.link(given);
        Assert.Equal([opened], stage.Links.Opened);
    }

    /// <summary>
    /// The rows cover a local file, a script, a custom scheme and text with no scheme at all. The
    /// recorder must stay empty, so refusal happens before the platform is called.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("quillet://open")]
    [InlineData("not an address")]
    public void Links_of_other_kinds_open_nothing(string given)
    {
        stage.Tool.link(given);
        Assert.Empty(stage.Links.Opened);
    }

    [Fact]
    public void Time_texts_use_the_invariant_culture_whatever_the_user_s_culture()
    {
        // A culture whose separators differ from the record form: ':' in a format follows the culture.
        var dotted = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        dotted.DateTimeFormat.TimeSeparator = ".";
        dotted.DateTimeFormat.DateSeparator = ".";
        // A DateTime turned to text without a format uses these two patterns, so it would read
        // "05.03.2024 14.07.09" here and fail the checks below.
        dotted.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        dotted.DateTimeFormat.LongTimePattern = "HH.mm.ss";
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = dotted;
            var moment = new DateTime(2024, 3, 5, 14, 7, 9);
            Assert.Equal("2024-03-05 14:07:09", UtilTool.FormatRecordTime(moment));
            // The month comes first in this form: 5 March is "03/05".
            Assert.Equal("03/05/2024 14:07:09", UtilTool.FormatUtc(moment));
            // This one reads the current time, so only its shape can be checked.
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", UtilTool.timeFormatYYYYMMDD());
        }
        finally
        {
            // Restored even when an assertion throws, since the culture would otherwise stay
            // changed for whatever runs next in this context.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Started_paths_point_into_the_packaged_and_data_folders()
    {
        var content = Application.StreamingAssetsPath;
        Assert.Equal(content, stage.Tool.StreamingFilePath);
        // The closing slash is part of the value; callers append "module4/" and the like directly.
        Assert.Equal(content + "/AssetBundles/Assets/", stage.Tool.PdfPath);
        // The {0} is still unfilled here: the module number has to be formatted in before the path
        // is used.
        Assert.Equal(content + "/AssetBundles/Assets/module{0}/android/", stage.Tool.VideoPathStr);
        Assert.Equal(Application.PersistentDataPath + "/ValidateVersions/ValidateVersions", stage.Tool._validateVersionsPath);
        Assert.NotNull(stage.Tool.Ops);
        Assert.True(stage.Tool.validateVersions());
    }

    [Fact]
    public void Colouring_a_choice_paints_its_text_or_its_image_and_the_child_image()
    {
        var label = stage.Ui("Label", null, typeof(Text));
        var tile = stage.Ui("Tile", null, typeof(Image));
        var inner = stage.Ui("Image", tile, typeof(Image));
        // Switched off first, so that the later check proves the call enables the image as well as
        // painting it.
        tile.GetComponent<Image>()!.Enabled = false;
        stage.Tool.changeChooseTfColor(label.Transform, 1, 0, 0, 1);
        stage.Tool.changeChooseTfColor(tile.Transform, 0, 1, 0, 1);
        Assert.Equal(new Engine.Rendering.Color(1, 0, 0, 1), label.GetComponent<Text>()!.Color);
        Assert.True(tile.GetComponent<Image>()!.Enabled);
        Assert.Equal(new Engine.Rendering.Color(0, 1, 0, 1), tile.GetComponent<Image>()!.Color);
        // The child named "Image" takes the same colour as its parent, though only the parent was
        // passed in.
        Assert.Equal(new Engine.Rendering.Color(0, 1, 0, 1), inner.GetComponent<Image>()!.Color);
    }
}
