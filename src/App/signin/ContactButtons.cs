using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

namespace com.vorn.common.login;

/// <summary>
/// The support-contact buttons of a contact panel: two telephone numbers, two support addresses, the web
/// site, a general address and "Call Us" (which dials). They live under the panel's "group"; four of its
/// entries are named after the value they show and hold a button of a fixed name. A link that nothing on the
/// computer opens shows its address with a Copy button (<see cref="LinkNotice"/>).
/// </summary>
public static class ContactButtons
{
    public const string GroupName = "group";

    /// <summary>Binds the seven buttons under the panel's "group", replacing earlier listeners; a missing one is skipped.</summary>
    public static void displayNeedHelpInterface(UtilTool util, Transform? panel)
    {
        var group = panel is null || !panel.IsAlive ? null : panel.Find(GroupName);
        if (group is null)
        {
            Log.Warning($"contact panel \"{panel?.GameObject.Name}\" has no \"{GroupName}\"; no contact buttons bound");
            return;
        }
        (string Entry, string Button, Action Action)[] buttons =
        [
            (util._northAmericaCall + " (North America)", "North America", () => goToTel(util._northAmericaCall, group.GameObject)),
            (util._globalCall + " (Global)", "Global", () => goToTel(util._globalCall, group.GameObject)),
            (util._appSupportEmail, "AppSupportEmail", () => goToEmail(util._appSupportEmail, group.GameObject)),
            (util._melvarEffectEmail, "MelvarEffectEmail", () => goToEmail(util._melvarEffectEmail, group.GameObject)),
            ("Visit Us", "Visit Us", () => goToWeb(util._visitUs, group.GameObject)),
            ("Email Us", "Email Us", () => goToEmail(util._emailUs, group.GameObject)),
            ("Call Us", "Call Us", () => goToTel(util._callUs, group.GameObject)),
        ];
        foreach (var (entryName, buttonName, action) in buttons)
        {
            var entry = group.Find(entryName);
            var button = entry is null ? null : entryName == buttonName ? entry : entry.Find(buttonName);
            if (button is null)
            {
                Log.Warning($"contact panel: no \"{entryName}/{buttonName}\"");
                continue;
            }
            util.addClickListener(button.GameObject, action);
        }
    }

    /// <summary>Opens the mail program on a new message to the address; a notice with the address where none opens.</summary>
    public static void goToEmail(string? address, GameObject? near = null) => Open("mailto:", address, near);

    /// <summary>Opens the telephone program on the number; a notice with the number where none opens.</summary>
    public static void goToTel(string? number, GameObject? near = null) => Open("tel:", number?.Replace(" ", "", StringComparison.Ordinal), near);

    /// <summary>Opens a web page of the settings (https or http only); a notice with the address where no browser opens.</summary>
    public static void goToWeb(string? address, GameObject? near = null)
    {
        var text = UtilTool.UndoubleBraces((address ?? "").Trim());
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            Log.Warning("a web link without a usable address was not opened");
            return;
        }
        Send(uri.AbsoluteUri, near);
    }

    // The value is a setting; it travels escaped, as one absolute address of that scheme only.
    private static void Open(string scheme, string? value, GameObject? near)
    {
        if (string.IsNullOrWhiteSpace(value) || !Uri.TryCreate(scheme + value.Trim(), UriKind.Absolute, out var uri)
            || !string.Equals(uri.Scheme + ":", scheme, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"a {scheme} link without a usable value was not opened");
            return;
        }
        Send(uri.AbsoluteUri, near);
    }

    private static void Send(string url, GameObject? near)
    {
        if (near is null) Application.OpenURL(url);
        else LinkNotice.Open(url, near);
    }
}
