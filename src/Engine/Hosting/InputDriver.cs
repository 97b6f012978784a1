using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Simulated user input, one input frame at a time: a click is a press in one frame and a release in the
/// next, at the centre of the object's screen rectangle, so the event system sees what a person's click
/// makes. Positions are worked out when the frame is applied, so a step can aim at something an earlier
/// step made appear (a dropdown's list). Fingers are touches: one begins, moves and ends over frames, and a
/// finger held down without moving is a stationary touch in every frame until it ends. The headless harness
/// and the window host's script both use it: queue steps, then call <see cref="ApplyNextFrame"/> after
/// <see cref="InputState.BeginFrame"/> each frame.
/// </summary>
public sealed class InputDriver
{
    /// <summary>How far apart a pinch's two fingers start, in screen pixels.</summary>
    public const float PinchSpan = 200f;

    private readonly Queue<Action<InputState>> frames = new();
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly HashSet<int> touchedThisFrame = [];

    /// <summary>True while queued input frames remain.</summary>
    public bool Busy => frames.Count > 0;

    /// <summary>Fingers down now, by id.</summary>
    public IReadOnlyDictionary<int, Vector2> Fingers => fingers;

    /// <summary>True from a held press (<see cref="Press"/>) until its <see cref="Release"/>: the pointer is this driver's meanwhile.</summary>
    public bool HoldsPointer { get; private set; }

    /// <summary>
    /// Feeds the next queued frame of input, and the fingers held still; false when no frame was queued and
    /// nothing is held down, so the real pointer may be read. While a press is held the pointer stays the
    /// driver's between steps (a screenshot of a drag in progress), or the real, lifted button would end the drag.
    /// </summary>
    public bool ApplyNextFrame(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        touchedThisFrame.Clear();
        var queued = frames.TryDequeue(out var frame);
        if (queued) frame!(input);
        foreach (var (id, at) in fingers)
            if (!touchedThisFrame.Contains(id)) input.AddTouch(new Touch(id, at, Vector2.Zero, TouchPhase.Stationary));
        return queued || HoldsPointer;
    }

    public void Clear()
    {
        frames.Clear();
        fingers.Clear();
        HoldsPointer = false;
    }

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

    // ---- a pointer held down over several steps ----

    private Vector2 held;

    /// <summary>Presses the primary pointer at a point and keeps it down (a drag begun and not yet ended).</summary>
    public void Press(Func<Vector2> where)
        => frames.Enqueue(i =>
        {
            held = where();
            HoldsPointer = true;
            i.MoveMouse(held);
            i.SetButton(0, true);
        });

    /// <summary>Moves the held pointer to a point in a few frames.</summary>
    public void MoveTo(Func<Vector2> where, int steps = 8)
    {
        var start = Vector2.Zero;
        var end = Vector2.Zero;
        frames.Enqueue(i =>
        {
            start = held;
            end = where();
            i.MoveMouse(start);
        });
        for (var s = 1; s <= steps; s++)
        {
            var t = s / (float)steps;
            frames.Enqueue(i =>
            {
                held = Vector2.Lerp(start, end, t);
                i.MoveMouse(held);
            });
        }
    }

    /// <summary>Lifts the held pointer where it is.</summary>
    public void Release()
        => frames.Enqueue(i =>
        {
            HoldsPointer = false;
            i.MoveMouse(held);
            i.SetButton(0, false);
        });

    /// <summary>Clicks where the main camera shows an object of the 3D scene (UI objects at their centre).</summary>
    public void Tap(string path) => ClickAt(() => CentreOf(RequireShown(path)));

    /// <summary>Keys pressed together in one frame (Shift and Tab) and released in the next.</summary>
    public void Key(params KeyCode[] keys)
    {
        frames.Enqueue(i => { foreach (var key in keys) i.SetKey(key, true); });
        frames.Enqueue(i => { foreach (var key in keys) i.SetKey(key, false); });
    }

    // ---- touches ----

    /// <summary>A finger goes down at a point worked out when the frame is applied.</summary>
    public void TouchBegin(int finger, Func<Vector2> where) => frames.Enqueue(i => Touch(i, finger, where(), TouchPhase.Began));

    /// <summary>A finger that is down moves to a point.</summary>
    public void TouchMove(int finger, Func<Vector2> where) => frames.Enqueue(i => Touch(i, finger, where(), TouchPhase.Moved));

    /// <summary>A finger that is down lifts where it is.</summary>
    public void TouchEnd(int finger) => frames.Enqueue(i => Touch(i, finger, Held(finger), TouchPhase.Ended));

    /// <summary>One finger down on one object, moved to the other in steps, lifted there.</summary>
    public void TouchDrag(string from, string to, int steps = 8)
        => TouchDragBetween(() => CentreOf(RequireShown(from)), () => CentreOf(RequireShown(to)), steps);

    public void TouchDragBetween(Func<Vector2> from, Func<Vector2> to, int steps = 8)
    {
        var start = Vector2.Zero;
        var end = Vector2.Zero;
        frames.Enqueue(i =>
        {
            start = from();
            end = to();
            Touch(i, 0, start, TouchPhase.Began);
        });
        for (var s = 1; s <= steps; s++)
        {
            var t = s / (float)steps;
            frames.Enqueue(i => Touch(i, 0, Vector2.Lerp(start, end, t), TouchPhase.Moved));
        }
        frames.Enqueue(i => Touch(i, 0, end, TouchPhase.Ended));
    }

    /// <summary>
    /// Two fingers on an object's centre, side by side <see cref="PinchSpan"/> apart, spreading (a factor above
    /// one, zooming in) or closing (below one) to that many times the span in steps, both moving every step.
    /// </summary>
    public void Pinch(string path, float factor, int steps = 8)
        => PinchAt(() => CentreOf(RequireShown(path)), PinchSpan, PinchSpan * factor, steps);

    public void PinchAt(Func<Vector2> centre, float fromDistance, float toDistance, int steps = 8)
    {
        var at = Vector2.Zero;
        void Place(InputState i, float distance, TouchPhase phase)
        {
            var half = new Vector2(distance / 2, 0);
            Touch(i, 0, at - half, phase);
            Touch(i, 1, at + half, phase);
        }
        frames.Enqueue(i =>
        {
            at = centre();
            Place(i, fromDistance, TouchPhase.Began);
        });
        for (var s = 1; s <= steps; s++)
        {
            var distance = float.Lerp(fromDistance, toDistance, s / (float)steps);
            frames.Enqueue(i => Place(i, distance, TouchPhase.Moved));
        }
        frames.Enqueue(i =>
        {
            Touch(i, 0, Held(0), TouchPhase.Ended);
            Touch(i, 1, Held(1), TouchPhase.Ended);
        });
    }

    private Vector2 Held(int finger)
        => fingers.TryGetValue(finger, out var at) ? at : throw new InvalidOperationException($"finger {finger} is not down");

    private void Touch(InputState input, int finger, Vector2 at, TouchPhase phase)
    {
        var down = fingers.TryGetValue(finger, out var before);
        if (phase == TouchPhase.Began && down) throw new InvalidOperationException($"finger {finger} is down already");
        if (phase != TouchPhase.Began && !down) throw new InvalidOperationException($"finger {finger} is not down");
        input.AddTouch(new Touch(finger, at, phase == TouchPhase.Began ? Vector2.Zero : at - before, phase));
        touchedThisFrame.Add(finger);
        if (phase is TouchPhase.Ended or TouchPhase.Canceled) fingers.Remove(finger);
        else fingers[finger] = at;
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
            var row = list.GetComponentsInChildren<Toggle>()
                          .FirstOrDefault(t => t.GetComponentInChildren<Text>()?.Value == option)?.GameObject
                      ?? throw new InvalidOperationException($"\"{path}\" shows no option \"{option}\"");
            // A click on a row outside the open list lands on whatever lies there: say so instead of missing it.
            var shown = RectTransformUtility.GetScreenRect((RectTransform)list.Transform);
            return shown.Contains(CentreOf(row)) ? row
                : throw new InvalidOperationException($"the option \"{option}\" of \"{path}\" lies outside its open list");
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
