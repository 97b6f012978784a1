using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The desktop's keys over the UI, in the input phase (before the fields read their own keys):
/// Enter presses the submit button of the form whose field has the keyboard, or of the topmost form when no
/// field has it; Tab and Shift+Tab move the keyboard to the next or previous field of that form (of every shown
/// field when the field is in no form), starting at the first or last when none has it; Escape closes an open
/// dropdown list, else presses the close button of the topmost shown form, when it has one. One of the engine's standard frame systems.
/// </summary>
public sealed class KeyboardNavigation : IFrameSystem
{
    public FramePhase Phase => FramePhase.Input;

    public int Order => FrameOrder.KeyboardNavigation;

    public void Tick(Runtime runtime)
    {
        var input = runtime.GetService<InputState>();
        if (input is null) return;
        var enter = input.GetKeyDown(KeyCode.Return);
        var tab = input.GetKeyDown(KeyCode.Tab);
        var escape = input.GetKeyDown(KeyCode.Escape);
        if (!enter && !tab && !escape) return;

        var focused = FocusedField();
        if (escape)
        {
            // An open list takes Escape for itself: the form under it stays open.
            if (Dropdown.HideOpenLists(runtime))
            {
                input.UseKeyDown(KeyCode.Escape);
                return;
            }
            if (TopForm() is { CloseButton: { } close } && IsUsable(close))
            {
                Press(close);
                // One Escape closes one thing: what lies beneath keeps its own.
                input.UseKeyDown(KeyCode.Escape);
            }
            return;
        }
        if (tab)
        {
            var backwards = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            MoveFocus(runtime, focused, backwards);
            return;
        }
        // A multi-line field takes Enter as a new line.
        if (focused is { LineType: LineType.MultiLineNewline }) return;
        var form = focused is not null ? KeyboardForm.Of(focused.GameObject) : TopForm();
        if (form?.SubmitButton is { } submit && IsUsable(submit)) Press(submit);
    }

    private static InputField? FocusedField()
        => EventSystem.Current.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true } field ? field : null;

    private static void MoveFocus(Runtime runtime, InputField? focused, bool backwards)
    {
        var form = focused is not null ? KeyboardForm.Of(focused.GameObject) : TopForm();
        var fields = form is not null ? form.Fields : ShownFields(runtime);
        if (fields.Count == 0) return;
        var at = focused is null ? -1 : fields.IndexOf(focused);
        var next = at < 0
            ? (backwards ? fields.Count - 1 : 0)
            : (at + (backwards ? -1 : 1) + fields.Count) % fields.Count;
        if (fields[next] != focused) fields[next].ActivateInputField();
    }

    private static List<InputField> ShownFields(Runtime runtime)
        => runtime.AllObjects(includeHidden: false).Select(go => go.GetComponent<InputField>())
            .OfType<InputField>().Where(IsUsable).ToList();

    /// <summary>The shown form drawn last: the dialog or panel on top of the others.</summary>
    public static KeyboardForm? TopForm()
    {
        KeyboardForm? top = null;
        foreach (var (go, _) in UIDrawList.ElementRects())
            if (go.GetComponent<KeyboardForm>() is { IsActiveAndEnabled: true } form) top = form;
        return top;
    }

    private static bool IsUsable(Selectable s) => s.IsAlive && s.IsActiveAndEnabled && s.IsInteractable();

    private static void Press(Button button)
        => ExecuteEvents.Execute(button.GameObject, new BaseEventData(EventSystem.Current), ExecuteEvents.Submit);
}
