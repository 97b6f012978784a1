
namespace com.vorn.training;

// The exam's tutorial page and the guide menu of its screen: the page on a first pass (unless the user has
// read the exam tutorial), the menu that shows it again or keeps it shown at every start, and the menu's
// restart of the attempt, which only Exam offers.
public abstract partial class ExamControllerBase<T>
{
    public const string ExamGuidePicture = "showGuidePage_exam.png";

    private protected override string GuidePageName => GuidePageNames.Exam;

    private protected override string GuidePicture => ExamGuidePicture;

    /// <summary>
    /// "GuidePageMenuBtn": opens or closes the guide menu, with its restart button usable because this is
    /// Exam, and binds that button to the restart of the attempt.
    /// </summary>
    public override void clickGuidePageMenuBtn(bool close)
    {
        var menu = MenuItem;
        UtilTool.Instance?.clickGuidePageMenuBtn(_moduleInfo, menu, menu?.Transform.Find("Toggle")?.GameObject, false, Part(GuideMenuButtonName), close);
        if (menu is not null) UtilTool.Instance?.addClickListener(menu.Transform.Find(RestartButtonName)?.GameObject, clickRestartBtn);
    }
}
