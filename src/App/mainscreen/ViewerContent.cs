using com.vorn.common;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// What the 3D device viewer puts into its model content for a device: a model from its bundle (the bundle
/// road), or on the picture road a picture, or for an anatomy view a video.
/// </summary>
public static class ViewerContent
{
    /// <summary>
    /// Clears the content (children named with "Image" are hidden, every other child removed), then takes
    /// the picture road (no bundles at all, or an anatomy view of module 2) or the bundle road, and calls
    /// that road's callback.
    /// </summary>
    public static void Prepare(UtilTool util, GameObject? content, ModuleInfo module, Device device, bool noBundle,
        Action? pictureRoad, Action? bundleRoad, string pictureObjectName)
    {
        if (content is null || !content.IsAlive) return;
        foreach (var child in content.Transform.Children.ToList())
        {
            if (child.GameObject.Name.Contains("Image", StringComparison.Ordinal)) child.GameObject.SetActive(false);
            else EngineObject.Destroy(child.GameObject);
        }
        var picture = content.Transform.Find(pictureObjectName)?.GameObject;
        var surface = picture is not null && picture.Transform.ChildCount > 0 ? picture.Transform.GetChild(0).GameObject : null;
        surface?.SetActive(device.type != 0);
        if (picture?.GetComponent<Image>() is { } pictureImage) pictureImage.Enabled = device.type == 0;
        var spin = content.GetComponent<RT9QNrotate>();

        if (noBundle || (module.id == 2 && device.type == 1))
        {
            picture?.SetActive(!noBundle);
            if (spin is not null) spin.Enabled = noBundle;
            if (device.type != 0)
            {
                if (!device.modelName.Contains(".png", StringComparison.Ordinal))
                {
                    if (surface is not null && VideoAddress(util, module, device) is { } url) util.StartCoroutine(ViewerVideo.Play(util, surface, url));
                }
                else
                {
                    surface?.SetActive(false);
                    if (picture?.GetComponent<Image>() is { } image) image.Enabled = true;
                    if (picture is not null) util.StartCoroutine(util.attachImage(device.modelName, picture, ResourceType.Order));
                }
            }
            pictureRoad?.Invoke();
            return;
        }
        if (spin is not null) spin.Enabled = true;
        picture?.SetActive(false);
        bundleRoad?.Invoke();
    }

    /// <summary>
    /// The module's video folder followed by the model name and ".mp4". The folder's "{0}" is replaced by
    /// hand, so a brace elsewhere in the content path cannot break it; a model name that is not a bare file
    /// name gives none.
    /// </summary>
    public static string? VideoAddress(UtilTool util, ModuleInfo module, Device device)
    {
        var file = device.modelName + ".mp4";
        if (!ContentPathGuard.IsBareFileName(file))
        {
            Engine.Diagnostics.Log.Warning($"video name refused, it is not a plain file name: \"{device.modelName}\"");
            return null;
        }
        return util.VideoPathStr.Replace("{0}", module.id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) + file;
    }

    /// <summary>The device's picture (its model name with ".png") into the image's object.</summary>
    public static void LoadDevicePicture(UtilTool util, Device device, Image? image)
    {
        if (image is null || !image.IsAlive) return;
        util.StartCoroutine(util.attachImage(device.modelName + ".png", image.GameObject, ResourceType.Order));
    }

    /// <summary>The first image on a shown object at or below the object, depth first.</summary>
    public static Image? FirstShownImage(GameObject? root)
        => root is null || !root.IsAlive ? null : root.GetComponentInChildren<Image>();
}
