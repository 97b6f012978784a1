using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>Input as a person gives it: presses, typing and drags at the places objects are drawn.</summary>
public sealed partial class Harness
{
    private readonly Queue<Action<InputState>> pendingInput = new();

    private InputState InputState => Host.Input;

    partial void BeforeFrame()
    {
        InputState.BeginFrame();
        if (pendingInput.Count > 0) pendingInput.Dequeue()(InputState);
    }

    /// <summary>Runs queued input, one step a frame, and one more frame for what it set off.</summary>
    private void Flush()
    {
        while (pendingInput.Count > 0) Frame();
    }

    /// <summary>The screen point (origin bottom-left) at the centre of an object as drawn.</summary>
    public Vector2 ScreenPointOf(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"no shown object at \"{path}\"");
        return ScreenPointOf(go);
    }

    public static Vector2 ScreenPointOf(GameObject go)
    {
        if (go.Transform is RectTransform rect) return RectTransformUtility.GetScreenRect(rect).Center;
        var camera = Camera.Main ?? throw new InvalidOperationException($"no camera shows \"{go.Name}\"");
        var collider = go.GetComponent<Collider>();
        var centre = collider is not null ? collider.Bounds.Center : go.Transform.Position;
        var p = camera.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the primary pointer at a screen point.</summary>
    public void PressAt(Vector2 point)
    {
        pendingInput.Enqueue(i => { i.MoveMouse(point); i.SetButton(0, true); });
        pendingInput.Enqueue(i => { i.MoveMouse(point); i.SetButton(0, false); });
        Flush();
    }

    /// <summary>Clicks a shown UI object at its centre; fails when something else would take the press.</summary>
    public void Click(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"cannot click \"{path}\": it is not shown");
        var point = ScreenPointOf(go);
        if (go.Transform is RectTransform)
        {
            Frame(0); // layout settles before the hit test
            var (hit, _) = Engine.UI.EventSystem.Current.RaycastUI(point);
            if (hit is null || !hit.Transform.IsChildOf(go.Transform) && !go.Transform.IsChildOf(hit.Transform))
                throw new InvalidOperationException($"a click on \"{path}\" would hit \"{hit?.Name ?? "nothing"}\" instead");
        }
        PressAt(point);
    }

    /// <summary>Taps a 3D object through the main camera's ray, as a finger on the model would.</summary>
    public void TapWorld(string path)
    {
        var go = Require(path);
        PressAt(ScreenPointOf(go));
    }

    /// <summary>Clicks a field to focus it and types the text into it.</summary>
    public void Type(string path, string text)
    {
        Click(path);
        pendingInput.Enqueue(i => i.Type(text));
        Flush();
    }

    /// <summary>A key press (with its release) in one frame.</summary>
    public void Key(KeyCode key)
    {
        pendingInput.Enqueue(i => i.PressKey(key));
        Flush();
    }

    /// <summary>Clicks an object: a toggle flips, as a person would flip it.</summary>
    public void Toggle(string path) => Click(path);

    /// <summary>Opens a dropdown and clicks the shown entry whose label reads <paramref name="option"/>.</summary>
    public void Select(string path, string option)
    {
        var dropdown = Require(path).GetComponent<Dropdown>()
            ?? throw new InvalidOperationException($"\"{path}\" is not a dropdown");
        if (!dropdown.IsExpanded) Click(path);
        var list = dropdown.ShownList ?? throw new InvalidOperationException($"\"{path}\" did not open its list");
        var entry = list.GetComponentsInChildren<Toggle>()
            .FirstOrDefault(t => t.GetComponentInChildren<Text>()?.Value == option)
            ?? throw new InvalidOperationException($"\"{path}\" shows no option \"{option}\"");
        PressAt(ScreenPointOf(entry.GameObject));
    }

    /// <summary>Presses on one object, moves to another in steps, and releases there.</summary>
    public void Drag(string fromPath, string toPath, int steps = 8)
    {
        var from = ScreenPointOf(Require(fromPath));
        var to = ScreenPointOf(Require(toPath));
        DragBetween(from, to, steps);
    }

    public void DragBetween(Vector2 from, Vector2 to, int steps = 8)
    {
        pendingInput.Enqueue(i => { i.MoveMouse(from); i.SetButton(0, true); });
        for (var s = 1; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            pendingInput.Enqueue(i => i.MoveMouse(p));
        }
        pendingInput.Enqueue(i => { i.MoveMouse(to); i.SetButton(0, false); });
        Flush();
    }

    /// <summary>Turns the mouse wheel over an object (positive scrolls up).</summary>
    public void Wheel(string path, float delta)
    {
        var point = ScreenPointOf(Require(path));
        pendingInput.Enqueue(i => { i.MoveMouse(point); i.Scroll(new Vector2(0, delta)); });
        Flush();
    }

    // ---- reads of what a person sees ----

    public string Text(string path) => Require(path).GetComponent<Text>()?.Value
        ?? throw new InvalidOperationException($"\"{path}\" has no text");

    public Color ColorOf(string path) => Require(path).GetComponent<Graphic>()?.Color
        ?? throw new InvalidOperationException($"\"{path}\" has no graphic");

    public float FillAmount(string path) => Require(path).GetComponent<Image>()?.FillAmount
        ?? throw new InvalidOperationException($"\"{path}\" has no image");
}
