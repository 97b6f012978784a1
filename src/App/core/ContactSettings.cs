/*
 * Passes contact and sign-on values through from AppSettings.Current, keeping no copy, so a caller
 * gets what the current settings hold at the moment it reads.
 */
using com.vorn.common.config;

namespace com.vorn.common;

/// <summary>The contact and sign-on values the utility component starts with: deployment settings.</summary>
internal static class ContactSettings
{
    /// <summary>
    /// The arrow matters: with "=" the value would be read once, at type initialisation, and later
    /// settings changes would be missed.
    /// </summary>
    public static string PrivacyPolicyPage => AppSettings.Current.privacyPolicyUrl;
    public static string ProductPage => AppSettings.Current.productPageUrl;
    public static string NorthAmericaPhone => AppSettings.Current.northAmericaPhone;
    public static string GlobalPhone => AppSettings.Current.globalPhone;
    /// <summary>
    /// The three support addresses are separate settings with no fallback between them; an empty
    /// one is returned as it is.
    /// </summary>
    public static string AppSupportEmail => AppSettings.Current.appSupportEmail;
    public static string ClientSupportEmail => AppSettings.Current.clientSupportEmail;
    public static string CustomerSupportEmail => AppSettings.Current.customerSupportEmail;
    public static string IdentityProviderAuthorizeUrl => AppSettings.Current.identityProviderAuthorizeUrl;
}
