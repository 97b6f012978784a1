using Engine.Net;

namespace com.vorn.common;

/// <summary>How the signed-in user is signed out; the sign-in code does it, and the composition hands it over.</summary>
public interface ISignOut
{
    /// <summary>Signs the user out everywhere and leads back to the sign-in screen.</summary>
    void Logout(UtilTool runner);

    /// <summary>Signs an identity-provider user out at the identity provider only.</summary>
    void oktaLogout(UtilTool runner, Action<string> success, Action<WebRequest> failure);
}

// Sign-out is asked for from everywhere, the configuration store and the learning scene's bootstrap among
// them, while the way it is done belongs to the sign-in code above them.
public partial class UtilTool
{
    private static ISignOut? signOut;

    /// <summary>The sign-out the composition handed over when the application was loaded.</summary>
    public static ISignOut SignOutRoad
    {
        get => signOut ?? throw new InvalidOperationException("sign-out was not handed over by the composition");
        set => signOut = value;
    }

    /// <inheritdoc cref="ISignOut.Logout"/>
    public void Logout() => SignOutRoad.Logout(this);

    /// <inheritdoc cref="ISignOut.oktaLogout"/>
    public void oktaLogout(Action<string> success, Action<WebRequest> failure) => SignOutRoad.oktaLogout(this, success, failure);
}
