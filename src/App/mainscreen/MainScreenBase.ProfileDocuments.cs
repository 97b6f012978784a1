/*
 * Connects the Profile page's terms and privacy controls to their actions. The terms open as a PDF
 * in a holder on the page, while the privacy policy ends in the browser, in some layouts by way of
 * a privacy page of their own. The layout's ProfilePaths decide which controls and pages are used.
 */
using com.vorn.common;
using Engine.Diagnostics;
using Engine.Platform;

namespace com.vorn.mainscreen;

// The Profile page's terms document and privacy policy.
public abstract partial class MainScreenBase<T>
{
    private void BindProfileDocuments()
    {
        var p = ProfilePaths;
        Util?.addClickListener(ProfileObject(p.TermsButton), ShowTerms);
        Util?.addClickListener(ProfileObject(p.TermsHolder + "/Close"), CloseTerms);
        // Without a privacy page the link goes straight to the browser, and the bindings below,
        // whose paths start from that page, are skipped.
        if (p.PrivacyPage is not { } privacy)
        {
            Util?.addClickListener(ProfileObject(p.PrivacyLink), OpenPrivacyPolicy);
            return;
        }
        Util?.addClickListener(ProfileObject(p.PrivacyLink), () => ShowPrivacyPage(true));
        Util?.addClickListener(ProfileObject(privacy + "/I agree that Melvar/PrivacyPolicyLink"), OpenPrivacyPolicy);
        Util?.addClickListener(ProfileObject(privacy + "/Cancel"), () => ShowPrivacyPage(false));
    }

    private void ShowPrivacyPage(bool shown)
    {
        // The first form page and the privacy page swap visibility; with no pages listed, the
        // object named "1" stands for the first.
        ProfileObject(ProfilePaths.Pages.Count > 0 ? ProfilePaths.Pages[0] : "1")?.SetActive(!shown);
        if (ProfilePaths.PrivacyPage is { } privacy) ProfileObject(privacy)?.SetActive(shown);
    }

    private void ShowTerms()
    {
        if (ProfileObject(ProfilePaths.TermsHolder) is not { } holder) return;
        // A second showing replaces the first: one document at a time.
        var document = holder.Transform.Find("Scroll View");
        Util?.DestroyPDFViewer(document);
        holder.SetActive(true);
        // The folder is joined without a separator, so PdfPath must end in one: "docs/" gives
        // "docs/Common/".
        Util?.showPDFFile(document, (Util?.PdfPath ?? "") + "Common/", Util?.PrivacyPolicyPdf ?? "");
    }

    private void CloseTerms()
    {
        if (ProfileObject(ProfilePaths.TermsHolder) is not { } holder) return;
        Util?.DestroyPDFViewer(holder.Transform.Find("Scroll View"));
        holder.SetActive(false);
    }

    /// <summary>The privacy-policy web page, in the browser; the address is a setting, so only https leaves.</summary>
    private void OpenPrivacyPolicy()
    {
        var address = Util?.PrivacyPolicyLink;
        // A null, relative or http address stops here; the parsed scheme is lower case, so "HTTPS"
        // in capitals passes.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("profile: the privacy-policy address is not an https address; nothing was opened");
            return;
        }
        Application.OpenURL(uri.AbsoluteUri);
    }
}
