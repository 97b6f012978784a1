using Engine.Rendering;

namespace com.vorn.common.login;

/// <summary>
/// What differs between the layouts' registration panels. Paths are below the panel. The phone walks its form
/// page by page; the tablet shows one form page and a privacy page.
/// </summary>
public sealed record RegisterLayout
{
    /// <summary>The pages walked with Next and Back, in order; empty where the form is one page.</summary>
    public required IReadOnlyList<string> Pages { get; init; }

    /// <summary>The page message into which the text-message code request reports.</summary>
    public required string PageMessagePath { get; init; }

    public required string TermsButtonPath { get; init; }

    /// <summary>The holder the terms document opens in (its "Scroll View"); its child "Close" closes it, as Escape does.</summary>
    public required string TermsHolderPath { get; init; }

    /// <summary>The privacy-policy link that opens the web page.</summary>
    public required string PrivacyWebLinkPath { get; init; }

    /// <summary>A privacy-policy link that first shows the privacy page (<see cref="PrivacyPage"/>) instead; none on the phone.</summary>
    public string? PrivacyPageLinkPath { get; init; }

    /// <summary>The privacy page and the form page it covers, where the layout has them.</summary>
    public string? PrivacyPage { get; init; }

    public string? FormPage { get; init; }

    /// <summary>
    /// Cancel: hides its own page, then shows <see cref="CancelReturnsTo"/> when set, else hides the whole panel.
    /// </summary>
    public required string CancelPath { get; init; }

    public string? CancelReturnsTo { get; init; }

    public required string CreatePath { get; init; }

    /// <summary>The confirmation panel "SuccessedMeg", with its button "OK".</summary>
    public required string ConfirmPath { get; init; }

    public required string EmailCodePath { get; init; }

    public required string TextCodePath { get; init; }

    public required string VerifyPath { get; init; }

    /// <summary>The photo the new account saves.</summary>
    public required string PhotoPath { get; init; }

    /// <summary>True where the state rule shows and hides the state dropdown's parent rather than the dropdown.</summary>
    public required bool StateObjectIsParent { get; init; }

    /// <summary>The panel's message line is hidden at set-up and shown by the account creation.</summary>
    public required bool MessageShownOnCreate { get; init; }

    /// <summary>The account creation colours the message line red (where it is always shown).</summary>
    public required bool MessageRedOnCreate { get; init; }

    /// <summary>Pressing Create empties the message line first.</summary>
    public required bool CreateClearsMessage { get; init; }

    /// <summary>The Create button's tint while the terms are not accepted; none where images mark it.</summary>
    public Color? CreateDisabledTint { get; init; }

    public Color? CreateEnabledTint { get; init; }

    /// <summary>The Create button's pictures (packaged content paths) where pictures mark it.</summary>
    public string? CreateEnabledImage { get; init; }

    public string? CreateDisabledImage { get; init; }
}
