using com.vorn.common.training;
using com.vorn.mainscreen;
using com.vorn.ui;
using com.vorn.util;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>The phone layout's seat of the training controllers (landscape while they run; the ways out turn back to portrait).</summary>
public sealed class PhoneTrainingSeat : TrainingSeat
{
    public static readonly PhoneTrainingSeat Instance = new();

    private PhoneTrainingSeat() { }

    public override TrainingLayout Layout => LayoutProfile.Phone.Training;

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
