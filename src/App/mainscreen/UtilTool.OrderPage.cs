using System.Collections;
using com.vorn.mainscreen;
using Engine.Scenes;

namespace com.vorn.common;

// The order page's members of the utility component; the texts are OrderTexts, beside the main screen.
public static class UtilToolOrderPage
{
    extension(UtilTool util)
    {
        /// <inheritdoc cref="OrderTexts.Values"/>
        public string getOrderContent(IReadOnlyList<string>? contents, string colorStr, IReadOnlyCollection<int>? linkIndexs)
            => OrderTexts.Values(contents, colorStr, linkIndexs);

        /// <inheritdoc cref="OrderTexts.RefreshFitter"/>
        public IEnumerator refreshOrderTF(GameObject? tf) => OrderTexts.RefreshFitter(tf);
    }
}
