using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace com.vorn.mainscreen;

/// <summary>
/// Spins its object with the primary pointer, read over the whole screen: every 5 pixels of horizontal
/// movement turn it 1 degree about the world's vertical axis, the side facing the viewer following the
/// pointer. Vertical movement is ignored; a frame without horizontal movement turns nothing, and neither
/// does a pinch of two fingers.
/// </summary>
public sealed class RT9QNrotate : Behaviour
{
    public const float PixelsPerDegree = 5f;

    private Vector2 previousPosition;
    private Vector3 offset;
    private bool pinching;

    protected override void Update()
    {
        // Two fingers pinch to zoom; the turn picks up afresh when one finger is left.
        if (Input.TouchCount >= 2)
        {
            pinching = true;
            return;
        }
        if (!TryPointer(out var position, out var pressedNow)) return;
        if (pinching)
        {
            pinching = false;
            pressedNow = true;
        }
        if (pressedNow)
        {
            previousPosition = position;
            return;
        }
        offset = new Vector3((position.X - previousPosition.X) / PixelsPerDegree, 0, 0);
        previousPosition = position;
        // No horizontal movement leaves no axis to turn about (its cross product is zero).
        if (offset.X == 0) return;
        var axis = Vector3.Normalize(Vector3.Cross(offset, Vector3.UnitZ));
        var turn = Quaternion.CreateFromAxisAngle(axis, offset.Length() * MathF.PI / 180f);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }

    // The mouse's first button, else the first touch: where it is, and whether it went down this frame.
    private static bool TryPointer(out Vector2 position, out bool pressedNow)
    {
        if (Input.GetMouseButton(0))
        {
            position = Input.MousePosition;
            pressedNow = Input.GetMouseButtonDown(0);
            return true;
        }
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            position = touch.Position;
            pressedNow = touch.Phase == TouchPhase.Began;
            return true;
        }
        position = default;
        pressedNow = false;
        return false;
    }
}
