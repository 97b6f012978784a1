/*
 * Feeds the phone's layout, announcer and module to the inherited Learn tutorial logic.
 */
using com.vorn.common.training;
using com.vorn.util;

namespace com.vorn.training;

/// <summary>The Learn tutorial's pages in the phone layout.</summary>
public sealed class ShowLearnGuidePageController : ShowLearnGuidePageControllerBase<ShowLearnGuidePageController>
{
    /// <summary>
    /// Its GuideHidesStart3 decides whether pages 2 and 4 hide the drag item.
    /// </summary>
    protected override TrainingLayout Layout => LayoutProfile.Phone.Training;

    protected override ILearnExamUtil? Announcer => LearnExamUtil.Instance;

    protected override ModuleInfo? CurrentModule => com.vorn.ui.UIManager.Instance?.CurrentModule;
}
