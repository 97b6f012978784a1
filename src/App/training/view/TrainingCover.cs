using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// While a training model stands in the training view, the main screen's parts that would show through or
/// take taps beside it (its menu bar) are put away; once the model is gone they come back as they were.
/// So a press on the menu can never leave the model drawn behind the main screen.
/// </summary>
public sealed class TrainingCover : Behaviour
{
    /// <summary>Where the training models are placed ("ModelDetail/Model").</summary>
    public Transform? modelPlace;

    /// <summary>The main screen's parts put away during a training.</summary>
    public GameObject?[] covered = [];

    private readonly Dictionary<GameObject, bool> before = [];

    /// <summary>True while the main screen's parts are put away.</summary>
    public bool IsCovering => before.Count > 0;

    protected override void LateUpdate()
    {
        var training = modelPlace is not null && modelPlace.IsAlive && modelPlace.GameObject.ActiveInHierarchy
                       && modelPlace.Children.Any(c => c.GameObject.IsAlive && c.GameObject.ActiveSelf);
        if (training && !IsCovering)
        {
            foreach (var part in covered)
            {
                if (part is null || !part.IsAlive) continue;
                before[part] = part.ActiveSelf;
                part.SetActive(false);
            }
        }
        else if (!training && IsCovering) Uncover();
    }

    protected override void OnDisable() => Uncover();

    private void Uncover()
    {
        foreach (var (part, shown) in before)
            if (part.IsAlive) part.SetActive(shown);
        before.Clear();
    }
}
