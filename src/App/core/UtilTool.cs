using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.common;

/// <summary>
/// The application-wide utility component. This part holds what the start-up spine needs of it: the texts
/// of the learn, model and exam files, and sign-out; the screen helpers live in its other parts.
/// </summary>
public partial class UtilTool : Singleton<UtilTool>
{
    private string? _learnText;
    private string? _modelText;
    private string? _examText;

    public string? LearnText { get => _learnText; set => _learnText = value; }
    public string? ModelText { get => _modelText; set => _modelText = value; }
    public string? ExamText { get => _examText; set => _examText = value; }

    public bool loadLearnConfig(string? text) { _learnText = text; return true; }
    public bool loadModelConfig(string? text) { _modelText = text; return true; }
    public bool loadTestConfig(string? text) { _examText = text; return true; }

    /// <summary>
    /// Signs an identity-provider user out there: only when a user is signed in whose identity-provider id is
    /// not empty; otherwise neither function is called.
    /// </summary>
    public void oktaLogout(Func<bool> success, Func<bool> failure)
    {
        var okta = Authorizer.Instance?.LoginUser?.user?.okta;
        if (string.IsNullOrEmpty(okta)) return;
        IdentityProviderSignOut.Post(okta, success, failure);
    }

    /// <summary>
    /// Sign-out: the identity provider is told (not for the built-in account), nobody is signed in, nobody
    /// stays signed in, and "Main" leads back to the sign-in screen.
    /// </summary>
    public void Logout()
    {
        var authorizer = Authorizer.Instance;
        var user = authorizer?.LoginUser;
        if (user is not null && !AppSettings.Current.IsLocalAccount(user.user?.email))
            oktaLogout(() => { Log.Info("identity provider sign-out done"); return true; },
                       () => { Log.Warning("identity provider sign-out failed"); return true; });
        if (authorizer is not null) authorizer.LoginUser = null;
        var store = ConfigManager.Instance;
        if (store is not null && store.LoginInfo.Count > 0)
        {
            foreach (var record in store.LoginInfo.Values) record.staySigned = false;
            Authorizer.SaveStoredUsers(store);
        }
        SceneManager.Load(StartupScenes.Main);
    }
}
