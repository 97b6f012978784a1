using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Data of an event the event system sends; handlers may mark it used.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;
}

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// One pointer's state as handlers see it: positions in screen pixels (origin bottom-left, y up), what was
/// pressed and dragged, and the camera of the canvas the press landed on (null for overlay canvases).
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; internal set; } = -1;

    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public PointerButton Button { get; set; }

    /// <summary>The camera of the canvas the press landed on; null for overlay canvases.</summary>
    public Camera? PressEventCamera { get; set; }

    /// <summary>The camera of the canvas the pointer is over now.</summary>
    public Camera? EnterEventCamera { get; set; }

    /// <summary>The object whose down handler took the press (or that would take the click).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object the press first hit, before bubbling to a handler.</summary>
    public GameObject? RawPointerPress { get; set; }

    public GameObject? PointerDrag { get; set; }
    public GameObject? PointerEnter { get; set; }

    /// <summary>The topmost object under the pointer now.</summary>
    public GameObject? PointerCurrentRaycast { get; set; }

    /// <summary>The topmost object under the pointer when it was pressed.</summary>
    public GameObject? PointerPressRaycast { get; set; }

    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    public double ClickTime { get; set; }
    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    public override string ToString() => $"pointer {PointerId} at {Position}, press {PointerPress?.Name}, drag {PointerDrag?.Name}";
}
