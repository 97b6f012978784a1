using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;

namespace com.vorn.common;

// The module detail's and the training hand-over's members of the utility component; they are kept in
// CatalogueTexts beside the main screen.
public static class UtilToolModuleDetail
{
    extension(UtilTool util)
    {
        /// <inheritdoc cref="CatalogueTexts.Lines"/>
        public string getStringByContent(IEnumerable<string>? lines) => CatalogueTexts.Lines(lines);

        /// <inheritdoc cref="CatalogueTexts.RouteTemplate"/>
        public GameObject? getAssetModuleGob(ModuleInfo module, int routeId, IEnumerable<GameObject?>? templates)
            => CatalogueTexts.RouteTemplate(module, routeId, templates);
    }
}
