using com.vorn.common.dbcontroller;

namespace com.vorn.common;

/// <summary>The identity-provider sign-out, sent through the web-service catalogue.</summary>
internal static class IdentityProviderSignOut
{
    /// <summary>Asks the web service to sign the identity-provider user out; without a client it fails at once.</summary>
    public static void Post(string oktaId, Func<bool> success, Func<bool> failure)
    {
        var service = DBController.Instance;
        if (service is null)
        {
            failure();
            return;
        }
        service.oktaLogout(JsonBody.Of(("okta_id", oktaId)), _ => success(), _ => failure());
    }
}
