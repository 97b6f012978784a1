/*
 * Drives dropdowns, input fields and a toggle through simulated clicks, keys and typing in a
 * headless UIScene, then checks their values and what reached the controls around them.
 * MakeQuestion and MakeField build the controls from bare parts, wiring by hand the references a
 * scene would hold, and Chord presses a key with Control held. Clipboard tests read the recording
 * clipboard registered with the engine's runtime, so they see just what a field copied out. Each
 * test has its own scene, so focus, open lists and clipboard text do not carry over.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A dropdown's open list as a desktop list behaves, and a field's clipboard keys and refused characters.</summary>
public class ListAndFieldEditingTests
{
    /// <summary>A field with a list template stretched along its bottom edge, as the sign-in scenes write it.</summary>
    private static Dropdown MakeQuestion(UIScene ui, Vector2 at)
    {
        var dd = ui.Add<Image>("Question", at, new Vector2(400, 40)).GameObject.AddComponent<Dropdown>();
        ui.Add<Text>("Label", Vector2.Zero, new Vector2(380, 40), dd.Transform);
        var template = ui.Add<Image>("Template", Vector2.Zero, new Vector2(0, 300), dd.Transform);
        var trt = template.RectTransform;
        // Both anchors lie on the field's bottom edge and the pivot is at the template's top, so
        // it hangs down from the field. With a width of 0 added to the stretched anchors it is
        // exactly as wide as the field.
        trt.AnchorMin = Vector2.Zero;
        trt.AnchorMax = new Vector2(1, 0);
        trt.Pivot = new Vector2(0.5f, 1);
        var content = ui.Rect("Content", Vector2.Zero, new Vector2(0, 40), template.Transform);
        var crt = (RectTransform)content.Transform;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        // The item is 40 tall with a centred pivot, so -20 puts its top edge level with the top of
        // the content.
        var item = ui.Add<Image>("Item", new Vector2(0, -20), new Vector2(0, 40), content.Transform);
        item.RectTransform.AnchorMin = new Vector2(0, 1);
        item.RectTransform.AnchorMax = new Vector2(1, 1);
        item.GameObject.AddComponent<Toggle>();
        var label = ui.Add<Text>("Item Label", Vector2.Zero, new Vector2(380, 40), item.Transform);
        // The label lets presses through to the item's own image, which carries the Toggle.
        label.RaycastTarget = false;
        dd.Template = trt;
        dd.ItemText = label;
        // The template is only a pattern for the list that opens, so it stays hidden itself.
        template.GameObject.SetActive(false);
        dd.CaptionText = dd.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        dd.AddOptions(["First pet?", "Born in which city?", "First school?"]);
        return dd;
    }

    [Theory]
    [InlineData(200f, true)]   // room below: the list hangs under the field
    [InlineData(-350f, false)] // at the window's foot: it opens above
    public void TheListOpensAgainstItsFieldAndAsWideAsIt(float y, bool below)
    {
        using var ui = new UIScene();
        var dd = MakeQuestion(ui, new Vector2(0, y));
        ui.Click(dd.GameObject);

        var field = RectTransformUtility.GetScreenRect(dd.RectTransform);
        var list = RectTransformUtility.GetScreenRect((RectTransform)dd.ShownList!.Transform);
        // The tuple compares left edge and width together, which shows that the stretched anchors
        // survive into the opened list.
        Assert.Equal((field.XMin, field.Width), (list.XMin, list.Width));
        // The touching edges swap with the direction: below, the list's top meets the field's
        // bottom; above, the list's bottom meets the field's top.
        Assert.Equal(below ? field.YMin : field.YMax, below ? list.YMax : list.YMin, 1);
        // Three options of 40: the list is no taller than they are.
        Assert.Equal(120, list.Height, 1);
    }

    /// <summary>
    /// Escape has two possible takers here, the open list and the form's close button. The list has
    /// to use up the first press, or one key would both close the list and dismiss the dialog.
    /// </summary>
    [Fact]
    public void EscapeClosesTheListWithoutChoosingAndLeavesTheFormOpen()
    {
        using var ui = new UIScene();
        var panel = ui.Add<Image>("Dialog", Vector2.Zero, new Vector2(900, 700));
        var close = ui.Add<Image>("Close", new Vector2(400, 300), new Vector2(60, 60), panel.Transform).GameObject.AddComponent<Button>();
        var closed = 0;
        close.OnClick.AddListener(() => closed++);
        panel.GameObject.AddComponent<KeyboardForm>().CloseButton = close;
        var dd = MakeQuestion(ui, new Vector2(0, 200));
        // The dropdown moves inside the dialog with its world place kept, so the click still finds
        // it where it was built.
        dd.Transform.SetParent(panel.Transform, true);
        // A value other than the first option shows up any reset to 0 when the list closes.
        dd.Value = 1;

        ui.Click(dd.GameObject);
        ui.Key(KeyCode.Escape);
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.Value);
        Assert.Equal(0, closed);

        ui.Key(KeyCode.Escape); // with no list open the form's close button takes it again
        Assert.Equal(1, closed);
    }

    [Fact]
    public void TheClickThatClosesTheListReachesNothingBeneath()
    {
        using var ui = new UIScene();
        var dd = MakeQuestion(ui, new Vector2(0, 200));
        // The button is clear of the open list: the field's bottom is 180 above the centre and the
        // list reaches down to 60, while the button's top is at -280. The click on it therefore
        // lands outside the list.
        var beside = ui.Add<Image>("Answer", new Vector2(0, -300), new Vector2(400, 40)).GameObject.AddComponent<Button>();
        var pressed = 0;
        beside.OnClick.AddListener(() => pressed++);
        dd.Value = 2;

        ui.Click(dd.GameObject);
        ui.Click(beside.GameObject);
        Assert.False(dd.IsExpanded);
        // The choice is unchanged and the button has counted no press, so the closing click was
        // swallowed.
        Assert.Equal((2, 0), (dd.Value, pressed));
        ui.Click(beside.GameObject); // closed now: the next click is the button's
        Assert.Equal(1, pressed);
    }

    private static InputField MakeField(UIScene ui, ContentType type = ContentType.Standard, LineType lines = LineType.SingleLine)
    {
        var field = ui.Add<Image>("Field", Vector2.Zero, new Vector2(300, 40)).GameObject.AddComponent<InputField>();
        field.TextComponent = ui.Add<Text>("Text", Vector2.Zero, new Vector2(280, 30), field.Transform);
        field.ContentType = type;
        field.LineType = lines;
        return field;
    }

    private static void Chord(UIScene ui, KeyCode key)
    {
        // Control goes down in the same frame as the key and comes up in the next one, so the
        // field sees the pair as a shortcut and later typing arrives without Control.
        ui.Frame(i => { i.SetKey(KeyCode.LeftControl, true); i.PressKey(key); });
        ui.Frame(i => i.SetKey(KeyCode.LeftControl, false));
    }

    [Fact]
    public void CtrlKeysSelectCopyCutAndPasteWithTheClipboard()
    {
        using var ui = new UIScene();
        var clipboard = (RecordingClipboard)PlatformServices.Get<IClipboard>(ui.Engine.Runtime);
        var field = MakeField(ui);
        // Keys and typing go to the active field, so it must be activated before any input is
        // sent.
        field.ActivateInputField();
        ui.Type("Quillet");

        Chord(ui, KeyCode.A);
        Assert.Equal("Quillet", field.SelectedText);
        Chord(ui, KeyCode.C);
        // Copy leaves the field's text as it was, while the cut that follows empties it and leaves
        // the same text on the clipboard.
        Assert.Equal(("Quillet", "Quillet"), (clipboard.Text, field.Text));
        Chord(ui, KeyCode.X);
        Assert.Equal(("Quillet", ""), (clipboard.Text, field.Text));

        clipboard.Text = "Demo\r\nPass";
        Chord(ui, KeyCode.V);
        Chord(ui, KeyCode.V);
        // In a single-line field the pasted \r\n becomes one space. The second paste lands after
        // the first because the caret ends up behind the inserted text.
        Assert.Equal("Demo PassDemo Pass", field.Text);
    }

    /// <summary>
    /// Pasting into a hidden field works, but copy and cut do nothing: the text is still there
    /// after Ctrl+X, and the clipboard has recorded no copy.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Password)]
    [InlineData(ContentType.Pin)]
    public void AHiddenFieldIsNeverCopiedOut(ContentType type)
    {
        using var ui = new UIScene();
        var clipboard = (RecordingClipboard)PlatformServices.Get<IClipboard>(ui.Engine.Runtime);
        clipboard.Text = "1234";
        var field = MakeField(ui, type);
        field.ActivateInputField();
        Chord(ui, KeyCode.V);
        Chord(ui, KeyCode.A);
        Chord(ui, KeyCode.C);
        Chord(ui, KeyCode.X);
        Assert.Equal("1234", field.Text);
        Assert.Empty(clipboard.Copied);
    }

    /// <summary>
    /// Each row pairs the text given with the text the field should keep. The last row is ordinary
    /// text with a capital, a hyphen and a digit, which must come through whole.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "a\u001Bb\u0007c\u0000d", "abcd" },              // ESC, bell and NUL
        { "e\u0085f\u009Bg\u007Fh", "efgh" },              // C1 controls and DEL
        { "ab\tc\rd", "abcd" },
        { "\u202Egnp.exe\u202C", "gnp.exe" },              // right-to-left override and its pop
        { "x\u2066y\u2067z\u2068w\u2069", "xyzw" },        // isolates
        { "\u200Eleft\u200Fright\u061C", "leftright" },    // direction marks
        { "ann\u200B@clinic.test", "ann@clinic.test" },   // zero-width space: a look-alike of the plain address
        { "\uFEFFann@cli\u00ADnic.test", "ann@clinic.test" }, // byte-order mark, soft hyphen
        { "c\u2060d\u180Ee", "cde" },                      // word joiner, vowel separator (the two joiners: FieldCharactersTests)
        { "one\u2028two\u2029three", "onetwothree" },    // line and paragraph separators
        { "Quillet-Train1", "Quillet-Train1" },
    };

    /// <summary>
    /// The same filter has to hold on four ways in: typing, pasting, setting Text and
    /// SetTextWithoutNotify. A route that skipped it would let through characters the others
    /// refuse.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void ControlCharactersAndDirectionMarksNeverGetIn(string given, string kept)
    {
        using var ui = new UIScene();
        var typed = MakeField(ui);
        typed.ActivateInputField();
        ui.Type(given);
        Assert.Equal(kept, typed.Text);

        // Emptied first, so that the paste result is compared alone and not appended to the typed
        // text.
        typed.Text = "";
        ui.Frame(i => i.Paste(given));
        Assert.Equal(kept, typed.Text);

        typed.Text = given;
        Assert.Equal(kept, typed.Text);
        typed.SetTextWithoutNotify(given);
        Assert.Equal(kept, typed.Text);
    }

    /// <summary>
    /// With line breaks allowed, \r\n is reduced to \n, and the escape and direction override
    /// vanish without taking the breaks beside them.
    /// </summary>
    [Fact]
    public void AMultiLineFieldKeepsItsLineBreaksAndDropsTheRest()
    {
        using var ui = new UIScene();
        var field = MakeField(ui, lines: LineType.MultiLineNewline);
        field.Text = "one\r\ntwo\u001B\nthree\u202E";
        Assert.Equal("one\ntwo\nthree", field.Text);
    }

    [Fact]
    public void A_press_on_a_checkboxs_label_flips_it()
    {
        using var ui = new UIScene();
        var toggle = ui.Rect("Terms", Vector2.Zero, new Vector2(300, 60)).AddComponent<Toggle>();
        ui.Add<Image>("Background", new Vector2(-120, 0), new Vector2(60, 60), toggle.Transform);
        var label = ui.Add<Text>("Label", new Vector2(40, 0), new Vector2(200, 60), toggle.Transform);
        label.Value = "I accept the terms";
        // The label takes no raycasts, and the box spans only -150 to -90 while the label's centre
        // is at 40. The press must therefore be caught by the toggle's own area.
        label.RaycastTarget = false;
        var fresh = WokenCopy(toggle.GameObject);

        ui.Click(UIScene.CentreOf(fresh.transform.Find("Label")!.GameObject));
        Assert.True(fresh.toggle.IsOn);
        ui.Click(UIScene.CentreOf(fresh.transform.Find("Label")!.GameObject));
        Assert.False(fresh.toggle.IsOn);
    }

    // A toggle read from a file wakes with its children in place: a copy of the one built here does too.
    private static (Toggle toggle, Transform transform) WokenCopy(GameObject built)
    {
        var copy = EngineObject.Instantiate(built, built.Transform.Parent);
        // The copy sits exactly over the one it was made from, so that one is hidden to leave the
        // clicks to the copy.
        built.SetActive(false);
        return (copy.GetComponent<Toggle>()!, copy.Transform);
    }
}
