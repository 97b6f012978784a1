using com.vorn;
using com.vorn.common.misc;
using Engine.Platform;
using Engine.Scenes;

/// <summary>
/// The deep-link receiver of the launch scene: it hears every link for the whole run (its object is kept)
/// and moves on to "Main".
/// </summary>
public class ExternalCall : Behaviour
{
    /// <summary>Where the application was opened from, without the link's query (which may hold a password).</summary>
    public string deeplinkURL = "";

    private string appCode = "";
    private bool subscribed;

    /// <summary>The last single-sign-on code handed on.</summary>
    public string AppCode => appCode;

    protected override void Awake()
    {
        Application.DeepLinkActivated += onDeepLinkActivated;
        subscribed = true;
        var launch = Application.AbsoluteURL;
        if (!string.IsNullOrEmpty(launch))
        {
            onDeepLinkActivated(launch);
            return;
        }
        deeplinkURL = DeepLinks.None;
    }

    protected override void Start()
    {
        KeptObjects.Keep(GameObject);
        SceneManager.Load(StartupScenes.Main);
    }

    protected override void OnDestroy()
    {
        if (subscribed && Runtime.Current is not null) Application.DeepLinkActivated -= onDeepLinkActivated;
        subscribed = false;
    }

    /// <summary>Handles one link: a credentials hand-over, a single-sign-on return, or nothing.</summary>
    public void onDeepLinkActivated(string url)
    {
        deeplinkURL = DeepLinks.WithoutQuery(url);
        var code = DeepLinks.Handle(url);
        if (code is null) return;
        appCode = code;
        DeepLinks.SendInternalUserLogin();
    }
}
