using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lets the event system send pointer events (press, click, drag) to 3D objects with colliders seen by the
/// camera on the same object, where no UI lies in front. Put it beside a camera; it takes part while enabled.
/// </summary>
public sealed class PhysicsRaycaster : Behaviour, IPointerRaycaster
{
    [SerializeField] private int eventMask = Physics.Physics.AllLayers;

    /// <summary>Layers whose objects receive events, on top of the camera's culling mask.</summary>
    public int EventMask { get => eventMask; set => eventMask = value; }

    protected internal override void OnEnable() => EventSystem.Current.AddRaycaster(this);

    protected internal override void OnDisable() => Runtime.Current?.Systems.Get<EventSystem>()?.RemoveRaycaster(this);

    public GameObject? Raycast(Vector2 screenPoint, out Component? camera)
    {
        camera = null;
        var cam = GetComponent<Camera>();
        if (cam is null || !cam.IsActiveAndEnabled || !IsActiveAndEnabled) return null;
        // A camera drawing into a texture sees texture pixels, not the screen: it cannot be pointed at here.
        if (cam.TargetTexture is not null || !cam.PixelRect.Contains(screenPoint)) return null;
        if (!Physics.Physics.Raycast(cam.ScreenPointToRay(screenPoint), out var hit, cam.FarClipPlane, cam.CullingMask & eventMask)) return null;
        camera = cam;
        return hit.GameObject;
    }
}
