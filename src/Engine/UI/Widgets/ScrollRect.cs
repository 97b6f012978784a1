/*
 * Moves a content rectangle behind a view rectangle in answer to drags, wheel steps, scroll bar
 * values and a LateUpdate step that springs or glides it. Bounds measures both rectangles in the
 * view's space, and the limit and normalized-position methods work from that measurement. A drag
 * must start in OnBeginDrag, which records the start points and sets the dragging flag; while that
 * flag is set, LateUpdate neither springs nor glides. Moves end in AfterMove, which compares the
 * state with the last one reported and informs the bars and listeners only when something differs.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: moves its content inside a viewport by drag and wheel. Clamped keeps the content covering
/// the viewport; elastic lets it stretch past an edge with resistance and springs it back; unrestricted lets
/// it go anywhere. After a drag the content glides on (inertia) and slows down.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private RectTransform? content;
    [SerializeField] private bool horizontal = true;
    [SerializeField] private bool vertical = true;
    [SerializeField] private MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time in seconds for the spring in LateUpdate: a smaller value pulls the content
    /// back faster. LateUpdate raises it to at least 0.0001 because SmoothDamp divides by it.
    /// </summary>
    [SerializeField] private float elasticity = 0.1f;
    [SerializeField] private bool inertia = true;
    /// <summary>
    /// Share of the glide speed left after one second: at 0.135, a speed of 1000 units per second
    /// falls to 135.
    /// </summary>
    [SerializeField] private float decelerationRate = 0.135f;
    [SerializeField] private float scrollSensitivity = 20f;
    [SerializeField] private RectTransform? viewport;
    [SerializeField] private Scrollbar? horizontalScrollbar;
    [SerializeField] private Scrollbar? verticalScrollbar;
    [SerializeField] private EngineEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Pointer and content positions at the start of a drag. OnDrag works from these two and not
    /// from the previous event, so rounding errors and the elastic resistance don't build up from
    /// one event to the next.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// NaN equals nothing, itself included, so the first AfterMove with content present gets past
    /// its comparison and reports. LateUpdate also tests for it, to avoid computing a speed before
    /// a position has been recorded.
    /// </summary>
    private Vector2 prevPosition = new(float.NaN);
    private Rect prevContentBounds;
    private Rect prevViewBounds;
    /// <summary>
    /// The bars that hold this object's listeners now. They are kept apart from the assigned bars
    /// so that BindScrollbars can still reach the old bar and detach from it after a new one is
    /// assigned.
    /// </summary>
    private Scrollbar? boundHorizontal;
    private Scrollbar? boundVertical;

    public RectTransform? Content { get => content; set => content = value; }
    public bool Horizontal { get => horizontal; set => horizontal = value; }
    public bool Vertical { get => vertical; set => vertical = value; }
    public MovementType MovementType { get => movementType; set => movementType = value; }
    public float Elasticity { get => elasticity; set => elasticity = value; }
    public bool Inertia { get => inertia; set => inertia = value; }
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = value; }

    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float ScrollSensitivity { get => scrollSensitivity; set => scrollSensitivity = value; }

    public RectTransform? Viewport { get => viewport; set => viewport = value; }
    public Scrollbar? HorizontalScrollbar { get => horizontalScrollbar; set { horizontalScrollbar = value; BindScrollbars(); } }
    public Scrollbar? VerticalScrollbar { get => verticalScrollbar; set { verticalScrollbar = value; BindScrollbars(); } }
    public EngineEvent<Vector2> OnValueChanged { get => onValueChanged; set => onValueChanged = value ?? new EngineEvent<Vector2>(); }

    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    /// <summary>
    /// Falls back to this object's own rectangle when the viewport is unset or no longer alive.
    /// </summary>
    private RectTransform ViewRect => viewport is not null && viewport.IsAlive ? viewport : RectTransform;

    /// <summary>0 shows the left (bottom) end, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition { get => Normalized(0); set => SetNormalized(value, 0); }

    /// <summary>1 is the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition { get => Normalized(1); set => SetNormalized(value, 1); }

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void OnEnable() => BindScrollbars();

    /// <summary>
    /// A dragging flag left set would keep the spring and glide in LateUpdate switched off once the
    /// object is enabled again.
    /// </summary>
    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Runs from the bar setters and at each enable. The reference checks keep a bar that is
    /// already bound from getting the same listener twice, which would handle each of its changes
    /// twice.
    /// </summary>
    private void BindScrollbars()
    {
        if (!ReferenceEquals(boundHorizontal, horizontalScrollbar))
        {
            boundHorizontal?.OnValueChanged.RemoveListener(OnHorizontalBar);
            boundHorizontal = horizontalScrollbar;
            boundHorizontal?.OnValueChanged.AddListener(OnHorizontalBar);
        }
        if (!ReferenceEquals(boundVertical, verticalScrollbar))
        {
            boundVertical?.OnValueChanged.RemoveListener(OnVerticalBar);
            boundVertical = verticalScrollbar;
            boundVertical?.OnValueChanged.AddListener(OnVerticalBar);
        }
    }

    private void OnHorizontalBar(float v) => SetNormalized(v, 0);
    private void OnVerticalBar(float v) => SetNormalized(v, 1);

    // ---- bounds ----

    /// <summary>The content's bounds in the viewport's space, grown to the viewport's size when smaller.</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var view = ViewRect.Rect;
        // Without content both rectangles are the view, so Normalized yields 0 and nothing counts
        // as out of limits.
        if (content is null) return (view, view);
        var corners = content.GetWorldCorners();
        var toView = ViewRect.WorldToLocalMatrix;
        // The starting values are inverted so that the first corner replaces both. Taking the
        // extremes of all corners gives an upright box even when the content is rotated against
        // the view.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) / 2;
        var excess = view.Size - size;
        var pivot = content.Pivot;
        // Content smaller than the view is grown away from its pivot. With a view 100 wide,
        // content 60 wide and pivot 0, the centre shifts right by 20 and the left edge stays where
        // it was; with pivot 1 the right edge stays.
        if (excess.X > 0) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = view.Width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = view.Height; }
        return (new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), view);
    }

    /// <summary>How far the content must move (by axis) to be back inside the limits after moving by delta.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.Zero;
        var (c, v) = Bounds();
        var offset = Vector2.Zero;
        if (horizontal)
        {
            var min = c.XMin + delta.X;
            var max = c.XMax + delta.X;
            var minOffset = v.XMin - min;
            var maxOffset = v.XMax - max;
            // A negative value closes a gap at the left edge, a positive one a gap at the right.
            // With a view of 0..100 and content of -50..150 moved by 70, the left edge lands at 20
            // and the offset is -20. Bounds never returns content smaller than the view, so beyond
            // rounding both gaps can't be open at once. The 0.001 tolerance keeps rounding noise
            // from starting the spring.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            var min = c.YMin + delta.Y;
            var max = c.YMax + delta.Y;
            var maxOffset = v.YMax - max;
            var minOffset = v.YMin - min;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private float Normalized(int axis)
    {
        var (c, v) = Bounds();
        var cs = c.Size[axis];
        var vs = v.Size[axis];
        var cMin = c.Min[axis];
        var vMin = v.Min[axis];
        // With nothing hidden the division below would be by zero or close to it, so the result is
        // just one end or the other.
        if (cs <= vs + 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        // With a view of 0..100 and content of -50..150 this is 50 / 100 = 0.5. The result isn't
        // clamped: content stretched past an edge gives a value below 0 or above 1.
        return (vMin - cMin) / (cs - vs);
    }

    /// <summary>
    /// Solves the formula in Normalized for the content's position. With a view of 0..100 and
    /// content of -50..150, a value of 0.25 puts the content's left edge at -25, a shift of +25.
    /// The value isn't clamped, and the position is written directly, so this also moves an axis
    /// that is switched off for dragging.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (content is null || float.IsNaN(value)) return;
        var (c, v) = Bounds();
        var hidden = c.Size[axis] - v.Size[axis];
        var targetMin = v.Min[axis] - value * hidden;
        var shift = targetMin - c.Min[axis];
        if (Math.Abs(shift) < 0.001f) return;
        // The shift is measured in the view's space but added to the anchored position as it is,
        // which relies on both using the same scale and axes.
        var pos = content.AnchoredPosition;
        if (axis == 0) pos.X += shift;
        else pos.Y += shift;
        content.AnchoredPosition = pos;
        // Stops the glide on this axis only; otherwise LateUpdate would carry the content away
        // from the position just set.
        velocity = axis == 0 ? velocity with { X = 0 } : velocity with { Y = 0 };
        AfterMove();
    }

    /// <summary>
    /// Drag, wheel and LateUpdate write through here, so an axis that is switched off keeps its
    /// current position whatever they computed for it.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        var pos = content.AnchoredPosition;
        if (!horizontal) position.X = pos.X;
        if (!vertical) position.Y = pos.Y;
        if (position != pos) content.AnchoredPosition = position;
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || content is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out pointerStartLocal);
        contentStartPosition = content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var position = contentStartPosition + (local - pointerStartLocal);
        // The limits are checked for the move from where the content is now, not from where the
        // drag began, because Bounds measures the current position.
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            // Adding the offset put the content exactly on the edge; this lets a reduced part of
            // the pull back in. In a view 100 wide, a pull of 20 past the edge shows as about 9.9.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
        AfterMove();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content is null) return;
        var delta = eventData.ScrollDelta;
        // The wheel's up is positive; moving the content down shows what lies above.
        delta.Y *= -1;
        // With a single scrolling axis, the stronger wheel direction drives it, so a sideways
        // wheel can also scroll a vertical list. A delta of (3, -1) becomes (0, 3).
        if (vertical && !horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.AnchoredPosition + delta * scrollSensitivity;
        // Only clamped movement is cut off here. Elastic content may pass the edge, and LateUpdate
        // then springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
        AfterMove();
    }

    /// <summary>
    /// The result grows with the pull but stays below viewSize, and keeps the sign of the pull. For
    /// a view of 100, a pull of 1000 gives about 85.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (Math.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(overStretching);

    // ---- frame ----

    protected internal override void LateUpdate()
    {
        if (content is null || !content.IsAlive) return;
        var dt = (float)Runtime.Require().DeltaTime;
        // A zero delta asks how far the content is outside its limits where it stands.
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = velocity[axis];
                var p = position[axis];
                // Chosen for each axis by itself: one can spring back from an edge while the other
                // still glides.
                if (movementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var target = p + offset[axis];
                    p = SmoothDamp(p, target, ref v, Math.Max(elasticity, 1e-4f), dt);
                    if (Math.Abs(v) < 1)
                    {
                        v = 0;
                        // The spring slows to a crawl near its rest; finish the last fraction of a unit at once.
                        if (Math.Abs(target - p) < 0.5f) p = target;
                    }
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of the frame rate: two
                    // frames of 0.05 s slow the glide as much as one of 0.1 s.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (Math.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; }
                else { velocity.Y = v; position.Y = p; }
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0 && !float.IsNaN(prevPosition.X))
        {
            var fresh = (content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, Math.Min(1, dt * 10));
        }
        // Runs every frame so that changes made elsewhere, such as a resized view or content, also
        // reach the bars and listeners.
        AfterMove();
    }

    /// <summary>Tells the scroll bars and the listeners when the content or the view moved.</summary>
    private void AfterMove()
    {
        if (content is null) return;
        var (c, v) = Bounds();
        var pos = content.AnchoredPosition;
        if (pos == prevPosition && c == prevContentBounds && v == prevViewBounds) return;
        // Stored before anyone is told, so a listener that moves the content and re-enters this
        // method is compared with the current state and not the old one.
        prevPosition = pos;
        prevContentBounds = c;
        prevViewBounds = v;
        if (horizontalScrollbar is not null)
        {
            // The bar shrinks as the content is pulled past an edge: a view of 100 over content of
            // 200 gives 0.5, and 20 units of overshoot reduce it to 80 / 200 = 0.4.
            horizontalScrollbar.Size = c.Width > 0 ? Math.Clamp((v.Width - Overshoot(c, v, 0)) / c.Width, 0, 1) : 1;
            // Must stay silent. The bar clamps its value to 0..1, so a notification during an
            // elastic stretch could come back through SetNormalized, pull the content to the edge
            // and stop its movement.
            horizontalScrollbar.SetValueWithoutNotify(Normalized(0));
        }
        if (verticalScrollbar is not null)
        {
            verticalScrollbar.Size = c.Height > 0 ? Math.Clamp((v.Height - Overshoot(c, v, 1)) / c.Height, 0, 1) : 1;
            verticalScrollbar.SetValueWithoutNotify(Normalized(1));
        }
        onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Adds up the parts of the view that lie beyond the content at both ends of the axis.
    /// </summary>
    private static float Overshoot(Rect c, Rect v, int axis)
    {
        var o = 0f;
        if (v.Min[axis] < c.Min[axis]) o += c.Min[axis] - v.Min[axis];
        if (v.Max[axis] > c.Max[axis]) o += v.Max[axis] - c.Max[axis];
        return o;
    }

    /// <summary>
    /// Advances a critically damped spring by one step and updates the speed in place. The
    /// polynomial approximates e^-x: with smoothTime 0.1 and dt 0.02, x is 0.4 and exp about 0.67,
    /// so from rest a distance of 10 shrinks to about 9.4.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step reached or crossed the target from the side it started on. It then
        // lands on the target with zero speed, so the spring doesn't swing past.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
