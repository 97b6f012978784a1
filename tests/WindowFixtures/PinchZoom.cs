using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace WindowFixtures;

/// <summary>
/// Zooms the camera on its object a degree of field of view for each frame two fingers move apart (in) or
/// together (out), and for each turn of the scroll wheel, and shows the field of view in a text: what a
/// window test reads after a scripted pinch.
/// </summary>
public sealed class PinchZoom : Behaviour
{
    public Text? readout;
    private float? lastSpan;

    protected override void Update()
    {
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        var fov = camera.FieldOfView;
        if (Input.TouchCount == 2)
        {
            var (a, b) = (Input.GetTouch(0), Input.GetTouch(1));
            var span = Vector2.Distance(a.Position, b.Position);
            if (a.Phase == TouchPhase.Moved && b.Phase == TouchPhase.Moved && lastSpan is { } last) fov += span < last ? 1 : -1;
            lastSpan = span;
        }
        else lastSpan = null;
        var wheel = Input.GetAxis(Input.ScrollWheelAxis);
        if (wheel != 0) fov += wheel > 0 ? -1 : 1;
        camera.FieldOfView = Math.Clamp(fov, 20, 100);
        if (readout is not null) readout.Value = $"fov {camera.FieldOfView:0}";
    }
}
