/*
 * Turns a value and a size, both from 0 to 1, into anchors for a handle, and turns drags of that
 * handle back into a value. Changes of the value go through Set, which clamps, redraws and, if
 * asked, notifies. OnBeginDrag records where the handle was gripped, and OnDrag relies on that to
 * place it.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A handle that stands for the shown part of a scroll view: its size is the shown share and its value the
/// position (0..1). Dragging the handle moves the value; a scroll view listens to it.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? handleRect;
    [SerializeField] private SliderDirection direction;
    [SerializeField] private float value;
    [SerializeField] private float size = 0.2f;
    [SerializeField] private int numberOfSteps;
    [SerializeField] private EngineEvent<float> onValueChanged = new();

    private Vector2 grabOffset;

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    public float Size { get => size; set { size = Math.Clamp(value, 0, 1); UpdateVisuals(); } }
    public int NumberOfSteps { get => numberOfSteps; set { numberOfSteps = value; Set(this.value, true); } }
    public EngineEvent<float> OnValueChanged { get => onValueChanged; set => onValueChanged = value ?? new EngineEvent<float>(); }

    public float Value
    {
        get
        {
            // Rounds only on reading; the stored value keeps its precision. With 5 steps a stored
            // 0.3 reads as 0.25.
            if (numberOfSteps > 1) return MathF.Round(value * (numberOfSteps - 1)) / (numberOfSteps - 1);
            return value;
        }
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        var next = Math.Clamp(float.IsNaN(v) ? 0 : v, 0, 1);
        // An unchanged value raises no event but still redraws, because a new step count can move
        // the handle while the stored value stays the same.
        if (next == value) { UpdateVisuals(); return; }
        value = next;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(Value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        if (handleRect is null || !handleRect.IsAlive) return;
        var axis = Axis;
        // The handle's start covers only the space its size leaves free: value 0.5 and size 0.2
        // give anchors 0.4 to 0.6. Reversed directions mirror that span.
        var start = Value * (1 - size);
        if (Reversed) start = 1 - start - size;
        var min = handleRect.AnchorMin;
        var max = handleRect.AnchorMax;
        if (axis == 0) { min.X = start; max.X = start + size; }
        else { min.Y = start; max.Y = start + size; }
        handleRect.AnchorMin = min;
        handleRect.AnchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Stays zero when the press missed the handle, so the handle then centres on the pointer.
        grabOffset = Vector2.Zero;
        if (handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.PressPosition, eventData.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.PressPosition, eventData.PressEventCamera, out var local))
            grabOffset = local - handleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsUsable || eventData.Button != PointerButton.Left) return;
        var area = handleRect?.Parent as RectTransform;
        if (area is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var axis = Axis;
        var length = area.Rect.Size[axis];
        var travel = length * (1 - size);
        // A handle that fills its area has nowhere to go, and the division below would be by zero.
        if (travel <= 0) return;
        var handleCentre = (local - grabOffset - area.Rect.Min)[axis];
        // Undoes the layout in UpdateVisuals. In an area 200 long with size 0.2, travel is 160,
        // and a handle centre at 100 gives (100 - 20) / 160 = 0.5.
        var t = Math.Clamp((handleCentre - length * size / 2) / travel, 0, 1);
        Value = Reversed ? 1 - t : t;
    }
}
