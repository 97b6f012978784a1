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

    /// <summary>The phone opens the detail from the list only while a detail is already open.</summary>
    protected override void OpenDetailFromList(ModuleInfo module, GameObject item)
    {
        if (GameObject.Find("MainPanel/TitleAndDescription") is not null) onMenuClick(module, item);
    }

    /// <summary>The unfolded card's height in canvas units: room for the title above buttons a finger can take.</summary>
    public const float UnfoldedCardHeight = 250f;

    // The folded height the list's template gives its cards, read from the first card unfolded.
    private float? foldedCardHeight;

    protected override void OnUnfolded(GameObject item, GameObject fold, GameObject unfold)
    {
        var back = unfold.Transform.Find("SubMenuItem/Exp")?.GameObject;
        Util?.addClickListener(back, () =>
        {
            unfold.SetActive(false);
            fold.SetActive(true);
            OnFolded(item);
        });
        if (item.Transform is RectTransform card)
        {
            foldedCardHeight ??= card.SizeDelta.Y;
            card.SizeDelta = card.SizeDelta with { Y = UnfoldedCardHeight };
        }
        StartCoroutine(BringIntoView(item));
    }

    protected override void OnFolded(GameObject item)
    {
        if (foldedCardHeight is { } height && item.Transform is RectTransform card) card.SizeDelta = card.SizeDelta with { Y = height };
    }

    /// <summary>
    /// A card unfolded near the list's end would open below the list's visible part, under the menu bar: the
    /// list scrolls just enough to show it whole, once the layout has placed it.
    /// </summary>
    private static IEnumerator BringIntoView(GameObject item)
    {
        yield return null;
        if (!item.IsAlive || item.Transform is not RectTransform card) yield break;
        if (item.GetComponentInParent<ScrollRect>() is not { Content: { } content, Viewport: { } viewport } list) yield break;
        var seen = RectTransformUtility.GetScreenRect(viewport);
        var box = RectTransformUtility.GetScreenRect(card);
        var pixelsPerUnit = RectTransformUtility.GetScreenRect(content).Height / Math.Max(1e-3f, content.Rect.Height);
        // Screen rects run upwards: a card below the view moves the content up, one above it down.
        var shift = box.YMin < seen.YMin ? seen.YMin - box.YMin : box.YMax > seen.YMax ? seen.YMax - box.YMax : 0;
        if (Math.Abs(shift) < 0.5f || pixelsPerUnit <= 0) yield break;
        list.StopMovement();
        var hidden = Math.Max(0, content.Rect.Height - viewport.Rect.Height);
        var at = content.AnchoredPosition;
        content.AnchoredPosition = at with { Y = Math.Clamp(at.Y + shift / pixelsPerUnit, 0, hidden) };
    }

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
