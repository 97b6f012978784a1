/*
 * Feeds the tablet's layout, announcer and module to the inherited Exam tutorial logic.
 */
using com.vorn.common.training;
using com.vorn.training;
using com.vorn.util;

namespace com.vorn.ipad.medicaltraining;

/// <summary>The Exam tutorial's pages in the tablet layout.</summary>
public sealed class ShowExamGuidePageController : ShowExamGuidePageControllerBase<ShowExamGuidePageController>
{
    protected override TrainingLayout Layout => LayoutProfile.Tablet.Training;

    protected override ILearnExamUtil? Announcer => LearnExamUtil.Instance;

    /// <summary>
    /// Read afresh on each access from the tablet's UIManager; null while that has no instance.
    /// </summary>
    protected override ModuleInfo? CurrentModule => com.vorn.ipad.ui.UIManager.Instance?.CurrentModule;
}
