using Engine.Scenes;

namespace com.vorn.commons.view;

/// <summary>
/// The training view holds two screens: the Learn screen of the other modules and module 7's own, whose parts
/// stand directly under the view where the module-7 view model looks for them. While the model in the view
/// carries a module-7 view model, the Learn screen is put away and module 7's parts are brought out; once the
/// model is gone, module 7's parts are put away again and the Learn screen comes back as it was.
/// </summary>
public sealed class Module7Screen : Behaviour
{
    /// <summary>Where the training models are placed ("ModelDetail/Model").</summary>
    public Transform? modelPlace;

    /// <summary>The Learn screen of the other modules.</summary>
    public GameObject? learnScreen;

    /// <summary>Module 7's parts shown when its screen opens; the screen's controller shows and hides them from then on.</summary>
    public GameObject?[] shownAtStart = [];

    /// <summary>Every part of module 7's screen, put away when it closes.</summary>
    public GameObject?[] parts = [];

    private bool _open;
    private bool _learnScreenWasShown;

    /// <summary>True while module 7's screen is out.</summary>
    public bool IsOpen => _open;

    // Before the frame's tasks, so the screen is out before the hand-over reaches the controller, which then
    // shows and hides its parts without being undone.
    protected override void Update()
    {
        var module7 = modelPlace is { IsAlive: true }
                      && modelPlace.Children.Any(c => c.GameObject.IsAlive && c.GameObject.ActiveSelf && c.GetComponent<ViewModel>() is not null);
        if (module7 && !_open) Open();
        else if (!module7 && _open) Close();
    }

    protected override void OnDisable()
    {
        if (_open) Close();
    }

    private void Open()
    {
        _open = true;
        _learnScreenWasShown = learnScreen is { IsAlive: true, ActiveSelf: true };
        learnScreen?.SetActive(false);
        foreach (var part in shownAtStart)
            if (part is { IsAlive: true }) part.SetActive(true);
    }

    private void Close()
    {
        _open = false;
        foreach (var part in parts)
            if (part is { IsAlive: true }) part.SetActive(false);
        if (learnScreen is { IsAlive: true }) learnScreen.SetActive(_learnScreenWasShown);
    }
}
