namespace com.vorn.commons.controller;

// The guide menu and the Learn guide page of the module-7 screen.
public partial class Controller
{
    /// <summary>The guide menu's button: opens or closes the menu, its toggle showing whether the tutorial comes at the next start.</summary>
    public void OnClickGuidePageMenuBtn() => OnClickGuidePageMenuBtn(false);

    /// <summary>
    /// Opens or closes the guide menu; a close leaves its toggle as it is. This screen's menu button has a
    /// face of its own that stays as it is, open or closed.
    /// </summary>
    public void OnClickGuidePageMenuBtn(bool isClose)
        => com.vorn.training.GuideMenu.Flip(Model?.GpmbMenuItemTF, Model?.GpmbMiToggleTF, true, menuButton: null, isClose);

    /// <summary>
    /// Asks for the Learn guide page: changed by the menu's toggle, it is shown whether or not the tutorial was
    /// read; otherwise only when the user has not read it.
    /// </summary>
    public void ShowGuidePage(bool isToggleChanger)
    {
        var detail = Model?.ModelDetailTF;
        StartCoroutine(Module7GuidePages.ShowGuidePage(isToggleChanger ? null : Params?.ModuleInfo, detail,
            Module7GuidePages.LearnPageName, true, Module7GuidePages.LearnPagePicture));
    }
}
