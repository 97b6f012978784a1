using com.vorn.mainscreen;
using com.vorn.ui;

namespace com.vorn.training;

/// <summary>The phone layout's link from a training screen to its main screen.</summary>
public sealed class LearnExamUtil : LearnExamUtilBase<LearnExamUtil>
{
    protected override ITrainingScreen? Screen => UIManager.Instance;
}
