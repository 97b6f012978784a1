using Engine.Scenes;

namespace Engine.UI;

/// <summary>The pointer's shape: an arrow, a hand over what can be pressed, a text caret over an editable field.</summary>
public enum CursorShape { Arrow, Hand, Text }

/// <summary>
/// Which pointer shape the object under the mouse asks for, as on any desktop. The nearest control at or above
/// the object decides: an editable input field shows the text caret, any other control that takes presses the
/// hand, a control that cannot be used now the arrow; an object that only takes clicks (no control) shows the hand.
/// </summary>
public static class PointerCursor
{
    /// <summary>The shape for what lies under the mouse pointer of the runtime's event system.</summary>
    public static CursorShape Current(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.Systems.Get<EventSystem>();
        return For(system?.PrimaryPointer?.PointerCurrentRaycast);
    }

    public static CursorShape For(GameObject? hovered)
    {
        for (var t = hovered is { IsAlive: true, ActiveInHierarchy: true } ? hovered.Transform : null; t is not null; t = t.Parent)
        {
            var clickable = false;
            foreach (var c in t.GameObject.Components)
            {
                if (c is Selectable control && control.Enabled)
                {
                    if (!control.IsInteractable()) return CursorShape.Arrow;
                    return control is InputField { ReadOnly: false } ? CursorShape.Text : CursorShape.Hand;
                }
                if (c is IPointerClickHandler && c is Behaviour { IsActiveAndEnabled: true }) clickable = true;
            }
            if (clickable) return CursorShape.Hand;
        }
        return CursorShape.Arrow;
    }
}
