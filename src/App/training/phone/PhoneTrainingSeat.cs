using com.vorn.ui;
using com.vorn.util;

namespace com.vorn.training;

/// <summary>The phone layout's seat of the training controllers (landscape while they run; the ways out turn back to portrait).</summary>
public static class PhoneTrainingSeat
{
    public static readonly TrainingSeat Instance = new TrainingSeat<UIManager, LearnExamUtil>(() => LayoutProfile.Phone.Training);
}
