using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// Copies what raylib saw this frame into the engine's input state: the mouse as the primary pointer
/// (y flipped to the engine's bottom-left origin), touches, the wheel as scroll, Ctrl+wheel as a pinch,
/// typed characters and editing keys with their repeats (a focused field reads the clipboard itself on
/// Ctrl+V). Polled every frame, because a press and release inside one frame would otherwise be lost.
/// </summary>
public sealed class WindowInput
{
    // One wheel notch zooms by a tenth, as two fingers spreading a little would.
    private const float PinchPerNotch = 0.1f;

    private static readonly (KeyboardKey Key, KeyCode Code, bool Repeats)[] Keys =
    [
        (KeyboardKey.Backspace, KeyCode.Backspace, true),
        (KeyboardKey.Delete, KeyCode.Delete, true),
        (KeyboardKey.Tab, KeyCode.Tab, true),
        (KeyboardKey.Enter, KeyCode.Return, true),
        (KeyboardKey.KpEnter, KeyCode.Return, true),
        (KeyboardKey.Escape, KeyCode.Escape, false),
        (KeyboardKey.Space, KeyCode.Space, false),
        (KeyboardKey.Left, KeyCode.LeftArrow, true),
        (KeyboardKey.Right, KeyCode.RightArrow, true),
        (KeyboardKey.Up, KeyCode.UpArrow, true),
        (KeyboardKey.Down, KeyCode.DownArrow, true),
        (KeyboardKey.Home, KeyCode.Home, false),
        (KeyboardKey.End, KeyCode.End, false),
        (KeyboardKey.LeftShift, KeyCode.LeftShift, false),
        (KeyboardKey.RightShift, KeyCode.RightShift, false),
        (KeyboardKey.LeftControl, KeyCode.LeftControl, false),
        (KeyboardKey.RightControl, KeyCode.RightControl, false),
        (KeyboardKey.A, KeyCode.A, false),
        (KeyboardKey.C, KeyCode.C, false),
        (KeyboardKey.V, KeyCode.V, false),
        (KeyboardKey.X, KeyCode.X, false),
    ];

    private readonly Dictionary<int, Vector2> touchesBefore = [];
    private readonly StringBuilder typed = new();
    private HashSet<KeyCode> keysBefore = [];

    /// <summary>Reads this frame's events; <paramref name="pointer"/> false leaves the pointer to simulated input.</summary>
    public void Poll(InputState input, int screenHeight, bool pointer = true)
    {
        if (pointer) PollPointer(input, screenHeight);
        PollTouches(input, screenHeight);
        PollKeyboard(input);
    }

    private static Vector2 ToEngine(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    private static bool Control => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    private static void PollPointer(InputState input, int screenHeight)
    {
        input.MoveMouse(ToEngine(Raylib.GetMousePosition(), screenHeight));
        for (var b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            var pressed = Raylib.IsMouseButtonPressed(button);
            var released = Raylib.IsMouseButtonReleased(button);
            // A press and a release in the same frame still make a click: both edges are given.
            if (pressed) input.SetButton(b, true);
            if (released) input.SetButton(b, false);
            if (!pressed && !released) input.SetButton(b, Raylib.IsMouseButtonDown(button));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel == Vector2.Zero) return;
        if (Control) input.Pinch(wheel.Y * PinchPerNotch);
        else input.Scroll(wheel);
    }

    private void PollTouches(InputState input, int screenHeight)
    {
        var count = Raylib.GetTouchPointCount();
        // On the desktop raylib reports a held mouse button as one touch; that is the pointer already.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetTouchPosition(0) == Raylib.GetMousePosition()) count = 0;
        var seen = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var at = ToEngine(Raylib.GetTouchPosition(i), screenHeight);
            seen.Add(id);
            if (touchesBefore.TryGetValue(id, out var before))
                input.AddTouch(new Touch(id, at, at - before, at == before ? TouchPhase.Stationary : TouchPhase.Moved));
            else
                input.AddTouch(new Touch(id, at, Vector2.Zero, TouchPhase.Began));
            touchesBefore[id] = at;
        }
        foreach (var gone in touchesBefore.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            input.AddTouch(new Touch(gone, touchesBefore[gone], Vector2.Zero, TouchPhase.Ended));
            touchesBefore.Remove(gone);
        }
    }

    private void PollKeyboard(InputState input)
    {
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && !char.IsSurrogate((char)Math.Min(c, 0xFFFF))) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0 && !Control) input.Type(typed.ToString());

        // Two keys may give one code (both Enter keys): a code is down when either is.
        var down = new HashSet<KeyCode>();
        foreach (var (key, code, repeats) in Keys)
        {
            if (Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key)) down.Add(code);
            if (repeats && Raylib.IsKeyPressedRepeat(key)) input.PressKey(code);
        }
        // Only what the keyboard itself pressed or let go changes: a key a script holds (Ctrl of "key ctrl+a")
        // is not let go by a keyboard that never touched it.
        foreach (var (_, code, _) in Keys)
        {
            if (down.Contains(code)) input.SetKey(code, true);
            else if (keysBefore.Contains(code)) input.SetKey(code, false);
        }
        keysBefore = down;
    }
}
