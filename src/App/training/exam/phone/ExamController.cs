using com.vorn.common.training;
using com.vorn.mainscreen;
using com.vorn.ui;
using com.vorn.util;

namespace com.vorn.training;

/// <summary>Exam mode in the phone layout (landscape while it runs; Home and the pages' ways out turn back to portrait).</summary>
public sealed class ExamController : ExamControllerBase<ExamController>
{
    protected override TrainingLayout Layout => LayoutProfile.Phone.Training;

    protected override ITrainingScreen? Screen => UIManager.Instance;

    protected override void SubscribeToHandOver(bool subscribe)
    {
        if (UIManager.Instance is not { } screen) return;
        if (subscribe) screen.loadModelComplete += initModelData;
        else screen.loadModelComplete -= initModelData;
    }

    protected override ILearnExamUtil AttachLearnExamUtil() => GetComponent<LearnExamUtil>() ?? GameObject.AddComponent<LearnExamUtil>();
}
