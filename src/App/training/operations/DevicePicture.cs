using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>The device picture shown beside the model on the carotid steps that place the device, and the syringe steps.</summary>
public static class DevicePicture
{
    public const string PicturePath = "Carotid_img/pelbrin";

    private static readonly string[] PictureSteps = ["Step53_1", "Step54_1", "Step66_1"];

    /// <summary>Arriving (open): shown exactly on its steps. Leaving: hidden when leaving one of them, else left as it is.</summary>
    public static void SetStatus(GameObject? model, GameObject? step, bool open)
    {
        var picture = model?.Transform.Find(PicturePath)?.GameObject;
        if (picture is null || step is null) return;
        var onStep = PictureSteps.Contains(step.Name);
        if (open) picture.SetActive(onStep);
        else if (onStep) picture.SetActive(false);
    }

    /// <summary>Whether the step's operations include the syringe, whose press plays the step video.</summary>
    public static bool HasSyringe(IEnumerable<ReferenceItem>? items, string? stepName)
        => items?.Any(i => i.name == stepName && i.operations.Syringe) == true;
}
