using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// An editable text. Selecting it (by a press, or <see cref="ActivateInputField"/>) gives it the keyboard:
/// typed and pasted text go in at the caret (filtered by the content type, cut at the character limit),
/// backspace, delete, arrows, home and end edit and move; Ctrl+A, C, X and V select, copy, cut and paste with the
/// system clipboard; return ends a single-line edit, as does losing the selection. Control characters and the
/// marks that reorder shown text never get in, typed, pasted or set. Passwords and pins show one mask character per character. Tab, and Enter's press of a form's
/// button, belong to <see cref="KeyboardNavigation"/>. Text is edited, bounded and judged a character (a code
/// point) at a time: the caret never stands inside a pair of UTF-16 units, and no edit leaves half of one.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    [SerializeField] private Text? textComponent;
    [SerializeField] private Graphic? placeholder;
    [SerializeField] private ContentType contentType;
    [SerializeField] private LineType lineType;
    [SerializeField] private KeyboardType keyboardType;
    [SerializeField] private int characterLimit;
    [SerializeField] private bool readOnly;
    [SerializeField] private char asteriskChar = '*';
    [SerializeField] private string text = "";
    [SerializeField] private EngineEvent<string> onValueChanged = new();
    [SerializeField] private EngineEvent<string> onEndEdit = new();
    [SerializeField] private EngineEvent<string> onSubmit = new();

    private int caret;
    private int anchor;
    private string textAtFocus = "";
    // How far a one-line field's text is scrolled left of its box, so the caret stays in view.
    private float scroll;

    public Text? TextComponent { get => textComponent; set { textComponent = value; Refresh(); } }
    public Graphic? Placeholder { get => placeholder; set { placeholder = value; Refresh(); } }
    public ContentType ContentType { get => contentType; set { contentType = value; Refresh(); } }
    public LineType LineType { get => lineType; set { lineType = value; Refresh(); } }
    public KeyboardType KeyboardType { get => keyboardType; set => keyboardType = value; }
    public bool ReadOnly { get => readOnly; set => readOnly = value; }
    public char AsteriskChar { get => asteriskChar; set { asteriskChar = value; Refresh(); } }
    public bool MultiLine => lineType != LineType.SingleLine;

    /// <summary>
    /// The most characters (code points) typing or pasting leaves in the field; 0 means no limit. It bounds the
    /// user's input only: text set by code (a stored or served value) is kept whole, however long.
    /// </summary>
    public int CharacterLimit { get => characterLimit; set => characterLimit = Math.Max(0, value); }

    public EngineEvent<string> OnValueChanged { get => onValueChanged; set => onValueChanged = value ?? new EngineEvent<string>(); }
    public EngineEvent<string> OnEndEdit { get => onEndEdit; set => onEndEdit = value ?? new EngineEvent<string>(); }
    public EngineEvent<string> OnSubmit { get => onSubmit; set => onSubmit = value ?? new EngineEvent<string>(); }

    /// <summary>The typed text (not masked). Setting it notifies value-changed listeners when it differs.</summary>
    public string Text { get => text; set => SetText(value, notify: true); }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>What the text component shows: the text, or its mask for passwords and pins.</summary>
    public string ShownText => contentType is ContentType.Password or ContentType.Pin ? new string(asteriskChar, FieldCharacters.Count(text)) : text;

    /// <summary>Where a position of the text falls in <see cref="ShownText"/>: a mask shows one character per character.</summary>
    internal int ShownIndex(int index)
        => contentType is ContentType.Password or ContentType.Pin ? FieldCharacters.Count(text[..Math.Clamp(index, 0, text.Length)]) : index;

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caret;
        set { caret = anchor = Place(value); }
    }

    public int SelectionAnchorPosition { get => anchor; set => anchor = Place(value); }
    public int SelectionFocusPosition { get => caret; set => caret = Place(value); }

    // A position in the text, never between the two units of one character.
    private int Place(int position) => FieldCharacters.AtCharacter(text, Math.Clamp(position, 0, text.Length));
    public string SelectedText => text.Substring(Math.Min(caret, anchor), Math.Abs(caret - anchor));

    /// <summary>Gives the field the keyboard and selects it.</summary>
    public void ActivateInputField()
    {
        if (!IsUsable) return;
        EventSystem.Current.SetSelectedGameObject(GameObject);
        Focus();
    }

    /// <summary>Takes the keyboard away; end-edit listeners hear the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        KeepCaretInView();
        onEndEdit.Invoke(text);
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    public void MoveTextEnd(bool shift)
    {
        caret = text.Length;
        if (!shift) anchor = caret;
    }

    public void MoveTextStart(bool shift)
    {
        caret = 0;
        if (!shift) anchor = caret;
    }

    private void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        textAtFocus = text;
        caret = anchor = text.Length;
        FocusTime = Runtime.Require().FrameTime;
        EnsureCaret();
        KeepCaretInView();
    }

    /// <summary>When the field last took the keyboard (the caret blinks from then).</summary>
    internal double FocusTime { get; private set; }

    /// <summary>The caret graphic, made beside the text component the first time the field is focused.</summary>
    private void EnsureCaret()
    {
        if (textComponent is null || !textComponent.IsAlive) return;
        var parent = textComponent.Transform.Parent;
        if (parent is null) return;
        var existing = parent.Find("Caret")?.GameObject.GetComponent<InputCaret>();
        if (existing is not null) { existing.Field = this; return; }
        var go = new GameObject("Caret", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SetSiblingIndex(textComponent.Transform.GetSiblingIndex() + 1);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        go.AddComponent<InputCaret>().Field = this;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsUsable) Focus();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) ActivateInputField();
    }

    public void OnUpdateSelected(BaseEventData eventData) { }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original) => Refresh();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsUsable || EventSystem.Current.CurrentSelectedGameObject != GameObject)
        {
            DeactivateInputField();
            return;
        }
        var input = Runtime.Require().GetService<InputState>();
        if (input is null) return;
        ProcessKeyboard(input);
    }

    // The caret may also be moved by code after this field's update: the view follows it before the frame is drawn.
    protected internal override void LateUpdate()
    {
        if (IsFocused) KeepCaretInView();
    }

    /// <summary>Applies one frame of keyboard input: typed text, paste, then editing keys.</summary>
    public void ProcessKeyboard(InputState input)
    {
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (!readOnly)
        {
            Insert(input.TypedText);
            if (input.Pasted is { } pasted) Paste(pasted);
        }
        if (ctrl && input.GetKeyDown(KeyCode.C)) Copy();
        if (ctrl && input.GetKeyDown(KeyCode.X) && !readOnly && Copy() && DeleteSelection()) Changed();
        if (ctrl && input.GetKeyDown(KeyCode.V) && !readOnly && Clipboard()?.GetText() is { } clip) Paste(clip);
        if (input.GetKeyDown(KeyCode.Backspace) && !readOnly) Backspace();
        if (input.GetKeyDown(KeyCode.Delete) && !readOnly) ForwardDelete();
        if (input.GetKeyDown(KeyCode.LeftArrow)) Move(-1, shift);
        if (input.GetKeyDown(KeyCode.RightArrow)) Move(+1, shift);
        if (input.GetKeyDown(KeyCode.Home) || input.GetKeyDown(KeyCode.UpArrow) && !MultiLine) MoveTextStart(shift);
        if (input.GetKeyDown(KeyCode.End) || input.GetKeyDown(KeyCode.DownArrow) && !MultiLine) MoveTextEnd(shift);
        if (ctrl && input.GetKeyDown(KeyCode.A)) SelectAll();
        if (input.GetKeyDown(KeyCode.Escape))
        {
            SetText(textAtFocus, notify: true);
            EndEdit(submit: false);
            return;
        }
        if (input.GetKeyDown(KeyCode.Return))
        {
            if (lineType == LineType.MultiLineNewline && !readOnly) Append('\n');
            else EndEdit(submit: true);
        }
        KeepCaretInView();
    }

    /// <summary>
    /// True for what a field never holds: control characters, the marks that reorder shown text, the invisible
    /// format characters of every plane (a zero-width space, a byte-order mark, a soft hyphen, a tag character:
    /// an address with one looks like the plain one) and the line and paragraph separators
    /// (<see cref="FieldCharacters.IsRefused"/>). A half of a UTF-16 pair alone is no character and is refused too.
    /// </summary>
    public static bool IsRefused(char c) => char.IsSurrogate(c) || FieldCharacters.IsRefused(new Rune(c));

    /// <summary>
    /// Whether this field refuses the character: what no field holds, and the two joiners where the field is for
    /// an address, a number or a code (by its content type or keyboard) rather than a name or free text.
    /// </summary>
    public bool Refuses(Rune rune) => FieldCharacters.IsRefused(rune) || FieldCharacters.IsJoiner(rune) && !TakesJoiners;

    private bool TakesJoiners => contentType is ContentType.Standard or ContentType.Autocorrected or ContentType.Name or ContentType.Password
        && keyboardType is not (KeyboardType.EmailAddress or KeyboardType.URL or KeyboardType.PhonePad or KeyboardType.NumberPad);

    private static IClipboard? Clipboard() => Runtime.Current is { } runtime ? PlatformServices.Get<IClipboard>(runtime) : null;

    /// <summary>Puts the selection on the clipboard; a password or pin is never copied out.</summary>
    private bool Copy()
    {
        if (contentType is ContentType.Password or ContentType.Pin || caret == anchor) return false;
        if (Clipboard() is not { } clipboard) return false;
        clipboard.SetText(SelectedText);
        return true;
    }

    private void Paste(string pasted)
    {
        // A line break pasted into a one-line field becomes a space; the break of Windows text is one break.
        var text = pasted.Replace("\r\n", "\n", StringComparison.Ordinal);
        Insert(MultiLine ? text : text.Replace('\n', ' '));
    }

    // Typed or pasted text, a character at a time; a lone half of a pair is no character and is left out.
    private void Insert(string typed)
    {
        for (var i = 0; i < typed.Length;)
        {
            if (Rune.DecodeFromUtf16(typed.AsSpan(i), out var rune, out var used) == System.Buffers.OperationStatus.Done) Append(rune);
            i += Math.Max(used, 1);
        }
    }

    private void EndEdit(bool submit)
    {
        var t = text;
        DeactivateInputField();
        if (submit) onSubmit.Invoke(t);
        if (EventSystem.Current.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
    }

    private void Move(int step, bool shift)
    {
        if (!shift && caret != anchor)
        {
            caret = anchor = step < 0 ? Math.Min(caret, anchor) : Math.Max(caret, anchor);
            return;
        }
        caret = step < 0 ? Math.Max(0, caret - (caret > 0 ? FieldCharacters.StepBack(text, caret) : 0))
            : Math.Min(text.Length, caret + (caret < text.Length ? FieldCharacters.Step(text, caret) : 0));
        if (!shift) anchor = caret;
    }

    private bool DeleteSelection()
    {
        if (caret == anchor) return false;
        var start = Math.Min(caret, anchor);
        text = text.Remove(start, Math.Abs(caret - anchor));
        caret = anchor = start;
        return true;
    }

    private void Backspace()
    {
        if (!DeleteSelection())
        {
            if (caret == 0) return;
            var back = FieldCharacters.StepBack(text, caret);
            text = text.Remove(caret - back, back);
            caret = anchor = caret - back;
        }
        Changed();
    }

    private void ForwardDelete()
    {
        if (!DeleteSelection())
        {
            if (caret >= text.Length) return;
            text = text.Remove(caret, FieldCharacters.Step(text, caret));
        }
        Changed();
    }

    /// <summary>Inserts one character at the caret if the content type and the limit allow it; half of a pair is none.</summary>
    public void Append(char c)
    {
        if (!char.IsSurrogate(c)) Append(new Rune(c));
    }

    /// <summary>Inserts one character (of one or two UTF-16 units) at the caret if the field, its content type and the limit allow it.</summary>
    public void Append(Rune rune)
    {
        if (readOnly || Refuses(rune) && rune.Value != '\n') return;
        if (rune.Value == '\n' && !MultiLine) return;
        var start = Math.Min(caret, anchor);
        var rest = text.Remove(start, Math.Abs(caret - anchor));
        if (characterLimit > 0 && FieldCharacters.Count(rest) >= characterLimit) return;
        if (Validate(rest, start, rune) is not { } kept) return;
        var units = kept.ToString();
        text = rest.Insert(start, units);
        caret = anchor = start + units.Length;
        Changed();
    }

    private Rune? Validate(string current, int pos, Rune rune)
    {
        // Numbers, pins, letters-and-digits and addresses take ASCII only, so nothing beyond the first plane; a name
        // takes letters of every plane, free text anything a field holds.
        if (contentType == ContentType.Name) return ValidateName(current, pos, rune);
        if (contentType == ContentType.Standard || contentType == ContentType.Autocorrected || contentType == ContentType.Password) return rune;
        if (!rune.IsBmp) return null;
        var v = Validate(current, pos, (char)rune.Value);
        return v == '\0' ? null : new Rune(v);
    }

    // Letters of every script and plane; the marks and joiners some scripts write inside a word follow a letter.
    private static Rune? ValidateName(string current, int pos, Rune rune)
    {
        var prev = pos > 0 && Rune.DecodeLastFromUtf16(current.AsSpan(0, pos), out var last, out _) == System.Buffers.OperationStatus.Done
            ? last : new Rune(' ');
        var prevInWord = Rune.IsLetter(prev) || Rune.GetUnicodeCategory(prev) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark || FieldCharacters.IsJoiner(prev);
        if (Rune.IsLetter(rune))
        {
            if (prev.Value is ' ' or '-') return Rune.ToUpperInvariant(rune);
            return prev.Value == '\'' ? rune : Rune.ToLowerInvariant(rune);
        }
        if (Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark
            || FieldCharacters.IsJoiner(rune))
            return prevInWord ? rune : null;
        if (rune.Value is ' ' or '\'' or '-') return pos > 0 && prev.Value is not (' ' or '\'' or '-') ? rune : null;
        return null;
    }

    private char Validate(string current, int pos, char c)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return pos == 0 && current.StartsWith('-') ? '\0' : c;
                return c == '-' && pos == 0 && !current.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return pos == 0 && current.StartsWith('-') ? '\0' : c;
                if (c == '-' && pos == 0 && !current.Contains('-')) return c;
                return c == '.' && !current.Contains('.') ? c : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case ContentType.EmailAddress:
            {
                if (char.IsAsciiLetterOrDigit(c)) return c;
                if (c == '@') return current.Contains('@') ? '\0' : c;
                if (c == '.')
                {
                    var prev = pos > 0 ? current[pos - 1] : '\0';
                    var next = pos < current.Length ? current[pos] : '\0';
                    return prev != '.' && next != '.' ? c : '\0';
                }
                return EmailSpecials.Contains(c) ? c : '\0';
            }
            default:
                return c;
        }
    }

    private void SetText(string? value, bool notify)
    {
        var next = Clean(value ?? "");
        if (next == text) { Refresh(); return; }
        text = next;
        caret = Place(caret);
        anchor = Place(anchor);
        Refresh();
        if (notify) onValueChanged.Invoke(text);
    }

    /// <summary>The text without the characters this field refuses and lone halves of pairs (line breaks stay in a multi-line field).</summary>
    private string Clean(string value)
    {
        var text = value.Contains('\r', StringComparison.Ordinal) ? value.Replace("\r\n", "\n", StringComparison.Ordinal) : value;
        return FieldCharacters.Without(text, rune => Refuses(rune) && !(rune.Value == '\n' && MultiLine));
    }

    private void Changed()
    {
        Refresh();
        onValueChanged.Invoke(text);
    }

    /// <summary>Shows the text (masked when it should be) and the placeholder while the text is empty.</summary>
    private void Refresh()
    {
        if (textComponent is not null && textComponent.IsAlive) textComponent.Value = ShownText;
        if (placeholder is not null && placeholder.IsAlive) placeholder.Enabled = text.Length == 0;
        KeepCaretInView();
    }

    /// <summary>
    /// A one-line field holds its text on one line, however long (a stored value may be far wider than the box),
    /// and scrolls it so the caret is always inside the box; out of focus it shows the text's start. A
    /// multi-line field wraps its text in the box.
    /// </summary>
    private void KeepCaretInView()
    {
        if (textComponent is null || !textComponent.IsAlive) return;
        if (MultiLine)
        {
            textComponent.Scroll = null;
            return;
        }
        // Scrolled, the text is laid out on one line: the line measured below is the whole text.
        textComponent.Scroll ??= 0;
        var box = textComponent.RectTransform.Rect.Width;
        var lines = textComponent.Layout.Lines;
        var over = lines.Count > 0 ? Math.Max(0, lines[0].Width - box) : 0;
        if (!IsFocused) scroll = 0;
        else
        {
            var shown = ShownText;
            var x = TextMeasuring.Current.MeasureWidth(shown[..Math.Clamp(ShownIndex(caret), 0, shown.Length)], textComponent.FontSize, textComponent.Bold);
            if (x - scroll > box) scroll = x - box;
            if (x < scroll) scroll = x;
        }
        scroll = Math.Clamp(scroll, 0, over);
        textComponent.Scroll = scroll;
    }
}
