using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// The pressed Next or Previous while its move runs: greyed (not interactable) so the user sees that the
/// press was taken and work is under way, until the buttons answer again.
/// </summary>
public sealed class BusyButton
{
    public const string FaceName = "Face";

    private Button? held;

    /// <summary>Greys the pressed button; another one held before is given back first.</summary>
    public void Hold(GameObject? pressed)
    {
        Release();
        held = pressed?.GetComponent<Button>();
        if (held is null) return;
        // A button drawn by a face of its own (module 7's) greys that face.
        if (held.TargetGraphic is null && held.Transform.Find(FaceName)?.GetComponent<Image>() is { } face) held.TargetGraphic = face;
        held.Interactable = false;
    }

    /// <summary>Gives the held button its look and its presses back.</summary>
    public void Release()
    {
        if (held is { IsAlive: true }) held.Interactable = true;
        held = null;
    }
}
