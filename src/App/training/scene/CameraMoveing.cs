using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.common.training;

/// <summary>
/// Lets the user look round a model: a horizontal drag turns the camera on the spot about the world's
/// vertical, the wheel or a two-finger pinch narrows or widens its field of view by a degree a frame,
/// within <see cref="minDistance"/> to <see cref="maxDistance"/>. A single finger on a touch screen drags as
/// the mouse does.
/// </summary>
/// <remarks>
/// A step's camera clip writes the camera's pose every frame; the user's turn is kept on top of a pose that
/// stays put and given up when a clip moves the camera to a new view. Presses outside the camera's picture,
/// on a control of the screen or on a step's drag item turn nothing, so scrubbing, dragging a device and
/// pressing buttons never swing the view.
/// </remarks>
public sealed class CameraMoveing : Behaviour
{
    private const float PixelsPerDegree = 50f;
    private const float Epsilon = 1e-4f;

    public float distance = 60f;
    public float maxDistance = 80f;
    public float minDistance = 40f;
    public bool isZoom;
    public float doubleTouchCurrDis;
    public float doubleTouchLastDis;
    public Vector3 StartPosition;
    public Vector3 previousPosition;
    public Vector3 offset;
    public Vector3 finalOffset;
    public Vector3 eulerAngle;
    public bool isSlide;
    public float angle;

    private bool turning;
    private Quaternion heldTurn = Quaternion.Identity;
    private Quaternion? poseBefore; // the rotation someone else last gave the camera
    private Quaternion? leftAt;     // the rotation this component left it at

    protected override void LateUpdate()
    {
        KeepTurnOverPose();
        var input = Input.State;
        var (pressed, held, at) = PrimaryPointer(input);
        var pointer = new Vector3(at, 0);

        if (pressed)
        {
            StartPosition = pointer;
            previousPosition = pointer;
            turning = MayTurnFrom(at);
        }
        if (held && turning)
        {
            offset = new Vector3((pointer - previousPosition).X / PixelsPerDegree, 0, 0);
            previousPosition = pointer;
            Turn(offset, offset.Length());
        }
        if (isSlide)
        {
            Turn(finalOffset, angle * 2 * Time.DeltaTime);
            angle = angle > 0 ? angle - 5 : 0;
        }

        var wheel = input.GetAxis(Input.ScrollWheelAxis);
        if (wheel != 0 && OverPicture(input.MousePosition) && !OverScrollable(input.MousePosition))
            zoom(wheel > 0 ? -1 : 1);

        if (input.Touches.Count == 2 && input.Touches[0].Phase == TouchPhase.Moved && input.Touches[1].Phase == TouchPhase.Moved)
        {
            var dist = Vector2.Distance(input.Touches[0].Position, input.Touches[1].Position);
            doubleTouchCurrDis = dist;
            if (!isZoom)
            {
                doubleTouchLastDis = dist;
                isZoom = true;
            }
            zoom(dist - doubleTouchLastDis < 0 ? 1 : -1);
            doubleTouchLastDis = doubleTouchCurrDis;
        }
        leftAt = Transform.Rotation;
    }

    /// <summary>The mouse's primary button, or a single finger on a touch screen, which stands for it.</summary>
    private static (bool Pressed, bool Held, Vector2 At) PrimaryPointer(InputState input)
    {
        if (input.Touches.Count == 1)
        {
            var touch = input.Touches[0];
            return (touch.Phase == TouchPhase.Began, touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled), touch.Position);
        }
        if (input.Touches.Count > 1) return (false, false, input.MousePosition);
        return (input.GetMouseButtonDown(0), input.GetMouseButton(0), input.MousePosition);
    }

    private void zoom(float off)
    {
        if ((off > 0 && distance <= maxDistance) || (off < 0 && distance >= minDistance)) distance += off;
        distance = Math.Clamp(distance, minDistance, maxDistance);
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = distance;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Turns in the world about the camera's own place, round the axis the drag and the forward axis span.</summary>
    private void Turn(Vector3 by, float degrees)
    {
        var axis = Vector3.Cross(by, Vector3.UnitZ);
        if (axis.LengthSquared() < Epsilon * Epsilon || MathF.Abs(degrees) < Epsilon) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        Transform.RotateAround(Transform.Position, axis, degrees);
        heldTurn = turn * heldTurn;
    }

    /// <summary>
    /// Puts the user's turn back over a pose a clip wrote again unchanged since the last frame; a pose that
    /// changed is a new view, and the turn is forgotten.
    /// </summary>
    private void KeepTurnOverPose()
    {
        var now = Transform.Rotation;
        if (leftAt is { } left && !Same(now, left))
        {
            if (poseBefore is { } pose && Same(now, pose)) Transform.Rotation = heldTurn * now;
            else heldTurn = Quaternion.Identity;
            poseBefore = now;
        }
        else if (poseBefore is null) poseBefore = now;
        else if (Same(heldTurn, Quaternion.Identity)) poseBefore = now;
    }

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-6f;

    private bool MayTurnFrom(Vector2 point)
    {
        if (!OverPicture(point)) return false;
        var (hit, _) = EventSystem.Current.Raycast(point);
        if (hit is null) return true;
        if (hit.Transform is RectTransform)
            return ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) is null
                && ExecuteEvents.GetEventHandler<IBeginDragHandler>(hit) is null
                && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) is null;
        return !hit.Name.Contains("Start", StringComparison.Ordinal);
    }

    private bool OverScrollable(Vector2 point)
    {
        var (hit, _) = EventSystem.Current.RaycastUI(point);
        return hit is not null && ExecuteEvents.GetEventHandler<IScrollHandler>(hit) is not null;
    }

    private bool OverPicture(Vector2 point) => GetComponent<Camera>() is not { } camera || camera.PixelRect.Contains(point);
}
