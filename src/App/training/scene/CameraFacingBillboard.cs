using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>Turns a label towards a camera every frame, upright in the world, so it can always be read.</summary>
public sealed class CameraFacingBillboard : Behaviour
{
    /// <summary>The camera to face; a scene may name it, otherwise the scene's "UI_Camera" is taken.</summary>
    public Camera? cameraToLookAt;

    protected override void Start()
    {
        if (cameraToLookAt is null || !cameraToLookAt.IsAlive)
            cameraToLookAt = GameObject.Find("UI_Camera")?.GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (cameraToLookAt is null || !cameraToLookAt.IsAlive) return;
        var camera = cameraToLookAt.Transform.Position;
        var d = Transform.Position - camera;
        Transform.LookAt(new Vector3(camera.X, camera.Y - d.Y, camera.Z), Vector3.UnitY);
    }
}
