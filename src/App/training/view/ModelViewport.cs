using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// Frames a training model inside the training screen: every camera of the models placed under
/// <see cref="modelPlace"/> draws into the screen rectangle of <see cref="view"/>, the part of the screen
/// the panels leave free, so the model is never drawn under the title bar or the step panel. The panels
/// and controls that are shown over that view at times (<see cref="covers"/>) are what the model's labels
/// are told to keep out of.
/// </summary>
public sealed class ModelViewport : Behaviour, IViewCovers
{
    /// <summary>Where the training models are placed ("ModelDetail/Model").</summary>
    public Transform? modelPlace;

    /// <summary>The free part of the training screen.</summary>
    public RectTransform? view;

    /// <summary>The panels, dialogs and controls that can be shown over the view.</summary>
    public List<RectTransform?> covers = [];

    protected override void LateUpdate()
    {
        if (modelPlace is null || view is null || !modelPlace.IsAlive || !view.IsAlive) return;
        var width = Screen.Width;
        var height = Screen.Height;
        if (width <= 0 || height <= 0) return;
        var r = RectTransformUtility.GetScreenRect(view);
        var rect = new Rect(r.X / width, r.Y / height, r.Width / width, r.Height / height);
        foreach (var camera in modelPlace.GameObject.GetComponentsInChildren<Camera>(includeInactive: true))
            if (camera.Rect != rect) camera.Rect = rect;
        TellLabels();
    }

    // The models placed when the labels were last told: a new model's labels are told once it is placed.
    private readonly List<Transform> told = [];

    private void TellLabels()
    {
        var models = modelPlace!.Children;
        if (models.SequenceEqual(told) && !toldByOther) return;
        told.Clear();
        told.AddRange(models);
        toldByOther = false;
        // Only the shown screen updates, so the labels hear of the covers of the screen they are seen in.
        foreach (var labels in modelPlace.GameObject.GetComponentsInChildren<LabelLayout>(includeInactive: true))
        {
            if (labels.Covers is ModelViewport other && other != this) other.toldByOther = true;
            labels.Covers = this;
        }
    }

    // Another screen over the same models took the labels over: when this one is shown again it tells them anew.
    private bool toldByOther;

    public void CollectShown(List<Rect> into)
    {
        foreach (var cover in covers)
            if (cover is { IsAlive: true } shown && shown.GameObject.ActiveInHierarchy)
                into.Add(RectTransformUtility.GetScreenRect(shown));
    }
}
