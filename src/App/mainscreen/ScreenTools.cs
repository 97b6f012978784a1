using System.Collections;
using com.vorn.common.dataclass;
using Engine.Content;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// The few screen helpers the main screen needs: bind one click action, put a packaged picture into an
/// object, show the shared message dialog, lock the screen's orientation. They behave as the utility
/// component's helpers of the same names, and give way to those once that component offers them.
/// </summary>
internal static class ScreenTools
{
    public const string CommonFolder = "AssetBundles/Materials/Common";
    public const string LogicFolder = "AssetBundles/Materials/Images";

    /// <summary>Replaces what code bound to the object's button with one action; buttons bound in the scene keep theirs.</summary>
    public static void addClickListener(GameObject? target, Action action)
    {
        var button = target is null || !target.IsAlive ? null : target.GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Puts a packaged picture into the object's image after 0.1 s, adding an image when it has none; a
    /// picture that cannot be read leaves the image empty. Loads finish in the order they were asked for.
    /// </summary>
    public static IEnumerator attachImage(string name, GameObject? target, DataClass.ResourceType kind = DataClass.ResourceType.Common)
    {
        yield return new WaitForSeconds(0.1f);
        if (target is null || !target.IsAlive) yield break;
        var image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
        var folder = kind == DataClass.ResourceType.Common ? CommonFolder : LogicFolder;
        image.Sprite = LoadSprite(folder + "/" + name);
    }

    /// <summary>A packaged picture as a sprite, or null when it is missing or the name leaves its folder.</summary>
    public static Sprite? LoadSprite(string relative)
    {
        if (relative.Contains("..", StringComparison.Ordinal)) return null;
        var content = ContentPaths.Folder;
        return content.Exists(relative) ? content.LoadSprite(relative) : null;
    }

    /// <summary>Shows the dialog with one button ("1") or two ("21", "22"); a button closes it, then runs the action.</summary>
    public static void displayMessageDialog(GameObject? dialogObject, DataClass.MessageDialog dialog, Action? action)
    {
        if (dialogObject is null || !dialogObject.IsAlive) return;
        dialogObject.SetActive(true);
        var content = dialogObject.Transform.Find("MessageDialog/Content")?.GetComponent<Text>();
        if (content is not null) content.Value = dialog.content;
        var group = dialogObject.Transform.Find("MessageDialog/BtnsGroup");
        if (group is null) return;
        foreach (var child in group.Children) child.GameObject.SetActive(false);
        var names = dialog.btnsName;
        string[] buttons = names.Count == 1 ? ["1"] : names.Count >= 2 ? ["21", "22"] : [];
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = group.Find(buttons[i]);
            if (button is null) continue;
            button.GameObject.SetActive(true);
            if (button.ChildCount > 0 && button.Children[0].GetComponent<Text>() is { } label) label.Value = names[i];
            var runs = i == 0;
            addClickListener(button.GameObject, () =>
            {
                dialogObject.SetActive(false);
                if (runs) action?.Invoke();
            });
        }
    }

    /// <summary>Landscape when both landscape sides are allowed and no portrait one, portrait otherwise.</summary>
    public static void setScreenOrientation(bool landscapeLeft, bool landscapeRight, bool portrait, bool portraitUpsideDown)
    {
        var landscape = landscapeLeft && landscapeRight && !portrait && !portraitUpsideDown;
        Screen.State.SetOrientation(landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
    }

    /// <summary>Destroys every child of the object (at the end of the frame).</summary>
    public static void destroyChildren(Transform? parent)
    {
        if (parent is null || !parent.IsAlive) return;
        foreach (var child in parent.Children.ToList()) EngineObject.Destroy(child.GameObject);
    }
}
