using com.vorn.common.misc;
using com.vorn.util;
using Engine.Scenes;

namespace com.vorn;

/// <summary>The start-up component of "Main": keeps its object and moves on to the layout's sign-in scene.</summary>
public class MainManager : Behaviour
{
    public string deeplinkURL = "";

    private string appCode = "";

    public string AppCode => appCode;

    protected override void Start()
    {
        var self = GameObject.Find(StartupScenes.MainManagerObject);
        if (self is not null) KeptObjects.Keep(self);
        SceneManager.Load(LayoutProfile.Current.SignInScene);
    }

    /// <summary>
    /// A copy of the launch receiver's handler that tells the sign-in screen only about a new code. Nothing
    /// subscribes it.
    /// </summary>
    public void onDeepLinkActivated(string url)
    {
        deeplinkURL = DeepLinks.WithoutQuery(url);
        var code = DeepLinks.Handle(url);
        if (code is null || code == appCode) return;
        appCode = code;
        DeepLinks.SendInternalUserLogin();
    }
}
