using com.vorn.ipad.ui;
using com.vorn.mainscreen;
using com.vorn.training;

namespace com.vorn.ipad.medicaltraining;

/// <summary>The tablet layout's link from a training screen to its main screen.</summary>
public sealed partial class LearnExamUtil : LearnExamUtilBase<LearnExamUtil>
{
    private Engine.Scenes.GameObject? _ShowGuidePage;

    protected override ITrainingScreen? Screen => UIManager.Instance;

    /// <summary>The tutorial page created while the main screen's module is module 7, whose screens have no page field of their own here.</summary>
    public Engine.Scenes.GameObject? ShowLearnGuidePage { get => _ShowGuidePage; set => _ShowGuidePage = value; }

    protected override void AddGuidePageController(Engine.Scenes.GameObject page, bool learnPage)
    {
        if (learnPage) page.AddComponent<ShowLearnGuidePageController>();
        else page.AddComponent<ShowExamGuidePageController>();
    }

    protected override void Receive(string pageName, Engine.Scenes.GameObject page)
    {
        if (UIManager.Instance?.CurrentModule?.id == 7) _ShowGuidePage = page;
        else base.Receive(pageName, page);
    }
}
