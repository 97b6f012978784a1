/*
 * Posts the given id as a JSON body through DBController, dropping the reply and the callbacks'
 * bool results; without a controller, failure runs at once.
 */
using com.vorn.common.dbcontroller;

namespace com.vorn.common;

/// <summary>The identity-provider sign-out, sent through the web-service catalogue.</summary>
public partial class UtilTool
{
    partial void PostIdentityProviderSignOut(string oktaId, Func<bool> success, Func<bool> failure)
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
