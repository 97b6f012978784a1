using System.Globalization;
using com.vorn.common.training;
using Engine.Scenes;
using com.vorn.util;

namespace com.vorn.mainscreen;

/// <summary>Texts and names the module detail and the training hand-over take from a module's catalogue record.</summary>
public static class CatalogueTexts
{
    /// <summary>Every line trimmed and followed by a line break, joined in order; none gives the empty text.</summary>
    public static string Lines(IEnumerable<string>? lines)
        => lines is null ? "" : string.Concat(lines.Select(line => (line ?? "").Trim() + "\n"));

    /// <summary>
    /// The bundle of a module route: its "assetBundle" with the layout's suffix, every blank removed; empty
    /// when the module has no such route.
    /// </summary>
    public static string RouteBundleName(ModuleInfo module, int routeId, bool pad)
    {
        var routes = module.training?.loadModel?.routeDetailedInfos;
        var bundle = routes is not null && routeId >= 1 && routeId <= routes.Count ? routes[routeId - 1]?.assetBundle ?? "" : "";
        return string.Concat((bundle + (pad ? "_ipad" : "_iphone")).Where(c => !char.IsWhiteSpace(c)));
    }

    /// <summary>The last template whose name is the route's bundle name, ignoring case; none when no name matches.</summary>
    public static GameObject? RouteTemplate(ModuleInfo module, int routeId, IEnumerable<GameObject?>? templates)
    {
        var name = RouteBundleName(module, routeId, AppUtil.isPad);
        GameObject? found = null;
        foreach (var template in templates ?? [])
            if (template is not null && string.Compare(template.Name, name, CultureInfo.CurrentCulture, CompareOptions.IgnoreCase) == 0)
                found = template;
        return found;
    }
}
