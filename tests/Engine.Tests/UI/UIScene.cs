/*
 * Sets up the surroundings that UI tests share: an engine fixture, an input service, a sized
 * screen and one scaled canvas. Tests add elements under that canvas, then drive them through the
 * pointer and keyboard helpers, which all end in Frame. Because input is replaced frame by frame,
 * a gesture such as a click or drag is a sequence of frames, not one call. Disposing the scene
 * disposes the engine fixture.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A runtime with a screen, input and one scaled canvas; drives the pointer through input frames.</summary>
public sealed class UIScene : IDisposable
{
    public UIScene(int width = 1000, int height = 800, Vector2? reference = null)
    {
        Engine = new EngineFixture();
        Input = new InputState();
        Engine.Runtime.SetService(Input);
        Screen = global::Engine.Platform.Screen.State;
        Screen.Resize(width, height);
        var go = new GameObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // Without a reference the screen's own size is used, so one canvas unit is one pixel and
        // tests can calculate pointer positions directly.
        scaler.ReferenceResolution = reference ?? new Vector2(width, height);
        Engine.Frame();
    }

    public EngineFixture Engine { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public Canvas Canvas { get; }

    /// <summary>A child rectangle at a position and size (anchored at the parent's centre).</summary>
    public GameObject Rect(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent ?? Canvas.Transform, false);
        rt.AnchoredPosition = position;
        // SizeDelta is the size itself while the anchors coincide; callers that stretch the
        // anchors afterwards pass 0 for that axis.
        rt.SizeDelta = size;
        return go;
    }

    public T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Component
        => Rect(name, position, size, parent).AddComponent<T>();

    /// <summary>One frame with fresh input set up by the action.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        // Must come before the action, which fills in this frame's input; the engine then reads it
        // in its own frame.
        Input.BeginFrame();
        input?.Invoke(Input);
        Engine.Frame();
    }

    public static Vector2 CentreOf(GameObject go) => RectTransformUtility.GetScreenRect((RectTransform)go.Transform).Center;

    public void Press(Vector2 at) => Frame(i => { i.MoveMouse(at); i.SetButton(0, true); });
    public void Release(Vector2 at) => Frame(i => { i.MoveMouse(at); i.SetButton(0, false); });
    public void MoveTo(Vector2 at) => Frame(i => i.MoveMouse(at));

    /// <summary>
    /// Takes three frames, so hovering, pressing and releasing are seen as separate states.
    /// </summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        Press(at);
        Release(at);
    }

    public void Click(GameObject go) => Click(CentreOf(go));

    /// <summary>Press at one point, move in steps, release at the other.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from);
        Press(from);
        // The cast avoids integer division, which would give 0 until the last step. With 5 steps
        // over 100 px the pointer stops at 20, 40, 60, 80 and 100.
        for (var s = 1; s <= steps; s++) MoveTo(Vector2.Lerp(from, to, s / (float)steps));
        Release(to);
    }

    public void Type(string text) => Frame(i => i.Type(text));
    public void Key(KeyCode key) => Frame(i => i.PressKey(key));

    public void Dispose() => Engine.Dispose();
}
