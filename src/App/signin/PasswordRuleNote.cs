using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// The line beside a new-password field: the rule before anything is typed, and once the field is left with a
/// password that misses the rule, the one part it misses, in red, until what is typed holds.
/// </summary>
public sealed class PasswordRuleNote : Behaviour
{
    /// <summary>The object name of the note beside the field, in the field's parent.</summary>
    public const string NoteName = "PasswordRule";

    // 5.9:1 and 6.5:1 on white, above 5:1 on the light panel grey.
    public static readonly Color RuleColour = Color.FromBytes(0x5c, 0x66, 0x70);
    public static readonly Color MissedColour = Color.FromBytes(0xb3, 0x26, 0x1e);

    private InputField? field;
    private Text? note;
    private string subject = "Password";
    private bool failing;

    /// <summary>Puts the note beside the field (its sibling "PasswordRule"), when the layout has one.</summary>
    public static PasswordRuleNote? Attach(InputField? field, string subject = "Password")
    {
        if (field is null || field.Transform.Parent?.Find(NoteName)?.GameObject.GetComponent<Text>() is not { } text) return null;
        var note = field.GameObject.GetComponent<PasswordRuleNote>() ?? field.GameObject.AddComponent<PasswordRuleNote>();
        note.Bind(field, text, subject);
        return note;
    }

    private void Bind(InputField input, Text text, string name)
    {
        if (field is not null)
        {
            field.OnValueChanged.RemoveListener(Typed);
            field.OnEndEdit.RemoveListener(Left);
        }
        field = input;
        note = text;
        subject = name;
        field.OnValueChanged.AddListener(Typed);
        field.OnEndEdit.AddListener(Left);
        Show();
    }

    /// <summary>What the note says now.</summary>
    public string Shown => note?.Value ?? "";

    private void Typed(string _)
    {
        // The failure follows what is typed; it is first told when the field is left.
        if (failing) Show();
    }

    private void Left(string _)
    {
        failing = (field?.Text.Length ?? 0) > 0;
        Show();
    }

    private void Show()
    {
        if (note is null || !note.IsAlive) return;
        var missed = failing ? PasswordRule.Missed(field?.Text ?? "", subject) : null;
        failing = missed is not null;
        note.Value = missed ?? PasswordRule.Shown;
        note.Color = missed is null ? RuleColour : MissedColour;
    }
}
