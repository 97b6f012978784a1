using System.Text;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// Registers the application as the handler of its link scheme for this user: a .desktop file with
/// MimeType=x-scheme-handler/SCHEME; and Exec=... --url %u, then update-desktop-database on its folder and
/// xdg-mime default. Missing tools leave the file in place and say what is missing.
/// </summary>
public static partial class DesktopInstaller
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [GeneratedRegex("^[a-z][a-z0-9+.-]*$")]
    private static partial Regex SchemePattern();

    /// <summary>The user's applications folder: $XDG_DATA_HOME/applications or ~/.local/share/applications.</summary>
    public static string DefaultApplicationsFolder()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome) ? dataHome : Path.Combine(home, ".local", "share"), "applications");
    }

    /// <summary>The text of the .desktop file.</summary>
    public static string DesktopEntry(string productName, string scheme, string executable)
    {
        if (!SchemePattern().IsMatch(scheme)) throw new ArgumentException($"not a link scheme: {scheme}", nameof(scheme));
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Name=").Append(productName.Replace('\n', ' ')).Append('\n');
        text.Append("Exec=").Append(QuoteExec(executable)).Append(" --url %u\n");
        text.Append("Terminal=false\n");
        text.Append("NoDisplay=false\n");
        text.Append("Categories=Education;MedicalSoftware;\n");
        text.Append("MimeType=x-scheme-handler/").Append(scheme).Append(";\n");
        return text.ToString();
    }

    /// <summary>Writes the entry and registers the scheme; returns the file's path.</summary>
    public static async Task<string> InstallAsync(AppIdentity identity, string executable, string? applicationsFolder = null)
    {
        var folder = applicationsFolder ?? DefaultApplicationsFolder();
        var name = $"{identity.UrlScheme}.desktop";
        var path = Path.Combine(folder, name);
        AtomicFile.WriteAllText(path, DesktopEntry(identity.ProductName, identity.UrlScheme, executable));
        Log.Info($"wrote {path}");

        var update = await ToolRunner.RunAsync("update-desktop-database", [folder], Limit).ConfigureAwait(false);
        if (update.Missing) Log.Warning("update-desktop-database is not installed (package desktop-file-utils); the desktop may need a re-login to see the link handler");
        else if (!update.Succeeded) Log.Warning($"update-desktop-database failed: {update.ErrorText.Trim()}");

        var mime = await ToolRunner.RunAsync("xdg-mime", ["default", name, $"x-scheme-handler/{identity.UrlScheme}"], Limit).ConfigureAwait(false);
        if (mime.Missing) Log.Warning("xdg-mime is not installed (package xdg-utils); links of the scheme will not open the application");
        else if (!mime.Succeeded) Log.Warning($"xdg-mime could not make this the {identity.UrlScheme} handler: {mime.ErrorText.Trim()}");
        else Log.Info($"{identity.UrlScheme}: links now open {identity.ProductName}");
        return path;
    }

    // The desktop entry rules: an argument with reserved characters is double-quoted, with ", `, $ and \ escaped.
    private static string QuoteExec(string argument)
    {
        if (argument.All(c => char.IsLetterOrDigit(c) || "/._-+".Contains(c))) return argument;
        var escaped = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') escaped.Append('\\');
            escaped.Append(c == '%' ? "%%" : c.ToString());
        }
        return escaped.Append('"').ToString();
    }
}
