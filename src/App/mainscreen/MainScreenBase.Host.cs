using Engine.Scenes;

namespace com.vorn.mainscreen;

// What the screen's pages reach through IMainScreenHost; the screen's own members keep their scene names.
public abstract partial class MainScreenBase<T>
{
    MainScreenLayout IMainScreenHost.ScreenLayout => ScreenLayout;

    UtilTool? IMainScreenHost.Util => Util;

    GameObject? IMainScreenHost.ClinicalConsiderations => ClinicalConsiderations;

    GameObject? IMainScreenHost.AdvancedTechniques => AdvancedTechniques;

    GameObject? IMainScreenHost.AdditionalInfo => AdditionalInfo;

    void IMainScreenHost.Attach(string picture, GameObject target) => Attach(picture, target);
}
