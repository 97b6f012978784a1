using com.vorn.util;

namespace com.vorn.common.login;

/// <summary>What differs between the layouts' sign-in screens.</summary>
public sealed record SignInLayout
{
    /// <summary>The orientation the sign-in screen locks when it is enabled.</summary>
    public required OrientationLock Orientation { get; init; }

    /// <summary>The support-contact list under the contact panel, whose buttons "Need help" binds.</summary>
    public required string ContactListPath { get; init; }

    /// <summary>
    /// The support-contact list's scroll view and its content, under the contact panel: the list springs back
    /// to its top each time the panel opens. None where the list does not scroll.
    /// </summary>
    public string? ContactScrollPath { get; init; }

    public string? ContactContentPath { get; init; }
}
