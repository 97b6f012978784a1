using com.vorn.ipad.ui;
using com.vorn.training;
using com.vorn.util;

namespace com.vorn.ipad.medicaltraining;

/// <summary>The tablet layout's seat of the training controllers.</summary>
public static class TabletTrainingSeat
{
    public static readonly TrainingSeat Instance = new TrainingSeat<UIManager, LearnExamUtil>(() => LayoutProfile.Tablet.Training);
}
