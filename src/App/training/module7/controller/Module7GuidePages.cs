using System.Collections;
using com.vorn.common;
using com.vorn.common.training;
using com.vorn.ipad.medicaltraining;
using com.vorn.ipad.ui;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.commons.controller;

/// <summary>
/// The module-7 screen's tutorial: the creation of the Learn guide page under the model-detail view, which
/// the tablet's completion-panel link then holds and announces.
/// </summary>
public static class Module7GuidePages
{
    public const string LearnPageName = "ShowLearnGuidePage";
    public const string LearnPagePicture = "showGuidePage_learn.png";

    /// <summary>
    /// The guide-page task of the tablet's completion-panel link: unless a module is given and its tutorial has
    /// been read, the Learn page is created under the model-detail view (never a second one); while module 7 is
    /// the main screen's module the link holds the page itself.
    /// </summary>
    public static IEnumerator ShowGuidePage(ModuleInfo? module, GameObject? modelDetail, string pageName, bool isLearn, string imgName)
    {
        if (LearnExamUtil.Instance is not { } link)
        {
            Log.Error("training screen: no completion-panel link holds the guide page; the tutorial is not shown");
            return Enumerable.Empty<object>().GetEnumerator();
        }
        return module is not null
            ? link.showGuidePage(module, modelDetail, pageName, isLearn, imgName)
            : link.showGuidePage(modelDetail, pageName, isLearn, imgName);
    }
}
