using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// The 3D device viewer's stage: a raw image in the viewer page that shows what its camera sees of the
/// model content. Each frame the camera stands in front of the content, looking at it along the world's
/// forward axis, at a distance set in model units (so the model fills the stage at any canvas scale), and
/// draws into a texture of the stage's pixel size. The stage shows only while a model stands in the content;
/// otherwise the page's own background shows through.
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

    private RenderTexture? target;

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
        if (!shown || Transform is not RectTransform rect) return;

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
        viewCamera.Transform.Position = centre - Vector3.UnitZ * distance * scale;
        viewCamera.Transform.Rotation = Quaternion.Identity;
        viewCamera.FieldOfView = fieldOfView;
        viewCamera.NearClipPlane = 0.05f * scale;
        viewCamera.FarClipPlane = distance * 4 * scale;
    }

    private static bool HoldsModel(Transform content)
    {
        foreach (var renderer in content.GameObject.GetComponentsInChildren<MeshRenderer>())
            if (renderer.IsVisible) return true;
        return false;
    }
}
