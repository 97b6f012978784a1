using com.vorn.common;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

// The exam's tutorial page and the guide menu of its screen: the page on a first pass (unless the user has
// read the exam tutorial), the menu that shows it again or keeps it shown at every start, and the menu's
// restart of the attempt, which only Exam offers.
public abstract partial class ExamControllerBase<T> : IGuidePageHolder
{
    public const string ExamGuidePicture = "showGuidePage_exam.png";
    public const string GuideMenuButtonName = "GuidePageMenuBtn";

    /// <summary>
    /// Asks for the exam's tutorial page: unconditional shows it in any case, otherwise only when the signed-in
    /// user has not read the exam tutorial. The page arrives a moment later through <see cref="IGuidePageHolder"/>.
    /// </summary>
    public void showGuidePage(bool unconditional)
    {
        if (_learnExamUtil is not { } util) return;
        StartCoroutine(unconditional
            ? util.showGuidePage(_modelDetailGob, GuidePageNames.Exam, false, ExamGuidePicture)
            : util.showGuidePage(_moduleInfo, _modelDetailGob, GuidePageNames.Exam, false, ExamGuidePicture));
    }

    void IGuidePageHolder.TakeGuidePage(string pageName, GameObject page)
    {
        if (pageName == GuidePageNames.Exam) _ShowExamGuidePage = page;
    }

    /// <summary>True while the tutorial page lies over the exam screen (taps then do not reach the model).</summary>
    public bool GuidePageShown => _ShowExamGuidePage is { IsAlive: true, ActiveInHierarchy: true };

    private GameObject? GuideMenuItem => Part(GuideMenuButtonName)?.Transform.Find("MenuItem")?.GameObject;

    /// <summary>
    /// "ShowGuidePageBtn": with the menu's toggle on, the exam tutorial is marked unread (so it comes back by
    /// itself) and asked for as a first entry would; with it off it is shown once without changing the mark.
    /// </summary>
    public void clickShowGuidePageBtn()
    {
        var toggleOn = GuideMenuItem?.Transform.Find("Toggle")?.GetComponent<Toggle>() is { IsOn: true };
        if (toggleOn) UtilTool.Instance?.setUserTutorialStatus(_moduleInfo, false, false);
        clickGuidePageMenuBtn(true);
        showGuidePage(!toggleOn);
    }

    /// <summary>
    /// "GuidePageMenuBtn": opens or closes the guide menu, with its restart button usable because this is
    /// Exam, and binds that button to the restart of the attempt.
    /// </summary>
    public void clickGuidePageMenuBtn(bool close)
    {
        var menu = GuideMenuItem;
        UtilTool.Instance?.clickGuidePageMenuBtn(_moduleInfo, menu, menu?.Transform.Find("Toggle")?.GameObject, false, Part(GuideMenuButtonName), close);
        if (menu is not null) UtilTool.Instance?.addClickListener(menu.Transform.Find(RestartButtonName)?.GameObject, clickRestartBtn);
    }
}
