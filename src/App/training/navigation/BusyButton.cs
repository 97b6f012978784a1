using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// The pressed Next or Previous while its move runs: greyed (not interactable) so the user sees that the
/// press was taken and work is under way, until the buttons answer again.
/// </summary>
public sealed class BusyButton
{
    private Button? held;

    /// <summary>Greys the pressed button; another one held before is given back first.</summary>
    public void Hold(GameObject? pressed)
    {
        Release();
        held = pressed?.GetComponent<Button>();
        if (held is not null) held.Interactable = false;
    }

    /// <summary>Gives the held button its look and its presses back.</summary>
    public void Release()
    {
        if (held is { IsAlive: true }) held.Interactable = true;
        held = null;
    }
}
