using com.vorn.common;
using System.Collections;
using com.vorn.mainscreen;
using com.vorn.util;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;
using com.vorn.common.training;

namespace com.vorn.ui;

/// <summary>The main screen of the portrait phone layout ("ELearningModule_Iphone").</summary>
public partial class UIManager : MainScreenBase<UIManager>
{
    public UIManager() : base(LayoutProfile.Phone)
        => TrainingComponents = Layout.MainScreen.TrainingComponents;

    // The Profile page's pager, by the names the phone's tests know.
    internal static readonly Color DotResting = ProfilePager.DotResting;
    internal static readonly Color DotCurrent = ProfilePager.DotCurrent;

    public GameObject? CurrentProfilePage => ProfileForm.Pager.CurrentProfilePage;

    public void enableProfilePage(GameObject? page) => ProfileForm.Pager.enableProfilePage(page);

    /// <summary>
    /// The block is a scroll view: its content back at the top, the read-first notice shown without its
    /// image, the module's picture, and the description in place of the description pictures.
    /// </summary>
    protected override Transform? PrepareRouteBlock(ModuleInfo module, Transform block)
    {
        var content = block.Find("Content");
        if (content is null) return null;
        var p = content.LocalPosition;
        content.LocalPosition = new System.Numerics.Vector3(p.X, 0, 0);
        var group = content.Find("Group");
        var notice = group?.Find("ReadAdditional_info");
        notice?.GameObject.SetActive(true);
        SwitchOffImage(notice);
        var picture = group?.Find("bg/Image");
        if (picture is not null) AttachPicture(module.training.img, picture.GameObject, ResourceType.Logic);
        foreach (var punc in content.Find("Assessment of punc")?.Children.Where(c => c.GameObject.Name == "punc_image").ToList() ?? [])
            punc.GameObject.SetActive(false);
        SetText(content.Find("Assessment of punc/punc_txt")?.GameObject, Util?.getStringByContent(module.training.description));
        return group;
    }

    protected override void BeforeDetailShown() => menuTf?.SetActive(false);

    protected override void AfterDetailVisit(GameObject panel)
    {
        var view = panel.Transform.Find("Scroll View")?.GameObject;
        if (view is not null) RefreshScrollView(view);
    }

    protected override void AfterDetailClosed() => menuTf?.SetActive(true);

    /// <summary>
    /// With a detail open the menu bar is hidden, so only a training's "Browse all modules" reaches the Learn
    /// page then: it comes back to the module list, not to the module's detail.
    /// </summary>
    protected override void OnLearnMenu()
    {
        if (trainingContent is not { ActiveSelf: true } detail) return;
        detail.SetActive(false);
        AfterDetailClosed();
    }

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
