using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.ordertree;

// The detail panel beside the tree: the selected entry's title, then either the list of its children
// (levels 1 to 4), each with its picture and names, or the one level-5 entry with its description and
// its "more" text.
public sealed partial class TVController
{
    public const string WorkhorseOptions = "WORKHORSE OPTIONS", AlternativeOptions = "ALTERNATIVE OPTIONS";

    /// <summary>The height the level-5 entry's description and "more" text share.</summary>
    public const float InfoHeight = 538f;

    private const float DescriptionStartHeight = 23f, MoreLineHeight = 30f, MorePadding = 23f;

    /// <summary>Empties the detail panel (each list keeps its template) and hides its parts.</summary>
    public void removeContent()
    {
        if (Target is null || !Target.IsAlive) return;
        foreach (var child in Target.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var go = child.GameObject;
            if (go.Name == "Name") SetFirstChildText(child, "");
            else if (go.Name.StartsWith("Type", StringComparison.Ordinal) && child.ChildCount > 0)
            {
                var container = child.GetChild(0);
                for (var i = container.ChildCount - 1; i >= 1; i--) EngineObject.Destroy(container.GetChild(i).GameObject);
            }
        }
        foreach (var child in Target.Transform.Children) child.GameObject.SetActive(false);
    }

    private void loadNextLevelInfo(GameObject node)
    {
        if (Target is null || !Target.IsAlive || node.GetComponent<TVItem>() is not { } item) return;
        Target.SetActive(true);
        removeContent();
        var heading = Target.Transform.Find("Name");
        if (heading is not null)
        {
            heading.GameObject.SetActive(item.Titel.Length > 0);
            if (item.Titel.Length > 0) SetFirstChildText(heading, item.Titel);
        }
        if (item.Level is < 1 or > 5) return;
        var layout = Target.Transform.Find("Type" + item.Level);
        if (layout is null || layout.ChildCount == 0) return;
        layout.GameObject.SetActive(true);
        var container = layout.GetChild(0);
        if (item.Level == 5) loadLevel5Content(container, item);
        else loadContent(container, item);
    }

    /// <summary>One row per child of the node: its picture, names and option buttons; a tap selects the child.</summary>
    private void loadContent(Transform container, TVItem node)
    {
        if (container.ChildCount == 0) return;
        var template = container.GetChild(0).GameObject;
        foreach (var child in node.GetChildrenItem())
        {
            var row = EngineObject.Instantiate(template, container);
            row.Name = child.GameObject.Name;
            row.SetActive(true);
            if (!child.Enable)
            {
                if (row.GetComponent<Button>() is { } rowButton) rowButton.Interactable = false;
                if (row.GetComponent<Image>() is { } rowImage) rowImage.Color = _customGray;
            }
            foreach (var part in row.Transform.Children)
            {
                var go = part.GameObject;
                switch (go.Name)
                {
                    case "Circular" when part.ChildCount > 0:
                        AttachPicture(child.Img, part.GetChild(0).GameObject);
                        break;
                    case "Name":
                        SetText(part, child.GameObject.Name);
                        break;
                    case "AllName":
                        SetText(part, child.AllName);
                        break;
                    case WorkhorseOptions or AlternativeOptions:
                        BindOption(part, child);
                        break;
                }
            }
            var chosen = child.GameObject;
            addClickListener(row, () => ClickItem(chosen, false));
        }
    }

    // An option button stands for the child's own child of that name: shown when there is one; it leads
    // to the child while the option has entries of its own, and is grey when the option is switched off.
    private void BindOption(Transform option, TVItem child)
    {
        var target = child.GetChildrenItem().FirstOrDefault(g => g.GameObject.Name == option.GameObject.Name);
        if (target is null) return;
        option.GameObject.SetActive(true);
        if (target.Enable)
        {
            var chosen = child.GameObject;
            addClickListener(option.GameObject, () =>
            {
                if (target.GetChildrenNumber() > 0) ClickItem(chosen, false);
            });
        }
        else
        {
            if (option.GetComponent<Button>() is { } button) button.Interactable = false;
            if (option.Find("Text")?.GetComponent<Text>() is { } text) text.Color = _customGray;
        }
    }

    /// <summary>The level-5 entry: picture, names, description and the "more" button.</summary>
    private void loadLevel5Content(Transform container, TVItem node)
    {
        if (container.ChildCount == 0) return;
        var entry = EngineObject.Instantiate(container.GetChild(0).GameObject, container);
        entry.Name = node.GameObject.Name;
        entry.SetActive(true);
        var left = entry.Transform.Find("Left");
        var info = entry.Transform.Find("Info");
        var noDescription = info?.Find("NoDescription") as RectTransform;
        var description = info?.Find("Description") as RectTransform;
        var descriptionWidth = (description?.Find("Content") as RectTransform)?.Rect.Width ?? 0;
        var moreWidth = (noDescription?.Find("Content") as RectTransform)?.Rect.Width ?? 0;

        foreach (var part in left?.Children ?? [])
        {
            var go = part.GameObject;
            switch (go.Name)
            {
                case "Circular" when part.ChildCount > 0:
                    var picture = part.GetChild(0).GameObject;
                    if (picture.GetComponent<Image>() is { } image) image.Sprite = null;
                    AttachPicture(node.Img, picture);
                    break;
                case "Name":
                    SetText(part, node.GameObject.Name);
                    break;
                case "AllName":
                    SetText(part, node.AllName);
                    break;
                case "More_btn":
                    addClickListener(go, () => ShowMore(node, description, noDescription, moreWidth));
                    break;
            }
        }
        noDescription?.GameObject.SetActive(false);
        description?.GameObject.SetActive(false);
        if (description is not null && node.ImgDescription.Count > 0)
        {
            description.GameObject.SetActive(true);
            SetText(description.Find("Content/Access"), string.Concat(node.ImgDescription));
            Resize(description, descriptionWidth, DescriptionStartHeight);
            StartCoroutine(waitedLoadDes(description));
        }
    }

    /// <summary>A description still being measured gets its text's size half a second later.</summary>
    private IEnumerator waitedLoadDes(RectTransform panel)
    {
        if ((panel.Find("Content") as RectTransform)?.Rect.Height >= 30) yield break;
        yield return new WaitForSeconds(0.5f);
        if (!panel.IsAlive || panel.Find("Content") is not RectTransform content) yield break;
        Resize(panel, content.Rect.Width, content.Rect.Height);
    }

    /// <summary>
    /// The "more" text in the room the description leaves: 30 units a line, or all the room there is when
    /// the lines and their margin would not fit; never less than nothing.
    /// </summary>
    private void ShowMore(TVItem node, RectTransform? description, RectTransform? more, float width)
    {
        if (more is null || !more.IsAlive) return;
        var text = string.Concat(node.ImgMore);
        more.GameObject.SetActive(true);
        var available = InfoHeight - (description?.Rect.Height ?? 0);
        SetText(more.Find("Content/Access"), text);
        Resize(more, width, MoreHeight(node.ImgMore.Count, available));
    }

    /// <summary>The "more" panel's height for a number of lines in the room left: 30 a line, or the room when lines and margin overflow it.</summary>
    public static float MoreHeight(int lines, float available)
        => Math.Max(0, MoreLineHeight * lines + MorePadding > available ? available : MoreLineHeight * lines);

    private static void Resize(RectTransform panel, float width, float height)
    {
        panel.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        panel.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    private void AttachPicture(string picture, GameObject target)
    {
        if (UtilTool.Instance is { } util) StartCoroutine(util.attachImage(picture, target, ResourceType.ID3Order));
    }

    private static void SetText(Transform? target, string text)
    {
        if (target?.GetComponent<Text>() is { } label) label.Value = text;
    }

    private static void SetFirstChildText(Transform parent, string text)
    {
        if (parent.ChildCount > 0) SetText(parent.GetChild(0), text);
    }

    private static void addClickListener(GameObject target, Action action)
    {
        if (target.GetComponent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
