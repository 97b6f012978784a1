/*
 * Routes one event to components by the handler interface they implement. Execute calls the live
 * implementers on a single object, while ExecuteHierarchy first climbs the parents through
 * GetEventHandler and then executes on the one object found. The static delegates at the end tie
 * each interface to its method, so the type argument is inferred from the delegate passed in. No
 * state is kept between calls.
 */
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Finds the components that handle an event on an object or its parents, and calls them.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls the handler on every enabled component of the object that implements it.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive) return false;
        var handled = false;
        // Loops over a copy so that a handler may add or remove components on the target during
        // its call.
        foreach (var c in target.Components.ToList())
        {
            // Liveness is checked just before each call, so a component disabled by an earlier
            // handler is skipped.
            if (c is not T handler || !IsLive(c)) continue;
            // Set before the call: a handler that throws still counts as having handled the event,
            // and the loop goes on to the next component.
            handled = true;
            try { call(handler, data); }
            catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} on \"{target.Name}\""); }
        }
        return handled;
    }

    /// <summary>The nearest object at or above the given one with an enabled handler of the event.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        // With a label under a button, a click search starting at the label finds no handler
        // there, moves to the parent and returns the button.
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Sends the event to the nearest handler at or above the object; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        // Null means no handler was found; EventSystem's press relies on that to fall back to the
        // click handler.
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        // An inactive object only fails its own test; GetEventHandler still goes on to its
        // parents.
        if (!go.IsAlive || !go.ActiveInHierarchy) return false;
        foreach (var c in go.Components)
            if (c is T && IsLive(c)) return true;
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so being alive is enough.
    /// </summary>
    private static bool IsLive(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    // Handy delegates for the common events.
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = (h, d) => h.OnPointerEnter((PointerEventData)d);
    /// <summary>
    /// The cast needs pointer data; a plain BaseEventData throws here, which Execute catches and
    /// logs.
    /// </summary>
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// No cast from here on, so KeyboardNavigation can send Submit with a plain BaseEventData.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> Select = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = (h, d) => h.OnSubmit(d);
}
