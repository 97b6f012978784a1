using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.common;

// The route tabs' members of the utility component; the strip itself is RouteTabStrip, beside the main
// screen it serves.
public partial class UtilTool
{
    public const string RouteNamesObject = RouteTabStrip.RouteNamesObject;
    public const float RouteStripWidth = RouteTabStrip.RouteStripWidth;
    public const float RouteStripWidthResultsPad = RouteTabStrip.RouteStripWidthResultsPad;
    public const float RouteTabHeight = RouteTabStrip.RouteTabHeight;

    public static readonly Color RouteTabBlue = RouteTabStrip.RouteTabBlue;

    /// <inheritdoc cref="RouteTabStrip.Build"/>
    public void initUiRouteNames(GameObject? parent, ModuleInfo? module, Action<int, int, int>? callback, bool results)
        => new RouteTabStrip(this).Build(parent, module, callback, results);

    /// <summary>Marks the tab of that name selected (blue with a white label) and every other one not.</summary>
    public void clickRouteNameBtnStyle(string name, GameObject? strip) => RouteTabStrip.MarkSelected(name, strip);
}
