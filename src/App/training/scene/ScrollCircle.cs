using System.Numerics;
using Engine.UI;

namespace com.vorn.common.misc;

/// <summary>
/// An on-screen joystick: a scroll view whose content is the knob, held inside a circle of half the view's
/// width; the knob's offset is handed to <see cref="KwEasyJoystick"/> while it is dragged.
/// </summary>
public class ScrollCircle : ScrollRect
{
    public float mRadius;

    protected override void Start()
    {
        base.Start();
        mRadius = RectTransform.Rect.Width * 0.5f;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (Content is not { } knob) return;
        var at = knob.AnchoredPosition;
        if (at.Length() > mRadius)
        {
            at = Vector2.Normalize(at) * mRadius;
            knob.AnchoredPosition = at;
        }
        KwEasyJoystick.Instance.JoystickTouch = at;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        KwEasyJoystick.Instance.JoystickTouch = Vector2.Zero;
    }
}
