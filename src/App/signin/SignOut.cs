using com.vorn.common.auth;
using com.vorn.common.config;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Scenes;

namespace com.vorn.common.login;

/// <summary>
/// Sign-out: the identity provider is told (not for the built-in account), nobody is signed in, nobody stays
/// signed in, and the start scene leads back to the sign-in screen. Nothing stored is deleted.
/// </summary>
public static class SignOut
{
    public static void Logout(UtilTool runner)
    {
        var authorizer = Authorizer.Instance;
        var user = authorizer?.LoginUser;
        if (user is not null && !AppSettings.Current.IsLocalAccount(user.user?.email))
            oktaLogout(runner,
                _ => Log.Info("identity provider sign-out done"),
                _ => Log.Warning("identity provider sign-out failed"));
        if (authorizer is not null) authorizer.LoginUser = null;
        runner.ForgetKeptTexts();
        var store = ConfigManager.Instance;
        if (store is not null && store.LoginInfo.Count > 0)
        {
            foreach (var record in store.LoginInfo.Values) record.staySigned = false;
            Authorizer.TrySaveStoredUsers(store);
        }
        // The sign-out request is the runner's task and goes on while the scenes change.
        SceneManager.Load(StartupScenes.Main);
    }

    /// <summary>
    /// Signs an identity-provider user out there: only when a user is signed in whose identity-provider id is
    /// not empty; otherwise nothing is sent and neither function is called.
    /// </summary>
    public static void oktaLogout(UtilTool runner, Action<string> success, Action<WebRequest> failure)
    {
        var okta = Authorizer.Instance?.LoginUser?.user?.okta;
        if (string.IsNullOrEmpty(okta)) return;
        IdentityProviderSignOut.Post(runner, okta, success, failure);
    }
}
