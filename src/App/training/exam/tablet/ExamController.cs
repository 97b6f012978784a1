using com.vorn.common.training;
using com.vorn.ipad.ui;
using com.vorn.mainscreen;
using com.vorn.training;
using com.vorn.util;

namespace com.vorn.ipad.medicaltraining;

/// <summary>Exam mode in the tablet layout.</summary>
public sealed class ExamController : ExamControllerBase<ExamController>
{
    protected override TrainingLayout Layout => LayoutProfile.Tablet.Training;

    protected override ITrainingScreen? Screen => UIManager.Instance;

    protected override void SubscribeToHandOver(bool subscribe)
    {
        if (UIManager.Instance is not { } screen) return;
        if (subscribe) screen.loadModelComplete += initModelData;
        else screen.loadModelComplete -= initModelData;
    }

    protected override ILearnExamUtil AttachLearnExamUtil() => GetComponent<LearnExamUtil>() ?? GameObject.AddComponent<LearnExamUtil>();
}
