using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using com.vorn.common;
using com.vorn.common.login;
using Engine.Net;

namespace com.vorn.util;

/// <summary>
/// Hands what the screens' folders provide to core, which cannot name them: the two layouts' values and
/// the way a user is signed out.
/// </summary>
internal static class AppComposition
{
    // A module initializer runs before any code of the application, so no caller ever meets a layout or a
    // sign-out that was not handed over, in the window host and in every test alike.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "this assembly is the application; this is its wiring")]
    internal static void Compose()
    {
        LayoutProfile.Compose(PhoneLayout.Profile, TabletLayout.Profile);
        UtilTool.SignOutRoad = new SignInSignOut();
    }

    private sealed class SignInSignOut : ISignOut
    {
        public void Logout(UtilTool runner) => SignOut.Logout(runner);

        public void oktaLogout(UtilTool runner, Action<string> success, Action<WebRequest> failure)
            => SignOut.oktaLogout(runner, success, failure);
    }
}
