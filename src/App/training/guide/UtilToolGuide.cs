using com.vorn.common;
using com.vorn.common.training;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>The tutorial's members of the utility component, under the names the screens call them by.</summary>
public static class UtilToolGuide
{
    extension(UtilTool util)
    {
        /// <summary>The mode's read flag of the signed-in user; the module is accepted for the callers' sake.</summary>
        public bool getUserTutorialStatus(ModuleInfo? module, bool isLearn) => TutorialFlags.IsRead(isLearn);

        public void setUserTutorialStatus(ModuleInfo? module, bool isLearn, bool isClick) => TutorialFlags.Set(isLearn, isClick);

        public void clickGuidePageMenuBtn(ModuleInfo? module, GameObject? menuItemGob, GameObject? toggle, bool isLearn,
            GameObject? guidePageMenuBtnGob, bool isClose)
            => GuideMenu.Flip(menuItemGob, toggle, isLearn, guidePageMenuBtnGob, isClose);
    }
}
