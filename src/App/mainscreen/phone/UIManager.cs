using com.vorn.common;
using System.Collections;
using com.vorn.mainscreen;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;
using com.vorn.common.training;

namespace com.vorn.ui;

/// <summary>The main screen of the portrait phone layout ("ELearningModule_Iphone").</summary>
public class UIManager : MainScreenBase<UIManager>
{
    /// <summary>The menu bar; hidden while a module detail or order detail is open.</summary>
    public GameObject? menuTf;

    public override bool IsPadLayout => false;
    protected override string ProfileMessagePath => "2/Group/P1Message";
    protected override string TrainingContentPath => "TitleAndDescription";
    protected override string RouteGroupPath => "Scroll View/Content/Group";
    protected override Color MenuResetColor => Color.White;
    protected override string ContactPanelName => "Contact_iphone";

    /// <summary>The phone opens the detail from the list only while a detail is already open.</summary>
    protected override void OpenDetailFromList(ModuleInfo module, GameObject item)
    {
        if (GameObject.Find("MainPanel/TitleAndDescription") is not null) onMenuClick(module, item);
    }

    protected override void OnUnfolded(GameObject item, GameObject fold, GameObject unfold)
    {
        var back = unfold.Transform.Find("SubMenuItem/Exp")?.GameObject;
        Util.addClickListener(back, () =>
        {
            unfold.SetActive(false);
            fold.SetActive(true);
        });
    }

    protected override void onMenuClick(ModuleInfo module, GameObject item)
    {
        base.onMenuClick(module, item);
        menuTf?.SetActive(false);
    }

    protected override void CloseDetail()
    {
        base.CloseDetail();
        menuTf?.SetActive(true);
    }

    public void setScreenOrientationLeft() => Util.setScreenOrientation(true, true, false, false);

    public void setScreenOrientationPortrait() => Util.setScreenOrientation(false, false, true, false);

    /// <summary>Nudges a scroll view's height for a moment so it lays out content it has just been given.</summary>
    private IEnumerator refreshLearnObjectTF(GameObject view)
    {
        if (view.Transform is not RectTransform rect) yield break;
        var size = rect.Rect.Size;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y - 1);
        yield return new WaitForSeconds(0.1f);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    internal void RefreshScrollView(GameObject view) => StartCoroutine(refreshLearnObjectTF(view));
}
