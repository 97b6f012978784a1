using System.Numerics;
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
/// button, belong to <see cref="KeyboardNavigation"/>.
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
    /// The most characters typing or pasting leaves in the field; 0 means no limit. It bounds the user's input
    /// only: text set by code (a stored or served value) is kept whole, however long.
    /// </summary>
    public int CharacterLimit { get => characterLimit; set => characterLimit = Math.Max(0, value); }

    public EngineEvent<string> OnValueChanged { get => onValueChanged; set => onValueChanged = value ?? new EngineEvent<string>(); }
    public EngineEvent<string> OnEndEdit { get => onEndEdit; set => onEndEdit = value ?? new EngineEvent<string>(); }
    public EngineEvent<string> OnSubmit { get => onSubmit; set => onSubmit = value ?? new EngineEvent<string>(); }

    /// <summary>The typed text (not masked). Setting it notifies value-changed listeners when it differs.</summary>
    public string Text { get => text; set => SetText(value, notify: true); }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>What the text component shows: the text, or its mask for passwords and pins.</summary>
    public string ShownText => contentType is ContentType.Password or ContentType.Pin ? new string(asteriskChar, text.Length) : text;

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caret;
        set { caret = anchor = Math.Clamp(value, 0, text.Length); }
    }

    public int SelectionAnchorPosition { get => anchor; set => anchor = Math.Clamp(value, 0, text.Length); }
    public int SelectionFocusPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }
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
            foreach (var c in input.TypedText) Append(c);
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
    /// format characters (a zero-width space, a byte-order mark, a soft hyphen: an address with one looks like
    /// the plain one) and the line and paragraph separators.
    /// </summary>
    public static bool IsRefused(char c) => char.IsControl(c) || IsBidiControl(c) || char.GetUnicodeCategory(c)
        is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;

    // Overrides, embeddings, isolates and direction marks make a text show in another order than it is stored.
    private static bool IsBidiControl(char c)
        => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C';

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
        foreach (var c in pasted.Replace("\r\n", "\n", StringComparison.Ordinal)) Append(c == '\n' && !MultiLine ? ' ' : c);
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
        caret = Math.Clamp(caret + step, 0, text.Length);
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
            text = text.Remove(caret - 1, 1);
            caret = anchor = caret - 1;
        }
        Changed();
    }

    private void ForwardDelete()
    {
        if (!DeleteSelection())
        {
            if (caret >= text.Length) return;
            text = text.Remove(caret, 1);
        }
        Changed();
    }

    /// <summary>Inserts one character at the caret if the content type and the limit allow it.</summary>
    public void Append(char c)
    {
        if (readOnly || IsRefused(c) && c != '\n') return;
        if (c == '\n' && !MultiLine) return;
        var start = Math.Min(caret, anchor);
        var rest = text.Remove(start, Math.Abs(caret - anchor));
        if (characterLimit > 0 && rest.Length >= characterLimit) return;
        var v = Validate(rest, start, c);
        if (v == '\0') return;
        text = rest.Insert(start, v.ToString());
        caret = anchor = start + 1;
        Changed();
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
            case ContentType.Name:
            {
                var prev = pos > 0 ? current[pos - 1] : ' ';
                if (char.IsLetter(c))
                {
                    if (prev is ' ' or '-') return char.ToUpperInvariant(c);
                    return prev == '\'' ? c : char.ToLowerInvariant(c);
                }
                if (c is ' ' or '\'' or '-') return pos > 0 && prev != ' ' && prev != '\'' && prev != '-' ? c : '\0';
                return '\0';
            }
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
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(text);
    }

    /// <summary>The text without the characters a field refuses (line breaks stay in a multi-line field).</summary>
    private string Clean(string value)
    {
        if (!value.Any(c => IsRefused(c))) return value;
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var c in value.Replace("\r\n", "\n", StringComparison.Ordinal))
            if (!IsRefused(c) || c == '\n' && MultiLine) kept.Append(c);
        return kept.ToString();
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
            var x = TextMeasuring.Current.MeasureWidth(shown[..Math.Clamp(caret, 0, shown.Length)], textComponent.FontSize, textComponent.Bold);
            if (x - scroll > box) scroll = x - box;
            if (x < scroll) scroll = x;
        }
        scroll = Math.Clamp(scroll, 0, over);
        textComponent.Scroll = scroll;
    }
}
