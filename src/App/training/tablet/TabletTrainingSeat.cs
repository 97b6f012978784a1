using com.vorn.common.training;
using com.vorn.mainscreen;
using com.vorn.ipad.ui;
using com.vorn.training;
using com.vorn.util;
using Engine.Scenes;

namespace com.vorn.ipad.medicaltraining;

/// <summary>The tablet layout's seat of the training controllers.</summary>
public sealed class TabletTrainingSeat : TrainingSeat
{
    public static readonly TabletTrainingSeat Instance = new();

    private TabletTrainingSeat() { }

    public override TrainingLayout Layout => LayoutProfile.Tablet.Training;

    public override ITrainingScreen? Screen => UIManager.Instance;

    public override void SubscribeToHandOver(ITrainingStart controller, bool subscribe)
    {
        if (UIManager.Instance is not { } screen) return;
        if (subscribe) screen.loadModelComplete += controller.initModelData;
        else screen.loadModelComplete -= controller.initModelData;
    }

    public override ILearnExamUtil AttachLearnExamUtil(Component owner)
        => owner.GetComponent<LearnExamUtil>() ?? owner.GameObject.AddComponent<LearnExamUtil>();
}
