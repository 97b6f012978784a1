using com.vorn.common.dbcontroller;
using Engine.Net;
using Engine.Scenes;

namespace com.vorn.common;

/// <summary>
/// The identity-provider sign-out. It is sent as a task of a component that lives across scene loads (the
/// utility component), not of the scene's web-service client: sign-out loads the start scene at once, and a
/// request whose task ends with its scene is cut off before the service hears it.
/// </summary>
internal static class IdentityProviderSignOut
{
    /// <summary>
    /// Posts {"okta_id": id} to the application-wide endpoint record's sign-out address with its token and the
    /// interactive time-out; exactly one of the two functions hears how it ended.
    /// </summary>
    public static void Post(Behaviour runner, string oktaId, Action<string> success, Action<WebRequest> failure)
    {
        var settings = NetWorkUtil.SettingInfo;
        var url = settings is null || string.IsNullOrEmpty(settings.url) ? null : ServiceAddress.Join(settings.url, settings.oktaLogoutApi);
        runner.StartCoroutine(NetWorkUtil.post(url, JsonBody.Of(("okta_id", oktaId)), success, failure));
    }
}
