using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Json;
using Engine.Platform;
using Engine.Scenes;

namespace com.vorn.common.config;

/// <summary>
/// The values the application leaves to its maker: contact addresses, the identity provider, the employee
/// domain, the built-in local account, the cloud share and the web service's base address. They are one
/// packaged file ("Settings/AppSettings.json") so a deployment changes them without a new build.
/// </summary>
/// <remarks>
/// The built-in account's password is held only as a salted PBKDF2 hash; <see cref="VerifyLocalAccountPassword"/>
/// compares in constant time.
/// </remarks>
[Serializable]
public class AppSettings
{
    public const string RelativePath = "Settings/AppSettings.json";

    public string privacyPolicyUrl = "";
    public string productPageUrl = "";
    public string northAmericaPhone = "";
    public string globalPhone = "";
    public string appSupportEmail = "";
    public string clientSupportEmail = "";
    public string customerSupportEmail = "";

    /// <summary>The single-sign-on authorize address of the identity provider.</summary>
    public string identityProviderAuthorizeUrl = "";

    /// <summary>The page the identity provider sends the user back to; it builds the return link.</summary>
    public string identityProviderRedirectUrl = "";

    /// <summary>The application's client id at the identity provider.</summary>
    public string identityProviderClientId = "";

    /// <summary>The fixed state of the authorize request; a return link that carries a state must carry this one.</summary>
    public string identityProviderState = "";

    public string identityProviderNonce = "";

    /// <summary>The S256 digest of the code verifier the web service uses when it exchanges the code.</summary>
    public string identityProviderCodeChallenge = "";

    public string employeeEmailDomain = "";

    /// <summary>The fixed name typed into the e-mail field to use the built-in account.</summary>
    public string localAccountName = "";

    /// <summary>A stored user whose e-mail contains this is read as the built-in account.</summary>
    public string localAccountMarker = "";

    public string localAccountPasswordSalt = "";
    public string localAccountPasswordHash = "";
    public int localAccountPasswordIterations;

    public string cloudAccountName = "";
    public string cloudShareName = "";
    public string cloudDirectory = "";

    /// <summary>Base address of the web service (the endpoint record's default).</summary>
    public string webServiceBaseUrl = "";

    /// <summary>The settings of the running application, read once per run from the packaged file.</summary>
    public static AppSettings Current
        => Runtime.Current is null ? Defaults : Runtime.Service(_ => Load(Application.Folders.ContentFile(RelativePath)));

    /// <summary>What the application runs with when the packaged file is missing or broken.</summary>
    public static AppSettings Defaults => new()
    {
        localAccountName = "loc",
        localAccountMarker = "loc.demo",
        localAccountPasswordIterations = 100_000,
    };

    /// <summary>Reads the settings file; a missing or unreadable file is logged and gives the defaults.</summary>
    public static AppSettings Load(string path)
    {
        try
        {
            if (File.Exists(path))
                return JsonRecords.FromJson<AppSettings>(StoredFile.ReadAllText(path, StoredFile.RecordBytes)) ?? Defaults;
            Log.Warning($"application settings not found at {path}; using built-in defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonRecordException)
        {
            Log.Error($"application settings at {path} could not be read ({ex.Message}); using built-in defaults");
        }
        return Defaults;
    }

    /// <summary>
    /// True when the password is the built-in account's. A settings file without a hash accepts nothing.
    /// </summary>
    public bool VerifyLocalAccountPassword(string? password)
    {
        if (string.IsNullOrEmpty(password) || localAccountPasswordIterations <= 0) return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(localAccountPasswordSalt);
            expected = Convert.FromBase64String(localAccountPasswordHash);
        }
        catch (FormatException)
        {
            return false;
        }
        if (salt.Length == 0 || expected.Length == 0) return false;
        var actual = HashPassword(password, salt, localAccountPasswordIterations, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>PBKDF2 with SHA-256, as the settings file stores it; tools use it to make a new hash.</summary>
    public static byte[] HashPassword(string password, byte[] salt, int iterations, int length = 32)
        => Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, length);

    /// <summary>True when the e-mail typed or stored is the built-in account's name.</summary>
    public bool IsLocalAccount(string? email) => !string.IsNullOrEmpty(localAccountName) && email == localAccountName;
}
