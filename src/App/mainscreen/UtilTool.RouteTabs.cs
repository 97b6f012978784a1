using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;

namespace com.vorn.common;

// The route tabs' members of the utility component; the strip itself is RouteTabStrip, beside the main
// screen it serves.
public static class UtilToolRouteTabs
{
    extension(UtilTool util)
    {
        /// <inheritdoc cref="RouteTabStrip.Build"/>
        public void initUiRouteNames(GameObject? parent, ModuleInfo? module, Action<int, int, int>? callback, bool results)
            => new RouteTabStrip(util).Build(parent, module, callback, results);

        /// <summary>Marks the tab of that name selected (blue with a white label) and every other one not.</summary>
        public void clickRouteNameBtnStyle(string name, GameObject? strip) => RouteTabStrip.MarkSelected(name, strip);
    }
}
