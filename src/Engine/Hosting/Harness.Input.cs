using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Input as a person gives it, through the same simulation the window host's scripts use: each call queues
/// its input frames and runs them, so when it returns the handlers it set off have run.
/// </summary>
public sealed partial class Harness
{
    private readonly InputDriver driver = new();

    partial void BeforeFrame()
    {
        Host.Input.BeginFrame();
        driver.ApplyNextFrame(Host.Input);
    }

    private void Flush()
    {
        while (driver.Busy) Frame();
    }

    /// <summary>The screen point (origin bottom-left) a person would aim at to press an object.</summary>
    public Vector2 ScreenPointOf(string path) => InputDriver.CentreOf(InputDriver.RequireShown(path));

    /// <summary>Presses and releases the primary pointer at a screen point.</summary>
    public void PressAt(Vector2 point)
    {
        driver.ClickAt(() => point);
        Flush();
    }

    /// <summary>Clicks a shown UI object at its centre; fails when something else would take the press.</summary>
    public void Click(string path)
    {
        RequireClickable(path);
        driver.Click(path);
        Flush();
    }

    /// <summary>Taps a 3D object through the main camera's ray, as a finger on the model would.</summary>
    public void TapWorld(string path)
    {
        driver.Tap(path);
        Flush();
    }

    /// <summary>Clicks a field to focus it and types the text into it.</summary>
    public void Type(string path, string text)
    {
        RequireClickable(path);
        driver.Type(path, text);
        Flush();
    }

    /// <summary>Keys pressed together (one, or a modifier and a key) and released.</summary>
    public void Key(params KeyCode[] keys)
    {
        driver.Key(keys);
        Flush();
    }

    /// <summary>Clicks a toggle, as a person would flip it.</summary>
    public void Toggle(string path) => Click(path);

    /// <summary>Opens a dropdown and clicks the shown entry whose label reads <paramref name="option"/>.</summary>
    public void Select(string path, string option)
    {
        RequireClickable(path);
        driver.Select(path, option);
        Flush();
    }

    /// <summary>Presses on one object, moves to another in steps, and releases there.</summary>
    public void Drag(string fromPath, string toPath, int steps = 8)
    {
        driver.Drag(fromPath, toPath, steps);
        Flush();
    }

    public void DragBetween(Vector2 from, Vector2 to, int steps = 8)
    {
        driver.DragBetween(() => from, () => to, steps);
        Flush();
    }

    /// <summary>Presses the primary pointer at a point and keeps it down until <see cref="Release"/>.</summary>
    public void Hold(Vector2 at)
    {
        driver.Press(() => at);
        Flush();
    }

    /// <summary>Moves the held pointer to a point in steps.</summary>
    public void MoveHeld(Vector2 to, int steps = 8)
    {
        driver.MoveTo(() => to, steps);
        Flush();
    }

    /// <summary>Lifts the held pointer where it is.</summary>
    public void Release()
    {
        driver.Release();
        Flush();
    }

    /// <summary>One finger pressed on one object, moved to the other in steps and lifted there.</summary>
    public void TouchDrag(string fromPath, string toPath, int steps = 8)
    {
        driver.TouchDrag(fromPath, toPath, steps);
        Flush();
    }

    public void TouchDragBetween(Vector2 from, Vector2 to, int steps = 8)
    {
        driver.TouchDragBetween(() => from, () => to, steps);
        Flush();
    }

    /// <summary>Two fingers spreading (factor above one) or closing on an object's centre, in steps.</summary>
    public void Pinch(string path, float factor, int steps = 8)
    {
        driver.Pinch(path, factor, steps);
        Flush();
    }

    public void PinchAt(Vector2 centre, float fromDistance, float toDistance, int steps = 8)
    {
        driver.PinchAt(() => centre, fromDistance, toDistance, steps);
        Flush();
    }

    /// <summary>A finger goes down at a point and stays down (a stationary touch each frame) until <see cref="TouchEnd"/>.</summary>
    public void TouchBegin(int finger, Vector2 at)
    {
        driver.TouchBegin(finger, () => at);
        Flush();
    }

    public void TouchMove(int finger, Vector2 to)
    {
        driver.TouchMove(finger, () => to);
        Flush();
    }

    public void TouchEnd(int finger)
    {
        driver.TouchEnd(finger);
        Flush();
    }

    /// <summary>Turns the mouse wheel over an object (positive scrolls up).</summary>
    public void Wheel(string path, float delta)
    {
        driver.Wheel(path, delta);
        Flush();
    }

    /// <summary>A press at a UI object's centre must reach it, not something drawn over it.</summary>
    private void RequireClickable(string path)
    {
        var go = InputDriver.RequireShown(path);
        if (go.Transform is not RectTransform) return;
        Frame(0); // layout settles before the hit test
        var (hit, _) = EventSystem.Current.RaycastUI(InputDriver.CentreOf(go));
        if (hit is null || (!hit.Transform.IsChildOf(go.Transform) && !go.Transform.IsChildOf(hit.Transform)))
            throw new InvalidOperationException($"a click on \"{path}\" would hit \"{hit?.Name ?? "nothing"}\" instead");
    }

    // ---- reads of what a person sees ----

    public string Text(string path) => Require(path).GetComponent<Text>()?.Value
        ?? throw new InvalidOperationException($"\"{path}\" has no text");

    public Color ColorOf(string path) => Require(path).GetComponent<Graphic>()?.Color
        ?? throw new InvalidOperationException($"\"{path}\" has no graphic");

    public float FillAmount(string path) => Require(path).GetComponent<Image>()?.FillAmount
        ?? throw new InvalidOperationException($"\"{path}\" has no image");
}
