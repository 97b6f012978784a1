using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>Hides its panel when Escape is pressed, as a desktop dialog closes; a field being typed in keeps the key.</summary>
public sealed class EscapeCloses : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (EventSystem.Current.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true }) return;
        GameObject.SetActive(false);
    }
}
