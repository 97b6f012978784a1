using com.vorn.ipad.ui;
using com.vorn.mainscreen;
using com.vorn.training;

namespace com.vorn.ipad.medicaltraining;

/// <summary>The tablet layout's link from a training screen to its main screen.</summary>
public sealed partial class LearnExamUtil : LearnExamUtilBase<LearnExamUtil>
{
    protected override ITrainingScreen? Screen => UIManager.Instance;
}
