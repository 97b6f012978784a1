using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// The 3D device viewer's stage: a raw image in the viewer page that shows what its camera sees of the
/// model content. Each frame the camera stands in front of the content, looking at it along the world's
/// forward axis, at a distance set in model units (so the model fills the stage at any canvas scale), and
/// draws into a texture of the stage's pixel size. The stage shows only while a model stands in the content;
/// otherwise the page's own background shows through. Two fingers spreading or closing (or the desktop's
/// Ctrl and wheel) bring the camera nearer or back, between the whole model and three times as near.
/// </summary>
public sealed class ViewerStage : Behaviour
{
    /// <summary>The viewer's model content, which the models are placed under and which turns.</summary>
    public Transform? modelContent;

    /// <summary>The camera that draws the stage; its child lights stay put while the model turns.</summary>
    public Camera? viewCamera;

    /// <summary>How far the camera stands from the content, in model units.</summary>
    public float distance = 6f;

    public float fieldOfView = 30f;

    /// <summary>A hint on how to turn the model, shown while a model stands on the stage and can be turned.</summary>
    public GameObject? hint;

    /// <summary>The nearest and farthest zoom: 1 shows the whole model, 3 a third of it as large as the stage.</summary>
    public const float MinZoom = 1f, MaxZoom = 3f;

    private RenderTexture? target;

    // How far apart the two fingers of a pinch were in the frame before; none between pinches.
    private float? fingersApart;

    /// <summary>How near the camera stands, as a factor of its distance: 1 is the whole model.</summary>
    public float Zoom { get; private set; } = MinZoom;

    /// <summary>Back to the whole model, as each opening of the viewer starts.</summary>
    public void ResetZoom()
    {
        Zoom = MinZoom;
        fingersApart = null;
    }

    /// <summary>The texture the stage shows, once a model stands in the content.</summary>
    public RenderTexture? Target => target;

    protected override void LateUpdate()
    {
        var picture = GetComponent<RawImage>();
        if (picture is null || viewCamera is null || !viewCamera.IsAlive) return;
        var shown = modelContent is not null && modelContent.IsAlive && modelContent.GameObject.ActiveInHierarchy && HoldsModel(modelContent);
        picture.Enabled = shown;
        viewCamera.Enabled = shown;
        var turns = shown && modelContent!.GetComponent<RT9QNrotate>() is { Enabled: true };
        if (hint is not null && hint.IsAlive && hint.ActiveSelf != turns) hint.SetActive(turns);
        if (!shown || Transform is not RectTransform rect)
        {
            fingersApart = null;
            return;
        }
        ReadPinch();

        var screen = RectTransformUtility.GetScreenRect(rect);
        var width = Math.Max(1, (int)MathF.Round(screen.Width));
        var height = Math.Max(1, (int)MathF.Round(screen.Height));
        // One texture for the stage's life; a new size (the phone turning) resizes it, and the host its target.
        if (target is null)
        {
            target = new RenderTexture(width, height, "viewer stage");
            viewCamera.TargetTexture = target;
            picture.Texture = target;
        }
        else if (target.Width != width || target.Height != height)
        {
            target.SetPixels(width, height, new byte[width * height * 4]);
        }
        var scale = Math.Max(1e-4f, modelContent!.LossyScale.X);
        var centre = modelContent.Position;
        viewCamera.Transform.Position = centre - Vector3.UnitZ * (distance / Zoom) * scale;
        viewCamera.Transform.Rotation = Quaternion.Identity;
        viewCamera.FieldOfView = fieldOfView;
        viewCamera.NearClipPlane = 0.05f * scale;
        viewCamera.FarClipPlane = distance * 4 * scale;
    }

    // The pinch's change since the last frame: the ratio of the fingers' distances, and the wheel's factor.
    private void ReadPinch()
    {
        var factor = 1f;
        if (Input.TouchCount >= 2)
        {
            var (a, b) = (Input.GetTouch(0), Input.GetTouch(1));
            var apart = Vector2.Distance(a.Position, b.Position);
            if (fingersApart is { } before && before > 1f) factor *= apart / before;
            var lifted = a.Phase is TouchPhase.Ended or TouchPhase.Canceled || b.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            fingersApart = lifted ? null : apart;
        }
        else fingersApart = null;
        var wheel = Input.State.PinchDelta;
        if (wheel != 0) factor *= Math.Max(0.1f, 1 + wheel);
        if (factor != 1f) Zoom = Math.Clamp(Zoom * factor, MinZoom, MaxZoom);
    }

    private static bool HoldsModel(Transform content)
    {
        foreach (var renderer in content.GameObject.GetComponentsInChildren<MeshRenderer>())
            if (renderer.IsVisible) return true;
        return false;
    }
}
