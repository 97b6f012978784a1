using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Turns pointer input into UI events: press, release, click, drag (past a small threshold), scroll, enter
/// and exit, sent to the nearest handling component at or above the object hit. The pressed object's
/// selectable becomes the selected object before any click handler runs. One per runtime, a system of the
/// input phase; no scene object is needed.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<IPointerRaycaster> raycasters = [];
    private GameObject? selected;
    private bool selecting;

    private EventSystem(Runtime runtime) => this.runtime = runtime;

    public FramePhase Phase => FramePhase.Input;

    public int Order => FrameOrder.PointerEvents;

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem Current => Runtime.Require().Systems.Require<EventSystem>();

    /// <summary>Pointer movement (screen pixels) before a press turns into a drag.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>Presses closer together than this count as a multiple click.</summary>
    public double MultiClickTime { get; set; } = 0.3;

    /// <summary>False stops all pointer processing (a modal host state, a test).</summary>
    public bool SendPointerEvents { get; set; } = true;

    public GameObject? CurrentSelectedGameObject => selected is not null && selected.IsAlive ? selected : null;

    /// <summary>The mouse pointer's data (also the last touch's when touches were used).</summary>
    public PointerEventData? PrimaryPointer => pointers.TryGetValue(-1, out var p) ? p : pointers.Values.FirstOrDefault();

    public void AddRaycaster(IPointerRaycaster raycaster)
    {
        if (!raycasters.Contains(raycaster)) raycasters.Add(raycaster);
    }

    public void RemoveRaycaster(IPointerRaycaster raycaster) => raycasters.Remove(raycaster);

    /// <summary>Selects an object: the old one hears deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? go, BaseEventData? data = null)
    {
        if (selecting) return;
        if (ReferenceEquals(go, CurrentSelectedGameObject)) return;
        selecting = true;
        try
        {
            data ??= new BaseEventData(this);
            var old = CurrentSelectedGameObject;
            ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
            selected = go;
            ExecuteEvents.Execute(go, data, ExecuteEvents.Select);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Whether the pointer (the mouse by default) is over a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (!pointers.TryGetValue(pointerId, out var p)) return false;
        var (go, _) = RaycastUI(p.Position);
        return go is not null;
    }

    /// <summary>The topmost UI object under a screen point, with its canvas's event camera.</summary>
    public (GameObject? Object, Camera? Camera) RaycastUI(Vector2 screenPoint)
    {
        var hits = UIDrawList.RaycastAll(screenPoint);
        if (hits.Count == 0) return (null, null);
        var g = hits[0];
        return (g.GameObject, g.Canvas?.EventCamera);
    }

    /// <summary>The topmost object under a screen point: UI first, then the other raycasters.</summary>
    public (GameObject? Object, Camera? Camera) Raycast(Vector2 screenPoint)
    {
        var ui = RaycastUI(screenPoint);
        if (ui.Object is not null) return ui;
        foreach (var r in raycasters.ToList())
        {
            var go = r.Raycast(screenPoint, out var camera);
            if (go is not null) return (go, camera as Camera);
        }
        return (null, null);
    }

    public void Tick(Runtime runtime)
    {
        runtime.Systems.Require<UISystem>().EnsureLaidOut();
        if (!SendPointerEvents) return;
        var input = runtime.Services.Get<InputState>();
        if (input is null) return;
        if (input.Touches.Count > 0)
        {
            foreach (var touch in input.Touches)
            {
                var pressed = touch.Phase == TouchPhase.Began;
                var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(touch.FingerId, touch.Position, pressed, released, !released, Vector2.Zero);
                if (released) pointers.Remove(touch.FingerId);
            }
            return;
        }
        ProcessPointer(-1, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0), input.ScrollDelta);
    }

    private void ProcessPointer(int id, Vector2 position, bool pressed, bool released, bool held, Vector2 scroll)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { PointerId = id, Position = position };
            pointers[id] = data;
        }
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = scroll;
        data.Button = PointerButton.Left;

        // A still pointer needs no new ray cast every frame; look again now and then for UI that moved under it.
        var needRaycast = pressed || released || scroll != Vector2.Zero || data.Delta != Vector2.Zero || runtime.FrameCount % 8 == 0;
        if (needRaycast)
        {
            var (hit, camera) = Raycast(position);
            data.PointerCurrentRaycast = hit;
            data.EnterEventCamera = camera;
        }
        else if (data.PointerCurrentRaycast is { IsAlive: false }) data.PointerCurrentRaycast = null;

        if (pressed) Press(data);
        if (released) Release(data);
        HandleEnterExit(data, data.PointerCurrentRaycast);
        if (held && !pressed && !released) DragStep(data);
        if (scroll != Vector2.Zero) ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast, data, ExecuteEvents.Scroll);
    }

    private void Press(PointerEventData data)
    {
        var hit = data.PointerCurrentRaycast;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.PressEventCamera = data.EnterEventCamera;

        // Selection comes first, so click handlers read the pressed control as the selected object.
        SetSelectedGameObject(ExecuteEvents.GetEventHandler<ISelectHandler>(hit), data);

        var pressTarget = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.PointerDown)
                          ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var now = runtime.FrameTime;
        if (ReferenceEquals(pressTarget, LastPress(data)) && now - data.ClickTime < MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressTarget;
        data.RawPointerPress = hit;
        lastPressed[data.PointerId] = pressTarget;

        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private readonly Dictionary<int, GameObject?> lastPressed = [];

    private GameObject? LastPress(PointerEventData data) => lastPressed.TryGetValue(data.PointerId, out var g) ? g : null;

    private void Release(PointerEventData data)
    {
        var hit = data.PointerCurrentRaycast;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        else if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Drop);

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void DragStep(PointerEventData data)
    {
        if (data.PointerDrag is null || !data.PointerDrag.IsAlive) return;
        if (!data.IsPointerMoving) return;
        if (!data.Dragging)
        {
            var travel = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && travel < PixelDragThreshold) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!ReferenceEquals(data.PointerPress, data.PointerDrag) && data.PointerPress is not null)
        {
            // A drag taken by another object (a scroll view under a button) cancels the click.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private static void HandleEnterExit(PointerEventData data, GameObject? now)
    {
        if (ReferenceEquals(data.PointerEnter, now)) return;
        var oldChain = Chain(data.PointerEnter);
        var newChain = Chain(now);
        foreach (var go in oldChain)
            if (!newChain.Contains(go)) ExecuteEvents.Execute(go, data, ExecuteEvents.PointerExit);
        data.PointerEnter = now;
        foreach (var go in newChain)
            if (!oldChain.Contains(go)) ExecuteEvents.Execute(go, data, ExecuteEvents.PointerEnter);
    }

    private static List<GameObject> Chain(GameObject? go)
    {
        var list = new List<GameObject>();
        for (var t = go is { IsAlive: true } ? go.Transform : null; t is not null; t = t.Parent) list.Add(t.GameObject);
        return list;
    }
}
