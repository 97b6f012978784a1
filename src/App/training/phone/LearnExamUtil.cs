using com.vorn.mainscreen;
using com.vorn.ui;

namespace com.vorn.training;

/// <summary>The phone layout's link from a training screen to its main screen.</summary>
public sealed class LearnExamUtil : LearnExamUtilBase<LearnExamUtil>
{
    protected override ITrainingScreen? Screen => UIManager.Instance;

    protected override void AddGuidePageController(Engine.Scenes.GameObject page, bool learnPage)
    {
        if (learnPage) page.AddComponent<ShowLearnGuidePageController>();
        else page.AddComponent<ShowExamGuidePageController>();
    }
}
