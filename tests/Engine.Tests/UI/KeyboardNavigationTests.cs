using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The desktop's keys over forms: Enter submits the form whose field has the keyboard, Tab and Shift+Tab go
/// round that form's fields only, Escape closes the topmost shown form that has a Close, and a toggle's label
/// takes the press as its box does.
/// </summary>
public sealed class KeyboardNavigationTests
{
    private sealed record Form(KeyboardForm Keys, InputField[] Fields, List<string> Pressed);

    // A panel with fields and, when asked, a submit and a close button that note their presses.
    private static Form MakeForm(UIScene ui, string name, Vector2 at, int fields, bool submit = true, bool close = true)
    {
        var panel = ui.Add<Image>(name, at, new Vector2(400, 300));
        var keys = panel.GameObject.AddComponent<KeyboardForm>();
        var pressed = new List<string>();
        var made = new InputField[fields];
        for (var i = 0; i < fields; i++)
        {
            var field = ui.Add<Image>($"Field{i}", new Vector2(0, 100 - i * 50), new Vector2(300, 40), panel.Transform).GameObject.AddComponent<InputField>();
            field.TextComponent = ui.Add<Text>("Text", Vector2.Zero, new Vector2(280, 30), field.Transform);
            made[i] = field;
        }
        Button Make(string label, Vector2 where)
        {
            var button = ui.Add<Image>(label, where, new Vector2(120, 40), panel.Transform).GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => pressed.Add($"{name}/{label}"));
            return button;
        }
        if (submit) keys.SubmitButton = Make("Submit", new Vector2(-80, -120));
        if (close) keys.CloseButton = Make("Close", new Vector2(80, -120));
        ui.Engine.Frame();
        return new Form(keys, made, pressed);
    }

    private static void ShiftTab(UIScene ui)
    {
        ui.Frame(i => { i.SetKey(KeyCode.LeftShift, true); i.SetKey(KeyCode.Tab, true); });
        ui.Frame(i => { i.SetKey(KeyCode.LeftShift, false); i.SetKey(KeyCode.Tab, false); });
    }

    private static InputField? Focused()
        => EventSystem.Current.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true } f ? f : null;

    [Fact]
    public void Enter_in_a_field_presses_the_submit_of_that_fields_form_only()
    {
        using var ui = new UIScene();
        var signIn = MakeForm(ui, "SignIn", new Vector2(-250, 0), fields: 2);
        var other = MakeForm(ui, "Other", new Vector2(250, 0), fields: 1);

        ui.Click(signIn.Fields[1].GameObject);
        ui.Type("secret");
        ui.Key(KeyCode.Return);

        Assert.Equal(["SignIn/Submit"], signIn.Pressed);
        Assert.Empty(other.Pressed);
        Assert.Equal("secret", signIn.Fields[1].Text);

        // A submit button that cannot be pressed now is not pressed by Enter either.
        signIn.Keys.SubmitButton!.Interactable = false;
        ui.Click(signIn.Fields[0].GameObject);
        ui.Key(KeyCode.Return);
        Assert.Equal(["SignIn/Submit"], signIn.Pressed);
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_fields_of_the_form_in_order_and_start_from_nothing()
    {
        using var ui = new UIScene();
        var form = MakeForm(ui, "Register", new Vector2(-250, 0), fields: 3);
        var behind = MakeForm(ui, "Behind", new Vector2(250, 0), fields: 1);
        form.Fields[1].GameObject.SetActive(false);

        // Nothing has the keyboard: Tab starts at the first field of the form on top, Shift+Tab at its last.
        Assert.Same(behind.Keys, KeyboardNavigation.TopForm());
        ui.Key(KeyCode.Tab);
        Assert.Same(behind.Fields[0], Focused());

        ui.Click(form.Fields[0].GameObject);
        ui.Key(KeyCode.Tab);
        Assert.Same(form.Fields[2], Focused()); // the hidden field is passed over
        ui.Key(KeyCode.Tab);
        Assert.Same(form.Fields[0], Focused()); // round to the first
        ShiftTab(ui);
        Assert.Same(form.Fields[2], Focused());
        ShiftTab(ui);
        Assert.Same(form.Fields[0], Focused());
        Assert.False(behind.Fields[0].IsFocused);
    }

    [Fact]
    public void Tab_goes_round_shown_fields_in_order_where_no_form_is_marked()
    {
        using var ui = new UIScene();
        var fields = new[] { "First", "Second", "Third" }.Select((name, i) =>
        {
            var field = ui.Add<Image>(name, new Vector2(0, 100 - i * 60), new Vector2(300, 40)).GameObject.AddComponent<InputField>();
            field.TextComponent = ui.Add<Text>("Text", Vector2.Zero, new Vector2(280, 30), field.Transform);
            return field;
        }).ToArray();
        ui.Engine.Frame();

        ui.Click(fields[0].GameObject);
        ui.Key(KeyCode.Tab);
        Assert.Same(fields[1], Focused());
        ShiftTab(ui);
        ShiftTab(ui);
        Assert.Same(fields[2], Focused());
    }

    [Fact]
    public void Escape_closes_the_topmost_form_with_a_close_and_nothing_under_a_form_without_one()
    {
        using var ui = new UIScene();
        var panel = MakeForm(ui, "Detail", Vector2.Zero, fields: 0, submit: false);
        var dialog = MakeForm(ui, "Help", Vector2.Zero, fields: 1, submit: false);
        dialog.Keys.CloseButton!.OnClick.AddListener(() => dialog.Keys.GameObject.SetActive(false));

        ui.Click(dialog.Fields[0].GameObject);
        ui.Key(KeyCode.Escape);
        Assert.Equal(["Help/Close"], dialog.Pressed);
        Assert.Empty(panel.Pressed);

        ui.Key(KeyCode.Escape);
        Assert.Equal(["Detail/Close"], panel.Pressed);

        // A panel filled later names its Close by path.
        var late = MakeForm(ui, "Document", Vector2.Zero, fields: 0, submit: false, close: false);
        var made = ui.Add<Image>("Close", Vector2.Zero, new Vector2(80, 40), late.Keys.Transform).GameObject.AddComponent<Button>();
        made.OnClick.AddListener(() => late.Keys.GameObject.SetActive(false));
        late.Keys.ClosePath = "Close";
        ui.Key(KeyCode.Escape);
        Assert.False(late.Keys.GameObject.ActiveSelf);

        // A dialog on top that has no Close (it wants an answer) keeps Escape from the panel below it.
        var question = MakeForm(ui, "Question", Vector2.Zero, fields: 0, submit: true, close: false);
        ui.Key(KeyCode.Escape);
        Assert.Equal(["Detail/Close"], panel.Pressed);
        Assert.Empty(question.Pressed);
    }

    [Fact]
    public void A_press_on_a_toggles_label_flips_it_when_the_row_takes_presses()
    {
        using var ui = new UIScene();
        // The row as the sign-in scene has it: a transparent row graphic, the box at its left, the label beside.
        var row = ui.Add<Image>("Signed", Vector2.Zero, new Vector2(400, 40));
        row.Color = new Engine.Rendering.Color(1, 1, 1, 0);
        var toggle = row.GameObject.AddComponent<Toggle>();
        ui.Add<Image>("Background", new Vector2(-180, 0), new Vector2(40, 40), row.Transform);
        var label = ui.Add<Text>("Label", new Vector2(40, 0), new Vector2(300, 40), row.Transform);
        label.RaycastTarget = false;
        ui.Engine.Frame();

        ui.Click(label.GameObject);
        Assert.True(toggle.IsOn);
        // Between the box and the label, too.
        ui.Click(UIScene.CentreOf(row.GameObject) + new Vector2(-140, 0));
        Assert.False(toggle.IsOn);
    }
}
