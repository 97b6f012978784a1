using System.Numerics;
using Engine.Scenes;

namespace Engine.Input;

/// <summary>Keys the application and the text fields read.</summary>
public enum KeyCode
{
    None, Backspace, Delete, Tab, Return, Escape, Space,
    LeftArrow, RightArrow, UpArrow, DownArrow, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, A, C, V, X,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// What the pointer, the keyboard and touches did this frame. The host (window or test harness) writes it
/// before the frame; the event system and the application read it. Positions are screen pixels, origin
/// bottom-left, y up. The mouse is the primary pointer.
/// </summary>
public sealed class InputState
{
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsBefore = new bool[3];
    private readonly bool[] pressedThisFrame = new bool[3];
    private readonly bool[] releasedThisFrame = new bool[3];
    private readonly HashSet<KeyCode> keys = [];
    private readonly HashSet<KeyCode> keysDown = [];
    private readonly List<Touch> touches = [];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed this frame (printable characters only).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Text pasted this frame; the focused field inserts it.</summary>
    public string? Pasted { get; private set; }

    /// <summary>Two-finger pinch this frame as a factor change; 0 when none.</summary>
    public float PinchDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    // ---- written by the host ----

    /// <summary>Starts a new input frame: edges and per-frame amounts are cleared.</summary>
    public void BeginFrame()
    {
        Array.Copy(buttons, buttonsBefore, buttons.Length);
        Array.Clear(pressedThisFrame);
        Array.Clear(releasedThisFrame);
        keysDown.Clear();
        MouseDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        TypedText = "";
        Pasted = null;
        PinchDelta = 0;
        touches.Clear();
    }

    public void MoveMouse(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void SetButton(int button, bool down)
    {
        if (buttons[button] == down) return;
        buttons[button] = down;
        if (down) pressedThisFrame[button] = true;
        else releasedThisFrame[button] = true;
    }

    public void Scroll(Vector2 delta) => ScrollDelta += delta;
    public void Type(string text) => TypedText += text;
    public void Paste(string text) => Pasted = (Pasted ?? "") + text;
    public void Pinch(float delta) => PinchDelta += delta;
    public void AddTouch(Touch touch) => touches.Add(touch);

    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            if (keys.Add(key)) keysDown.Add(key);
        }
        else keys.Remove(key);
    }

    /// <summary>Takes this frame's press of a key away from the readers after the one that acted on it.</summary>
    public void UseKeyDown(KeyCode key) => keysDown.Remove(key);

    /// <summary>A key press that also repeats (the host sends one per repeat).</summary>
    public void PressKey(KeyCode key) => keysDown.Add(key);

    // ---- read by the engine and the application ----

    public bool GetMouseButton(int button) => buttons[button] || pressedThisFrame[button];
    public bool GetMouseButtonDown(int button) => pressedThisFrame[button];
    public bool GetMouseButtonUp(int button) => releasedThisFrame[button];
    public bool GetKey(KeyCode key) => keys.Contains(key);
    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    /// <summary>
    /// A named input axis this frame: <see cref="Input.ScrollWheelAxis"/> is the wheel's turn, a tenth a notch,
    /// positive when turned up (away from the person). Throws for a name that is no axis.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        Input.ScrollWheelAxis => ScrollDelta.Y * Input.ScrollWheelPerNotch,
        _ => throw new ArgumentException($"input axis \"{axisName}\" is not set up", nameof(axisName)),
    };
}

/// <summary>The current runtime's input, as application code reads it.</summary>
public static class Input
{
    /// <summary>The axis of the mouse's scroll wheel.</summary>
    public const string ScrollWheelAxis = "Mouse ScrollWheel";

    /// <summary>What one notch of the wheel reads on <see cref="ScrollWheelAxis"/>.</summary>
    public const float ScrollWheelPerNotch = 0.1f;

    public static InputState State => Runtime.Service<InputState>();

    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseScrollDelta => State.ScrollDelta;
    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static float GetAxis(string axisName) => State.GetAxis(axisName);
}
