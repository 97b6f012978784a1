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

    /// <summary>The catalogue entry of a module route (counted from 1); none when the module has no such route.</summary>
    public static RouteDetailedInfo? Route(ModuleInfo module, int routeId)
    {
        var routes = module.training?.loadModel?.routeDetailedInfos;
        return routes is not null && routeId >= 1 && routeId <= routes.Count ? routes[routeId - 1] : null;
    }

    /// <summary>The model bundle of a module route in a layout (<see cref="LayoutProfile.BundleName"/>).</summary>
    public static string RouteBundleName(ModuleInfo module, int routeId, LayoutProfile layout) => layout.BundleName(Route(module, routeId));

    /// <summary>
    /// The last template whose name is the route's template name in the running layout, ignoring case; none
    /// when no name matches.
    /// </summary>
    public static GameObject? RouteTemplate(ModuleInfo module, int routeId, IEnumerable<GameObject?>? templates)
    {
        var name = LayoutProfile.Current.TemplateName(Route(module, routeId));
        GameObject? found = null;
        foreach (var template in templates ?? [])
            if (template is not null && string.Compare(template.Name, name, CultureInfo.CurrentCulture, CompareOptions.IgnoreCase) == 0)
                found = template;
        return found;
    }
}
