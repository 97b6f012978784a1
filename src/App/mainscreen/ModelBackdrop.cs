using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// The screen's opaque backdrop gives way to the 3D view while a model stands in the learning view, and comes
/// back once the model is gone; the pages between trainings keep their calm background.
/// </summary>
public sealed class ModelBackdrop : Behaviour
{
    /// <summary>Where the training models are placed ("ModelDetail/Model", the learning view's "Model").</summary>
    public Transform? modelPlace;

    protected override void LateUpdate()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        var modelShown = modelPlace is not null && modelPlace.IsAlive && modelPlace.GameObject.ActiveInHierarchy
                         && modelPlace.Children.Any(c => c.GameObject.ActiveSelf);
        if (image.Enabled == modelShown) image.Enabled = !modelShown;
    }
}
