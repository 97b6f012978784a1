using com.vorn.common;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The training screen's guide menu under its menu button: shows the tutorial again on demand and holds the
/// toggle that has it shown automatically at the next start. The button's picture tells open from closed.
/// </summary>
public static class GuideMenu
{
    public const string ClosedPicture = "GuidePageMenuBtn1.png";
    public const string OpenPicture = "GuidePageMenuBtn2.png";
    public const string RestartButtonName = "RestartBtn";

    /// <summary>
    /// Opens a closed menu or closes an open one. Opening also sets the toggle on exactly when the mode's
    /// tutorial is unread, unless <paramref name="isClose"/> asks only to close; the menu's restart button
    /// is Exam's only: in Learn it is put away and the menu is shorter by its height. Without a <paramref name="menuButton"/> the button keeps the face it has,
    /// for a screen whose button does not tell open from closed.
    /// </summary>
    public static void Flip(GameObject? menuItem, GameObject? toggle, bool isLearn, GameObject? menuButton, bool isClose)
    {
        if (menuItem is null || !menuItem.IsAlive) return;
        var util = UtilTool.Instance;
        var opening = !menuItem.ActiveSelf;
        if (menuButton is not null && util is not null)
            util.StartCoroutine(util.attachImage(opening ? OpenPicture : ClosedPicture, menuButton, ResourceType.Logic));
        if (opening && menuItem.Transform.Find(RestartButtonName) is { } restart) ShowRestart(menuItem, restart, shown: !isLearn);
        menuItem.SetActive(opening);
        if (!isClose) util?.setToggleVal(toggle?.Transform, !TutorialFlags.IsRead(isLearn));
    }

    private static void ShowRestart(GameObject menuItem, Transform restart, bool shown)
    {
        if (restart.GetComponent<Button>() is { } button) button.Interactable = shown;
        if (restart.GameObject.ActiveSelf == shown) return;
        restart.GameObject.SetActive(shown);
        if (menuItem.Transform is RectTransform menu && restart is RectTransform own)
            menu.SizeDelta = new System.Numerics.Vector2(menu.SizeDelta.X, menu.SizeDelta.Y + (shown ? own.SizeDelta.Y : -own.SizeDelta.Y));
    }
}
