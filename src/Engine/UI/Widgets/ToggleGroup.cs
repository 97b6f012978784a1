/*
 * Tracks the toggles that registered themselves on enable and turns the others off when one comes
 * on. Toggle drives it: it calls NotifyToggleOn after storing its own on state, and asks
 * AnyOtherOn before it agrees to go off.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    [SerializeField] private bool allowSwitchOff;

    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get => allowSwitchOff; set => allowSwitchOff = value; }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // Iterates over a copy because a toggle's listeners may register or unregister toggles,
        // which would break the enumeration. The new toggle is already on, so the others are
        // allowed to go off.
        foreach (var t in toggles.ToList())
        {
            if (ReferenceEquals(t, on) || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    internal bool AnyOtherOn(Toggle except) => toggles.Any(t => !ReferenceEquals(t, except) && t.IsOn);

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn).ToList();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        // Toggle refuses to turn off the last one that is on unless this is set, so it is lifted
        // for the loop and then restored.
        allowSwitchOff = true;
        foreach (var t in toggles.ToList())
        {
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }
}
