using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Simulated user input, one input frame at a time: a click is a press in one frame and a release in the
/// next, at the centre of the object's screen rectangle, so the event system sees what a person's click
/// makes. Positions are worked out when the frame is applied, so a step can aim at something an earlier
/// step made appear (a dropdown's list). The headless harness and the window host's script both use it:
/// queue steps, then call <see cref="ApplyNextFrame"/> after <see cref="InputState.BeginFrame"/> each frame.
/// </summary>
public sealed class InputDriver
{
    private readonly Queue<Action<InputState>> frames = new();

    /// <summary>True while queued input frames remain.</summary>
    public bool Busy => frames.Count > 0;

    /// <summary>Feeds the next queued frame of input; false when there was none.</summary>
    public bool ApplyNextFrame(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!frames.TryDequeue(out var frame)) return false;
        frame(input);
        return true;
    }

    public void Clear() => frames.Clear();

    /// <summary>Queues one frame of input of the caller's own.</summary>
    public void Enqueue(Action<InputState> frame) => frames.Enqueue(frame);

    /// <summary>A frame in which nothing new happens (lets a list open, a layout settle).</summary>
    public void Idle() => frames.Enqueue(_ => { });

    public void Click(string path) => ClickAt(() => CentreOf(RequireShown(path)));

    /// <summary>Press and release at a screen point (origin bottom-left) worked out when the press happens.</summary>
    public void ClickAt(Func<Vector2> where)
    {
        var at = Vector2.Zero;
        frames.Enqueue(i =>
        {
            at = where();
            i.MoveMouse(at);
            i.SetButton(0, true);
        });
        frames.Enqueue(i =>
        {
            i.MoveMouse(at);
            i.SetButton(0, false);
        });
    }

    /// <summary>Clicks the field to focus it, then types the text in one frame.</summary>
    public void Type(string path, string text)
    {
        Click(path);
        frames.Enqueue(i => i.Type(text));
        Idle();
    }

    /// <summary>Opens a dropdown and clicks the option showing <paramref name="option"/>.</summary>
    public void Select(string path, string option)
    {
        Click(path);
        Idle();
        ClickAt(() => CentreOf(OptionObject(path, option)));
        Idle();
    }

    /// <summary>Presses on one object, moves to the other in a few frames and releases there.</summary>
    public void Drag(string from, string to, int steps = 8)
        => DragBetween(() => CentreOf(RequireShown(from)), () => CentreOf(RequireShown(to)), steps);

    /// <summary>Presses at one point, moves to the other in a few frames and releases there.</summary>
    public void DragBetween(Func<Vector2> from, Func<Vector2> to, int steps = 8)
    {
        var start = Vector2.Zero;
        var end = Vector2.Zero;
        frames.Enqueue(i =>
        {
            start = from();
            end = to();
            i.MoveMouse(start);
            i.SetButton(0, true);
        });
        for (var s = 1; s <= steps; s++)
        {
            var t = s / (float)steps;
            frames.Enqueue(i => i.MoveMouse(Vector2.Lerp(start, end, t)));
        }
        frames.Enqueue(i =>
        {
            i.MoveMouse(end);
            i.SetButton(0, false);
        });
    }

    /// <summary>Clicks where the main camera shows an object of the 3D scene (UI objects at their centre).</summary>
    public void Tap(string path) => ClickAt(() => CentreOf(RequireShown(path)));

    /// <summary>Keys pressed together in one frame (Shift and Tab) and released in the next.</summary>
    public void Key(params KeyCode[] keys)
    {
        frames.Enqueue(i => { foreach (var key in keys) i.SetKey(key, true); });
        frames.Enqueue(i => { foreach (var key in keys) i.SetKey(key, false); });
    }

    public void Wheel(string path, float amount)
        => frames.Enqueue(i =>
        {
            i.MoveMouse(CentreOf(RequireShown(path)));
            i.Scroll(new Vector2(0, amount));
        });

    // ---- where things are ----

    public static GameObject RequireShown(string path)
        => GameObject.Find(path) ?? throw new InvalidOperationException($"no shown object at \"{path}\"");

    /// <summary>The screen point a person would aim at: a UI rectangle's centre, else the object as the main camera shows it.</summary>
    public static Vector2 CentreOf(GameObject go)
    {
        if (go.Transform is RectTransform rt) return RectTransformUtility.GetScreenRect(rt).Center;
        var camera = Camera.Main ?? throw new InvalidOperationException($"no camera shows \"{go.Name}\"");
        var collider = go.GetComponent<Collider>();
        var renderer = go.GetComponent<MeshRenderer>();
        var world = collider is not null ? collider.Bounds.Center
            : renderer?.Mesh is not null ? renderer.Bounds.Center : go.Transform.Position;
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0) throw new InvalidOperationException($"\"{go.Name}\" is behind the camera");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The shown row of an open list whose text is the option, topmost first, never the caption itself.</summary>
    private static GameObject OptionObject(string path, string option)
    {
        var owner = RequireShown(path);
        if (owner.GetComponent<Dropdown>()?.ShownList is { } list)
        {
            // A dropdown names its own rows: only they count, never a text elsewhere on the screen.
            return list.GetComponentsInChildren<Toggle>()
                       .FirstOrDefault(t => t.GetComponentInChildren<Text>()?.Value == option)?.GameObject
                   ?? throw new InvalidOperationException($"\"{path}\" shows no option \"{option}\"");
        }
        var runtime = Runtime.Require();
        GameObject? found = null;
        foreach (var go in runtime.AllObjects(includeHidden: false))
        {
            var text = go.GetComponent<Text>();
            if (text is null || !text.IsActiveAndEnabled || text.Value != option) continue;
            if (go.Transform.Parent?.GameObject == owner && go.Name == "Label") continue;
            // The row is the text's parent (a toggle or button); later objects are drawn on top.
            found = go.Transform.Parent is { } parent && parent is RectTransform ? parent.GameObject : go;
        }
        return found ?? throw new InvalidOperationException($"\"{path}\" shows no option \"{option}\"");
    }
}
