/*
 * Keeps a number inside a range and mirrors it as anchor positions on two optional rectangles.
 * Writes to the value or its range go through Set, which clamps, redraws and raises the event only
 * when the stored number changes. A left press either records where the handle was grabbed or
 * jumps to the pointer; each later drag turns the pointer position into a fraction of the track
 * and assigns NormalizedValue. UpdateVisuals does the reverse, from value to anchors, and both
 * directions rely on Axis and Reversed, so they must change together.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle. Pressing the track jumps
/// the value to the pointer; dragging the handle keeps the point where it was grabbed under the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? fillRect;
    [SerializeField] private RectTransform? handleRect;
    [SerializeField] private SliderDirection direction;
    [SerializeField] private float minValue;
    [SerializeField] private float maxValue = 1;
    [SerializeField] private bool wholeNumbers;
    /// <summary>
    /// Being serialized, this can start outside the range or with a fraction; OnEnable clamps it.
    /// </summary>
    [SerializeField] private float value;
    [SerializeField] private EngineEvent<float> onValueChanged = new();

    /// <summary>
    /// Offset from the handle's centre to the grabbed point, in the handle's local units. It is set
    /// on press, stays fixed during the drag, and is zero after a press on the track.
    /// </summary>
    private Vector2 grabOffset;

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Re-applies the stored value, so a tighter range can move it and raise the event: with a
    /// value of 2, raising the minimum to 5 stores 5 and notifies.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }
    public EngineEvent<float> OnValueChanged { get => onValueChanged; set => onValueChanged = value ?? new EngineEvent<float>(); }

    public float Value { get => wholeNumbers ? MathF.Round(value) : value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they give 0. Swapped bounds still work: minimum
        // 10, maximum 0 and value 7 give -3 / -10 = 0.3.
        get => minValue == maxValue ? 0 : Math.Clamp((Value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, which can happen while the two
        // limits are being set one after the other.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        // NaN would pass through Math.Clamp and never compare equal in Set, so it becomes the
        // lower bound.
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        var next = Clamp(v);
        // An unchanged value still needs a redraw because the range may have moved: 5 of 0 to 10
        // sits at 0.5, but at 0.25 once the maximum is 20.
        if (next == value) { UpdateVisuals(); return; }
        value = next;
        UpdateVisuals();
        // Raised last, so listeners see the stored value and the moved rectangles.
        if (notify) onValueChanged.Invoke(next);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigned directly instead of through Set, so correcting the value on enable raises no
        // event.
        value = Clamp(value);
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original) => UpdateVisuals();

    /// <summary>Puts the fill's and the handle's anchors at the value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect is not null && fillRect.IsAlive)
        {
            var min = fillRect.AnchorMin;
            var max = fillRect.AnchorMax;
            // The fill grows from the end where the value is lowest: at n = 0.3 it spans 0.7 to 1
            // when reversed, otherwise 0 to 0.3. The other axis keeps its anchors.
            if (Reversed) { SetAxis(ref min, axis, 1 - n); SetAxis(ref max, axis, 1); }
            else { SetAxis(ref min, axis, 0); SetAxis(ref max, axis, n); }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            var min = handleRect.AnchorMin;
            var max = handleRect.AnchorMax;
            var at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsUsable || eventData.Button != PointerButton.Left) return;
        base.OnPointerDown(eventData);
        // Cleared first, so a track press or a failed conversion below does not reuse the offset
        // of an earlier drag.
        grabOffset = Vector2.Zero;
        if (handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.Position, eventData.EnterEventCamera))
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.Position, eventData.PressEventCamera, out var local))
                grabOffset = local - handleRect.Rect.Center;
        }
        else UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsUsable || eventData.Button != PointerButton.Left) return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // The track is the handle's parent, or the fill's parent when the handle gives none. With
        // neither, pointer input leaves the value alone.
        var area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform;
        if (area is null) return;
        var size = area.Rect.Size[Axis];
        if (size <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local)) return;
        // Measures from the rectangle's minimum corner, so the result does not depend on where its
        // pivot lies.
        local -= area.Rect.Min;
        // On a track 200 wide, a pointer at 60 with a grab offset of 10 gives (60 - 10) / 200 =
        // 0.25, or 0.75 once reversed.
        var t = Math.Clamp((local - grabOffset)[Axis] / size, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
