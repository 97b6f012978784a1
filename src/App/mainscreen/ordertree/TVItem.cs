/*
 * Holds one tree node's state and carries out its opening and folding. TVController instantiates
 * the node, calls Fill with its record, then sets depth and links parent and child through
 * SetParent and AddChildren, so both directions must be kept in step. A tap on the name goes to
 * the controller's ClickItem, while a tap on the arrow toggles the node directly. Either toggle
 * flips IsExpanding, changes which descendants are active and then asks the controller to lay the
 * rows out again, since positions depend on which nodes show.
 */
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.ordertree;

/// <summary>
/// One node of the ordering-catalogue tree: its record, its place in the tree (depth, parent, children) and
/// whether it is open. Its name button selects it; its arrow ("ContextButton") opens or folds it.
/// </summary>
public sealed class TVItem : Behaviour
{
    public const float OpenArrowAngle = 0f, FoldedArrowAngle = 90f;

    public TVController? Controler;
    public bool IsExpanding;

    /// <summary>
    /// Depth counted from 0 at the top, used for the indent; separate from _level, which comes from
    /// the record and picks the detail layout.
    /// </summary>
    private int _hierarchy;
    private TVItem? _parent;
    private List<TVItem>? _children;
    private bool _isRefreshing;
    private string _allName = "";
    private string _titel = "";
    private string _img = "";
    private List<string> _imgDescription = new();
    private List<string> _imgMore = new();
    private int _level;
    private int _parentId;
    private string _description = "";
    private bool _enable;

    /// <summary>
    /// The text and list setters turn null into empty, so readers can take a length or join the
    /// lines without a null check.
    /// </summary>
    public string AllName { get => _allName; set => _allName = value ?? ""; }
    public string Titel { get => _titel; set => _titel = value ?? ""; }
    public string Img { get => _img; set => _img = value ?? ""; }
    public List<string> ImgDescription { get => _imgDescription; set => _imgDescription = value ?? new(); }
    public List<string> ImgMore { get => _imgMore; set => _imgMore = value ?? new(); }
    public int Level { get => _level; set => _level = value; }
    public string Description { get => _description; set => _description = value ?? ""; }
    public bool IsRefreshing { get => _isRefreshing; set => _isRefreshing = value; }
    public bool Enable { get => _enable; set => _enable = value; }
    public int ParentId { get => _parentId; set => _parentId = value; }

    protected override void Awake()
    {
        var node = GameObject;
        // Controler is read at the tap, not here, because the build assigns it only after
        // instantiating the node.
        if (Transform.Find("TreeViewButton")?.GetComponent<Button>() is { } select)
            select.OnClick.AddListener(() => Controler?.ClickItem(node, false));
        if (Transform.Find("ContextButton")?.GetComponent<Button>() is { } arrow)
            arrow.OnClick.AddListener(ContextButtonClick);
    }

    /// <summary>Opens a folded node or folds an open one; the open branches below follow.</summary>
    public void ContextButtonClick() => Toggle(ChangeChildren);

    /// <summary>The same, and every open node below is folded too.</summary>
    public void ContextBtnClick() => Toggle(ChangeChildren1);

    private void Toggle(Action<TVItem, bool> showChildren)
    {
        // A call arriving while this node is mid-toggle is dropped; ClickItem checks the same flag
        // through IsRefreshing.
        if (_isRefreshing) return;
        _isRefreshing = true;
        try
        {
            // The angle is chosen from the state before the flip: an open node turns to 90 and
            // becomes folded. ClickItem relies on this flip when it sets a sibling's IsExpanding
            // to true first, so that the toggle surely folds it.
            TurnArrow(this, IsExpanding ? FoldedArrowAngle : OpenArrowAngle);
            IsExpanding = !IsExpanding;
            showChildren(this, IsExpanding);
            // Must follow the visibility change, because the layout skips inactive nodes.
            Controler?.RefreshTreeView();
        }
        finally
        {
            _isRefreshing = false;
        }
    }

    /// <summary>Shows or hides the node's children, and the children of each open child in turn.</summary>
    public void ChangeChildren(TVItem node, bool show)
    {
        foreach (var child in node.GetChildrenItem())
        {
            child.GameObject.SetActive(show);
            // IsExpanding is left as it is below, so a branch that was open shows its children
            // again when this node reopens.
            if (child.IsExpanding) ChangeChildren(child, show);
        }
    }

    /// <summary>As <see cref="ChangeChildren"/>, folding every open child on the way.</summary>
    public void ChangeChildren1(TVItem node, bool show)
    {
        foreach (var child in node.GetChildrenItem())
        {
            child.GameObject.SetActive(show);
            if (!child.IsExpanding) continue;
            TurnArrow(child, FoldedArrowAngle);
            child.IsExpanding = false;
            ChangeChildren1(child, show);
        }
    }

    private static void TurnArrow(TVItem node, float angle)
    {
        if (node.Transform.Find("ContextButton") is { } arrow) arrow.LocalEulerAngles = new System.Numerics.Vector3(0, 0, angle);
    }

    public void AddChildren(TVItem child) => (_children ??= new()).Add(child);

    public void RemoveChildren(TVItem child) => _children?.Remove(child);

    /// <summary>
    /// An index outside the list is ignored.
    /// </summary>
    public void RemoveChildren(int index)
    {
        if (_children is not null && index >= 0 && index < _children.Count) _children.RemoveAt(index);
    }

    public TVItem? GetChildrenByIndex(int index) => _children is not null && index >= 0 && index < _children.Count ? _children[index] : null;

    public int GetChildrenNumber() => _children?.Count ?? 0;

    /// <summary>
    /// Returns the live list, not a copy; adding or removing children while looping over it makes
    /// the loop throw.
    /// </summary>
    public IReadOnlyList<TVItem> GetChildrenItem() => _children ?? (IReadOnlyList<TVItem>)[];

    public TVItem? GetParent() => _parent;

    public void SetParent(TVItem? parent) => _parent = parent;

    public int GetHierarchy() => _hierarchy;

    public void SetHierarchy(int hierarchy) => _hierarchy = hierarchy;

    public string GetDescription() => _description;

    /// <summary>Takes a catalogue record's fields.</summary>
    internal void Fill(TreeViewData record)
    {
        AllName = record.ALLName;
        Titel = record.Title;
        Img = record.Img;
        ImgDescription = record.ImgDescription;
        ImgMore = record.ImgMore;
        Level = record.Level;
        // Only the record's number; walking up the tree uses the reference given to SetParent.
        ParentId = record.ParentID;
        Description = record.Description;
        Enable = record.Enable;
    }
}
