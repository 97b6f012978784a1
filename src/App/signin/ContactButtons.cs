using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

namespace com.vorn.common.login;

/// <summary>
/// The support-contact buttons of a contact panel: two telephone numbers, two support addresses, the web
/// site, a general address and "Call Us" (which opens the web site). They live under the panel's "group";
/// four of its entries are named after the value they show and hold a button of a fixed name.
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
            (util._northAmericaCall + " (North America)", "North America", () => goToTel(util._northAmericaCall)),
            (util._globalCall + " (Global)", "Global", () => goToTel(util._globalCall)),
            (util._appSupportEmail, "AppSupportEmail", () => goToEmail(util._appSupportEmail)),
            (util._melvarEffectEmail, "MelvarEffectEmail", () => goToEmail(util._melvarEffectEmail)),
            ("Visit Us", "Visit Us", () => util.link(util._visitUs)),
            ("Email Us", "Email Us", () => goToEmail(util._emailUs)),
            ("Call Us", "Call Us", () => util.link(util._callUs)),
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

    /// <summary>Opens the mail program on a new message to the address.</summary>
    public static void goToEmail(string? address) => Open("mailto:", address);

    /// <summary>Opens the telephone program on the number.</summary>
    public static void goToTel(string? number) => Open("tel:", number);

    // The value is a setting; it travels escaped, as one absolute address of that scheme only.
    private static void Open(string scheme, string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || !Uri.TryCreate(scheme + value.Trim(), UriKind.Absolute, out var uri)
            || !string.Equals(uri.Scheme + ":", scheme, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"a {scheme} link without a usable value was not opened");
            return;
        }
        Application.OpenURL(uri.AbsoluteUri);
    }
}
