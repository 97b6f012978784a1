namespace com.vorn.common.login;

/// <summary>
/// A single sign-on that the e-mail step started: which e-mail it is for and until when its return is
/// accepted. A return is taken once; a second one, or one after the time is up, is ignored.
/// </summary>
public sealed class SignOnRequest
{
    /// <summary>How long the browser round trip may take before a return is no longer accepted.</summary>
    public const double LifetimeSeconds = 600;

    public SignOnRequest(string email, double startedAt)
    {
        Email = email;
        ExpiresAt = startedAt + LifetimeSeconds;
    }

    /// <summary>The e-mail typed at the e-mail step; the code is exchanged for this user.</summary>
    public string Email { get; }

    public double ExpiresAt { get; }

    public bool Taken { get; private set; }

    /// <summary>True (once) when a return arriving at <paramref name="now"/> may be exchanged.</summary>
    public bool TryTake(double now)
    {
        if (Taken || now > ExpiresAt) return false;
        Taken = true;
        return true;
    }
}
