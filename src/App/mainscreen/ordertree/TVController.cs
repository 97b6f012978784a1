using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.ordertree;

/// <summary>
/// Builds the ordering-catalogue tree from its records, lays out the shown nodes one row apart with an
/// indent per depth, and drives the selection: the tapped node and its ancestors are marked, its open
/// siblings fold, and the detail panel lists its children or, for a level-5 entry, shows the entry itself.
/// </summary>
public sealed partial class TVController : Behaviour
{
    public delegate void ClickItemdelegate(object item);

    public List<TreeViewData>? Data;
    public GameObject? Template;
    public GameObject? TreeItems;
    public int VerticalItemSpace = 2;
    public int HorizontalItemSpace = 25;
    public int ItemWidth = 230;
    public int ItemHeight = 120;
    public GameObject? Target;
    public Vector3 ItemScale = Vector3.One;

    /// <summary>Raised when a node is selected; shared by every tree.</summary>
    public static event ClickItemdelegate? ClickItemEvent;

    private List<GameObject> _TVItems = new();
    private Dictionary<int, GameObject> _TVItemsById = new();
    private List<GameObject?> _TVItemsClone = new();
    private int _yIndex;
    private int _hierarchy;
    private bool _isRefreshing;
    private Color _customGray = new(0.70980394f, 0.70980394f, 0.70980394f, 1f);
    private string _clickItemName = "";
    private Color _selectColor = new(0f, 0.1882353f, 0.5294118f, 1f);
    // The teal of the page's buttons: the cyan of old read at 2:1 on the tree's light grey.
    private Color _defaultColor = DefaultColor;

    // The node tapped last. Titles repeat in a catalogue, so the node itself is remembered, not its title.
    private TVItem? _clickedItem;

    public static Color CustomGray => new(0.70980394f, 0.70980394f, 0.70980394f, 1f);
    public static Color SelectColor => new(0f, 0.1882353f, 0.5294118f, 1f);
    public static Color DefaultColor => Color.FromBytes(0x00, 0x70, 0x7a);

    /// <summary>The title of the node tapped last.</summary>
    public string ClickedItemName => _clickItemName;

    protected override void Awake() => ClickItemEvent += ClickItemTemplate;

    protected override void OnDestroy() => ClickItemEvent -= ClickItemTemplate;

    private void ClickItemTemplate(object item) { }

    // ---- building ----

    /// <summary>Rebuilds every node from <see cref="Data"/>.</summary>
    public void GetTreeView()
    {
        if (_TVItems.Count > 0)
        {
            foreach (var node in _TVItems) EngineObject.Destroy(node);
            _TVItems.Clear();
            _TVItemsById.Clear();
        }
        _TVItems = new();
        _TVItemsById = new();
        GenerateTreeView(0);
    }

    /// <summary>
    /// Builds the nodes whose parent is <paramref name="id"/>, each followed by its own subtree, so the nodes
    /// stand in depth-first order. A record with id 0 (the top level's own number) or with an id already
    /// built is left out: each id is built once, so no chain of records can lead the build round in a circle.
    /// </summary>
    public void GenerateTreeView(int id)
    {
        if (Data is not { Count: > 0 } || Template is null) return;
        foreach (var record in Data.Where(r => r is not null && r.ParentID == id).ToList())
        {
            if (record.Id == 0 || _TVItemsById.ContainsKey(record.Id))
            {
                Log.Warning($"catalogue entry \"{record.Name}\" left out: its id {record.Id} is {(record.Id == 0 ? "the top level's" : "already taken")}");
                continue;
            }
            if (id != 0 && !_TVItemsById.ContainsKey(id)) continue;
            var node = EngineObject.Instantiate(Template);
            var item = node.GetComponent<TVItem>() ?? node.AddComponent<TVItem>();
            item.Controler = this;
            item.Fill(record);
            if (id != 0)
            {
                var parent = _TVItemsById[id].GetComponent<TVItem>()!;
                item.SetHierarchy(parent.GetHierarchy() + 1);
                item.SetParent(parent);
                parent.AddChildren(item);
            }
            else
            {
                item.SetHierarchy(0);
            }
            node.Name = record.Name;
            SetNodeText(node, record.Name, null);
            if (!record.Enable)
            {
                SwitchOff(node.Transform.Find("TreeViewButton"));
                SwitchOff(node.Transform.Find("ContextButton"));
                if (node.Transform.Find("ContextButton")?.GetComponent<Image>() is { } arrow) arrow.Color = _customGray;
                SetNodeText(node, null, _customGray);
            }
            if (TreeItems is not null) node.Transform.SetParent(TreeItems.Transform, false);
            node.Transform.LocalPosition = Vector3.Zero;
            node.Transform.LocalScale = ItemScale;
            node.Transform.LocalRotation = Quaternion.Identity;
            node.SetActive(true);
            _TVItems.Add(node);
            _TVItemsById[record.Id] = node;
            GenerateTreeView(record.Id);
        }
    }

    private static void SwitchOff(Transform? button)
    {
        if (button?.GetComponent<Button>() is { } b) b.Interactable = false;
    }

    private static void SetNodeText(GameObject node, string? text, Color? colour)
    {
        if (node.Transform.Find("TreeViewButton/TreeViewText")?.GetComponent<Text>() is not { } label) return;
        if (text is not null) label.Value = text;
        if (colour is { } c) label.Color = c;
    }

    // ---- layout ----

    /// <summary>Places the shown nodes one row apart downwards, indented by depth, and sizes the scroll content.</summary>
    public void RefreshTreeView()
    {
        if (_isRefreshing) return;
        _isRefreshing = true;
        try
        {
            _yIndex = 0;
            _hierarchy = 0;
            _TVItemsClone = new List<GameObject?>(_TVItems);
            for (var i = 0; i < _TVItemsClone.Count; i++)
            {
                var node = _TVItemsClone[i];
                if (node is null || !node.IsAlive || !node.ActiveSelf) continue;
                var item = node.GetComponent<TVItem>()!;
                Place(item);
                if (item.IsExpanding) RefreshTreeViewChild(item);
                _TVItemsClone[i] = null;
            }
            if (GetComponent<ScrollRect>()?.Content is { } content)
                content.SizeDelta = new Vector2(ItemWidth + _hierarchy * HorizontalItemSpace, Math.Abs(_yIndex));
            _TVItemsClone.Clear();
        }
        finally
        {
            _isRefreshing = false;
        }
    }

    private void RefreshTreeViewChild(TVItem node)
    {
        foreach (var child in node.GetChildrenItem())
        {
            Place(child);
            if (child.IsExpanding) RefreshTreeViewChild(child);
            var index = _TVItemsClone.IndexOf(child.GameObject);
            if (index >= 0) _TVItemsClone[index] = null;
        }
    }

    private void Place(TVItem item)
    {
        var depth = item.GetHierarchy();
        item.Transform.LocalPosition = new Vector3(depth * HorizontalItemSpace, _yIndex, 0);
        _yIndex -= ItemHeight + VerticalItemSpace;
        _hierarchy = Math.Max(_hierarchy, depth);
    }

    public GameObject? GetFirstItem() => _TVItems.Count > 0 ? _TVItems[0] : null;

    public List<GameObject> GetItems() => _TVItems;

    // ---- selection ----

    /// <summary>
    /// Selects a node: every enabled node's text back to the default colour; then, unless the node is a leaf
    /// above level 5 or is toggling, the node and its ancestors marked, its open siblings folded, the node
    /// toggled and its detail shown (folding an entry shows its parent's list again).
    /// </summary>
    public void ClickItem(GameObject? item, bool isFromSearch)
    {
        try
        {
            if (item is null || !item.IsAlive || item.GetComponent<TVItem>() is not { } node) return;
            foreach (var each in _TVItems)
                if (each.IsAlive && each.GetComponent<TVItem>() is { Enable: true }) SetNodeText(each, null, _defaultColor);
            if (node.GetChildrenNumber() == 0 && node.Level != 5) return;
            if (node.IsRefreshing) return;
            if (ReferenceEquals(_clickedItem, node))
            {
                if (node.Level == 5)
                {
                    ChangeParent(node, _selectColor);
                    return;
                }
            }
            else if (node.Level == 5)
            {
                node.IsExpanding = false;
            }
            removeContent();
            ChangeParent(node, _selectColor);
            ClickItemEvent?.Invoke(item);
            if (node.GetParent() is { } parent && node.Level != 5)
            {
                foreach (var sibling in parent.GetChildrenItem().ToList())
                {
                    if (ReferenceEquals(sibling, node)) continue;
                    sibling.IsExpanding = true;
                    sibling.ContextBtnClick();
                }
            }
            node.ContextButtonClick();
            if (node.IsExpanding)
            {
                loadNextLevelInfo(item);
            }
            else if (node.GetParent() is { } up)
            {
                up.IsExpanding = false;
                up.ContextButtonClick();
                SetNodeText(item, null, _defaultColor);
                loadNextLevelInfo(up.GameObject);
            }
            _clickItemName = node.Titel;
            _clickedItem = node;
        }
        catch (Exception ex)
        {
            Log.Error($"catalogue tree: the tap on \"{item?.Name}\" failed: {ex.Message}");
        }
    }

    /// <summary>The node's text and every ancestor's text take the colour.</summary>
    private static void ChangeParent(TVItem node, Color colour)
    {
        for (var n = node; n is not null; n = n.GetParent()) SetNodeText(n.GameObject, null, colour);
    }
}
