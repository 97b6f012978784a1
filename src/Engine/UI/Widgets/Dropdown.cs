using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>One entry of a dropdown: a text and an optional picture.</summary>
[Serializable]
public sealed class OptionData
{
    public string text = "";
    public Sprite? image;

    public OptionData() { }
    public OptionData(string text, Sprite? image = null)
    {
        this.text = text;
        this.image = image;
    }

    public string Text { get => text; set => text = value ?? ""; }
    public Sprite? Image { get => image; set => image = value; }
}

/// <summary>
/// A choice among options. The caption text (the child "Label" by default) shows the chosen option. A press
/// opens the list: a copy of the hidden template child, with one item per option named "Item i: text"
/// (a toggle with a label), laid over everything on the root canvas under the field and as wide as it, with a
/// blocker behind it. Choosing an item sets the value and closes the list; a click outside, which the blocker
/// takes so it reaches nothing beneath, and Escape close it unchanged.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private RectTransform? template;
    [SerializeField] private Text? captionText;
    [SerializeField] private Image? captionImage;
    [SerializeField] private Text? itemText;
    [SerializeField] private Image? itemImage;
    [SerializeField] private int value;
    [SerializeField] private List<OptionData> options = [];
    [SerializeField] private EngineEvent<int> onValueChanged = new();

    private GameObject? list;
    private GameObject? blocker;

    public RectTransform? Template { get => template; set => template = value; }
    public Text? CaptionText { get => captionText; set { captionText = value; RefreshShownValue(); } }
    public Image? CaptionImage { get => captionImage; set { captionImage = value; RefreshShownValue(); } }
    public Text? ItemText { get => itemText; set => itemText = value; }
    public Image? ItemImage { get => itemImage; set => itemImage = value; }
    public List<OptionData> Options { get => options; set { options = value ?? []; RefreshShownValue(); } }
    public EngineEvent<int> OnValueChanged { get => onValueChanged; set => onValueChanged = value ?? new EngineEvent<int>(); }

    /// <summary>
    /// The smallest type the caption may take to show a long option whole in its box; 0, the default, leaves the
    /// caption as the scene sets it. A caption too wide for its box first shrinks on its line down to this, then
    /// wraps within the box at the largest size whose lines fit. The list's items keep their own type.
    /// </summary>
    public float CaptionFloor { get => captionFloor; set { captionFloor = Math.Max(0, value); RefreshShownValue(); } }

    private float captionFloor;
    private float? captionOwnSize;

    /// <summary>The chosen option's index, kept within the options (0 when there are none).</summary>
    public int Value { get => value; set => Set(value, notify: true); }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public bool IsExpanded => list is not null && list.IsAlive;

    /// <summary>The open list while shown (its items are "Item i: text" under the template's content).</summary>
    public GameObject? ShownList => IsExpanded ? list : null;

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> data)
    {
        options.AddRange(data);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    private void Set(int v, bool notify)
    {
        var next = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (next == value) { RefreshShownValue(); return; }
        value = next;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        captionText ??= Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (template is not null) template.GameObject.SetActive(false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original) => RefreshShownValue();

    /// <summary>Writes the chosen option's text and picture into the caption.</summary>
    public void RefreshShownValue()
    {
        var option = options.Count > 0 && value >= 0 && value < options.Count ? options[value] : null;
        if (captionText is not null && captionText.IsAlive)
        {
            captionText.Value = option?.text ?? "";
            FitCaption(captionText);
        }
        if (captionImage is not null && captionImage.IsAlive)
        {
            captionImage.Sprite = option?.image;
            captionImage.Enabled = option?.image is not null;
        }
    }

    private void FitCaption(Text caption)
    {
        if (captionFloor <= 0) return;
        var own = captionOwnSize ??= caption.FontSize;
        var floor = Math.Min(own, captionFloor);
        var box = caption.RectTransform.Rect;
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        for (var size = own; size >= floor; size--)
        {
            caption.FontSize = size;
            if (caption.PreferredWidth <= box.Width) return;
        }
        caption.HorizontalOverflow = HorizontalWrapMode.Wrap;
        for (var size = own; size > floor; size--)
        {
            caption.FontSize = size;
            if (caption.PreferredHeight <= box.Height) return;
        }
        caption.FontSize = floor;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Show();
    }

    public void OnSubmit(BaseEventData eventData) => Show();

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (!IsUsable || IsExpanded) return;
        if (template is null || !template.IsAlive)
        {
            Engine.Diagnostics.Log.Warning($"dropdown \"{Name}\" has no template to show its options");
            return;
        }
        var canvas = UIObjects.CanvasOf(GameObject)?.RootCanvas;
        if (canvas is null) return;

        blocker = new GameObject("Blocker", typeof(RectTransform));
        var brt = (RectTransform)blocker.Transform;
        brt.SetParent(canvas.Transform, false);
        brt.AnchorMin = Vector2.Zero;
        brt.AnchorMax = Vector2.One;
        brt.SizeDelta = Vector2.Zero;
        blocker.AddComponent<Image>().Color = Rendering.Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var templateGo = template.GameObject;
        var wasActive = templateGo.ActiveSelf;
        templateGo.SetActive(true);
        list = Instantiate(templateGo, template.Parent);
        templateGo.SetActive(wasActive);
        list.Name = "Dropdown List";
        var lrt = (RectTransform)list.Transform;
        // Drawn last on the root canvas, so nothing covers it; placed from the field, not the template's anchors,
        // which would stretch it over the whole canvas once it hangs there.
        lrt.SetParent(canvas.Transform, false);
        lrt.LocalScale = Vector3.One;

        var itemToggle = FindItemToggle(list);
        if (itemToggle is null)
        {
            Engine.Diagnostics.Log.Warning($"dropdown \"{Name}\" template has no item toggle");
            return;
        }
        var itemRt = itemToggle.RectTransform;
        var itemGo = itemToggle.GameObject;
        var contentRt = itemRt.Parent as RectTransform;
        var itemHeight = itemRt.Rect.Height;
        var labelPath = itemText is not null ? RelativePath(template, itemText.Transform) : null;
        var imagePath = itemImage is not null ? RelativePath(template, itemImage.Transform) : null;
        // The toggle was found in the clone, which has the template's shape: its path is the same in both.
        var templateItemPath = RelativePath(list.Transform, itemToggle.Transform);

        var items = new List<RectTransform>(options.Count);
        for (var i = 0; i < options.Count; i++)
        {
            var item = Instantiate(itemGo, itemRt.Parent!);
            item.SetActive(true);
            item.Name = $"Item {i}: {options[i].text}";
            var rt = (RectTransform)item.Transform;
            rt.AnchoredPosition = itemRt.AnchoredPosition - new Vector2(0, itemHeight * i);
            items.Add(rt);
            var toggle = item.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == value);
            var index = i;
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(_ => OnItemChosen(index));
            var label = FindBelow<Text>(item, labelPath, templateItemPath);
            if (label is not null) label.Value = options[i].text;
            var image = FindBelow<Image>(item, imagePath, templateItemPath);
            if (image is not null)
            {
                image.Sprite = options[i].image;
                image.Enabled = options[i].image is not null;
            }
        }
        itemGo.SetActive(false);
        if (contentRt is not null)
        {
            var before = contentRt.Rect.Height;
            var size = contentRt.SizeDelta;
            contentRt.SizeDelta = new Vector2(size.X, itemHeight * options.Count);
            KeepItemsUnderTheTop(items, contentRt.Rect.Height - before);
        }
        PlaceUnderField(lrt, (RectTransform)canvas.Transform, Math.Max(1, itemHeight * options.Count));
    }

    /// <summary>
    /// Lays the open list against the field, as wide as it: under it, or above it when the canvas has no room
    /// below. A list taller than its options shrinks to them; a longer one keeps the template's height and scrolls.
    /// </summary>
    private void PlaceUnderField(RectTransform listRt, RectTransform canvasRt, float optionsHeight)
    {
        var templateHeight = Math.Abs(template!.AnchorMax.Y - template.AnchorMin.Y) < 1e-4f ? template.SizeDelta.Y : template.Rect.Height;
        var height = Math.Min(templateHeight > 0 ? templateHeight : optionsHeight, optionsHeight);
        RectTransform.ForceUpdateRectTransforms();
        var corners = RectTransform.GetWorldCorners();
        var bottomLeft = canvasRt.InverseTransformPoint(corners[0]);
        var topRight = canvasRt.InverseTransformPoint(corners[2]);
        var area = canvasRt.Rect;
        var width = topRight.X - bottomLeft.X;
        var below = bottomLeft.Y - height >= area.Y || topRight.Y + height > area.Y + area.Height;
        listRt.AnchorMin = listRt.AnchorMax = Vector2.Zero;
        listRt.Pivot = new Vector2(0, below ? 1 : 0);
        listRt.SizeDelta = new Vector2(width, height);
        listRt.AnchoredPosition = new Vector2(bottomLeft.X - area.X, (below ? bottomLeft.Y : topRight.Y) - area.Y);
        listRt.ForceUpdateRectTransforms();
    }

    /// <summary>Closes the open list of the runtime's dropdowns without choosing; false when none was open.</summary>
    public static bool HideOpenLists(Runtime runtime)
    {
        var any = false;
        foreach (var go in runtime.AllObjects(includeHidden: false))
            if (go.GetComponent<Dropdown>() is { IsExpanded: true } dropdown)
            {
                dropdown.Hide();
                any = true;
            }
        return any;
    }

    /// <summary>
    /// The items are placed from the template item's anchors, which move with the content's height unless they sit
    /// on its top edge (a centred item would drift down by half the growth and push the first rows out of view).
    /// Shifting each item by the part of the growth above its anchor keeps it where the template item was, counted
    /// from the top.
    /// </summary>
    private static void KeepItemsUnderTheTop(List<RectTransform> items, float growth)
    {
        if (growth == 0) return;
        foreach (var rt in items) rt.AnchoredPosition += new Vector2(0, growth * (1 - rt.AnchorMax.Y));
    }

    private void OnItemChosen(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>Closes the list of options.</summary>
    public void Hide()
    {
        if (list is not null) Destroy(list);
        if (blocker is not null) Destroy(blocker);
        list = null;
        blocker = null;
    }

    private static Toggle? FindItemToggle(GameObject root) => root.GetComponentsInChildren<Toggle>(includeInactive: true).FirstOrDefault();

    private static string? RelativePath(Transform root, Transform target)
    {
        var parts = new List<string>();
        for (var t = target; t is not null && !ReferenceEquals(t, root); t = t.Parent) parts.Insert(0, t.GameObject.Name);
        return target.IsChildOf(root) ? string.Join('/', parts) : null;
    }

    /// <summary>Finds the copy of a template part inside a cloned item.</summary>
    private static T? FindBelow<T>(GameObject item, string? partPath, string? itemPath) where T : Component
    {
        if (partPath is not null && itemPath is not null && partPath.StartsWith(itemPath + "/"))
        {
            var found = item.Transform.Find(partPath[(itemPath.Length + 1)..]);
            if (found is not null) return found.GameObject.GetComponent<T>();
        }
        // Without a named part, only a label is looked for (the first text of the item).
        return partPath is null && typeof(T) == typeof(Text) ? item.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault() : null;
    }
}
