using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Marks a form, dialog or panel for the keyboard, as on any desktop: Enter in one of its fields presses its
/// submit button, Tab and Shift+Tab move between its fields, and Escape presses its close button while it is
/// the topmost shown form. Either button may be left out. A button is given as a reference, or as a path below
/// the form for a button that is made later (a panel filled from a template). <see cref="KeyboardNavigation"/>
/// does the work.
/// </summary>
public sealed class KeyboardForm : Behaviour
{
    [SerializeField] private Button? submitButton;
    [SerializeField] private Button? closeButton;
    [SerializeField] private string submitPath = "";
    [SerializeField] private string closePath = "";

    /// <summary>Pressed by Enter in one of the form's fields (or anywhere, while the form is the topmost one).</summary>
    public Button? SubmitButton { get => submitButton ?? Below(submitPath); set => submitButton = value; }

    /// <summary>Pressed by Escape while the form is the topmost shown one.</summary>
    public Button? CloseButton { get => closeButton ?? Below(closePath); set => closeButton = value; }

    /// <summary>The path below the form of a submit button made after the form was read.</summary>
    public string SubmitPath { get => submitPath; set => submitPath = value ?? ""; }

    /// <summary>The path below the form of a close button made after the form was read.</summary>
    public string ClosePath { get => closePath; set => closePath = value ?? ""; }

    /// <summary>The form's input fields that can take the keyboard now, in hierarchy order.</summary>
    public List<InputField> Fields => GetComponentsInChildren<InputField>().Where(f => f.IsActiveAndEnabled && f.IsInteractable()).ToList();

    private Button? Below(string path) => path.Length == 0 ? null : Transform.Find(path)?.GameObject.GetComponent<Button>();

    /// <summary>The nearest enabled form at or above the object, or null.</summary>
    public static KeyboardForm? Of(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<KeyboardForm>() is { IsActiveAndEnabled: true } form) return form;
        return null;
    }
}
