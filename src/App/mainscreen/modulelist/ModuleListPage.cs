using System.Collections;
using System.Diagnostics;
using System.Globalization;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The Learn page's module list and body map: one list item and one marker per catalogue module, with the
/// status pictures of route 1. How an entry unfolds and what its tap opens the layout profile says.
/// </summary>
public sealed class ModuleListPage(IMainScreenHost host)
{
    public const string HumanPath = "HumanMask/Human";
    public const int ModuleItemSlot = 1, SubMenuItemSlot = 2;

    private static readonly Color UnavailableName = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>The list's container, found when the screen is created.</summary>
    private GameObject? moduleParent;

    // The folded height the list's template gives its cards, read from the first card unfolded.
    private float? foldedCardHeight;

    /// <summary>The screen's modules: those of the list built last, in id order (the Order page's choice once it is built).</summary>
    public ModuleInfo[] Modules { get; set; } = [];

    private UtilTool? Util => host.Util;

    private MainScreenLayout Layout => host.ScreenLayout;

    /// <summary>Finds the list's container in the scene.</summary>
    public void FindObjects() => moduleParent = GameObject.Find("ModuleContent");

    /// <summary>Builds the list in module id order (equal ids keep file order) and prepares each module's marker.</summary>
    public void Build(IEnumerable<ModuleInfo> catalogue)
    {
        var steps = BuildInSlices(catalogue, TimeSpan.MaxValue);
        while (steps.MoveNext()) { }
    }

    /// <summary>
    /// As <see cref="Build"/>, as a coroutine that waits for the next frame whenever a frame has spent
    /// <paramref name="budget"/> on it, so that a long catalogue (or the first build's compiling) holds no frame.
    /// </summary>
    public IEnumerator BuildInSlices(IEnumerable<ModuleInfo> catalogue, TimeSpan budget)
    {
        Modules = [.. catalogue.OrderBy(m => m.id)];
        Util?.destroyObject(moduleParent?.Transform);
        var template = host.Slot(ModuleItemSlot);
        var slice = Stopwatch.StartNew();
        foreach (var module in Modules)
        {
            if (slice.Elapsed >= budget)
            {
                yield return null;
                slice.Restart();
            }
            if (template is not null && moduleParent is not null)
            {
                var item = EngineObject.Instantiate(template, moduleParent.Transform);
                item.Name = "id" + module.id.ToString(CultureInfo.InvariantCulture);
                item.SetActive(true);
                compoundModule(item, module);
            }
            setUpHumanMark(module);
        }
        HideMarkersWithoutModule();
        if (Layout.ListTakesFirstModule) host.CurrentModule = Modules.FirstOrDefault();
    }

    /// <summary>Fills one list item: folded entry with status icon, name and learn step; expanded entry from its template.</summary>
    private bool compoundModule(GameObject item, ModuleInfo module)
    {
        if (Util is not { } util) return false;
        var fold = item.Transform.GetChild(0).GameObject;
        var unfold = item.Transform.GetChild(1).GameObject;
        var learn = util.learnButtonStatus(module.id, 1);
        var exam = util.examButtonStatus(module.id, 1);
        var status = util.learnStatus(module.id, 1);
        var step = "STEP " + util.GetLearnBar(module.id, 1);

        if (module.isAvaliable) Util?.addClickListener(fold, () => OnFoldClicked(module, item, fold, unfold));
        foreach (var child in fold.Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "icon":
                    if (module.isAvaliable)
                    {
                        var picture = StatusPicture(module, learn, exam, status);
                        host.Attach(picture, child.GameObject);
                        refHumanMark(module.id, picture);
                        if (util.isExamComplete(module.id))
                        {
                            host.Attach("Completed.png", child.GameObject);
                            refHumanMark(module.id, "Completed.png");
                        }
                    }
                    else
                    {
                        host.Attach("disable.png", child.GameObject);
                    }
                    break;
                case "Name":
                    if (child.GetComponent<Text>() is { } name)
                    {
                        name.Value = module.name;
                        if (!module.isAvaliable) name.Color = UnavailableName;
                    }
                    break;
                case "Step":
                    PageText.Set(child.GameObject, step);
                    break;
            }
        }

        Util?.destroyObject(unfold.Transform);
        var subTemplate = host.Slot(SubMenuItemSlot);
        if (subTemplate is null) return true;
        var sub = EngineObject.Instantiate(subTemplate, unfold.Transform);
        sub.Name = "SubMenuItem";
        sub.SetActive(true);
        foreach (var child in sub.Transform.Children)
        {
            var go = child.GameObject;
            switch (go.Name)
            {
                case "Details":
                    Util?.addClickListener(go, () => host.OpenModuleDetail(module, item));
                    break;
                case "Name":
                    PageText.Set(go, module.name);
                    break;
                case "Step":
                    PageText.Set(go, step);
                    break;
                case "img":
                    host.AttachPicture(module.img, go, ResourceType.Logic);
                    Util?.addClickListener(go, () => host.OpenModuleDetail(module, item));
                    break;
                case "icon":
                    host.Attach(status == Result.Finished ? host.FinishedImage : host.NotStartedImage, go);
                    break;
            }
        }
        return true;
    }

    /// <summary>Not started when neither Learn nor Exam was begun; module 3 completes by its learn route; else in progress.</summary>
    internal static string StatusPicture(ModuleInfo module, ButtonStatus learn, ButtonStatus exam, Result status)
    {
        if (learn == ButtonStatus.Start && exam == ButtonStatus.Start) return "NotStarted.png";
        if (learn == ButtonStatus.Resume || exam == ButtonStatus.Resume) return "InProgress.png";
        if (status == Result.Finished && module.id == 3) return "Completed.png";
        return "InProgress.png";
    }

    private void OnFoldClicked(ModuleInfo module, GameObject item, GameObject fold, GameObject unfold)
    {
        foldMenus();
        refHuman(module.id, module.training.name);
        var picture = GameObject.Find(item.Name + "/fold/icon")?.GetComponent<Image>()?.Sprite;
        unfold.SetActive(true);
        OnUnfolded(item, fold, unfold);
        var subIcon = unfold.Transform.Find("SubMenuItem/icon")?.GetComponent<Image>();
        if (subIcon is not null) subIcon.Sprite = picture;
        fold.SetActive(false);
        OpenDetailFromList(module, item);
    }

    /// <summary>
    /// Where the layout always opens the detail beside the list, it is shown and filled; else a fold click
    /// fills the detail only while a detail is already open.
    /// </summary>
    private void OpenDetailFromList(ModuleInfo module, GameObject item)
    {
        if (Layout.ListFoldOpensDetail)
        {
            host.Library?.Transform.Find("MainPanel/TitleAndDescription")?.GameObject.SetActive(true);
            host.OpenModuleDetail(module, item);
        }
        else if (GameObject.Find("MainPanel/TitleAndDescription") is not null) host.OpenModuleDetail(module, item);
    }

    /// <summary>
    /// A card of a layout that grows it binds its "Show less" to fold it back, takes the unfolded height and
    /// is brought into view; the other layout folds an entry back by opening another one, so the entry
    /// offers no "Show less".
    /// </summary>
    private void OnUnfolded(GameObject item, GameObject fold, GameObject unfold)
    {
        var back = unfold.Transform.Find("SubMenuItem/Exp")?.GameObject;
        if (Layout.UnfoldedCardHeight is not { } height)
        {
            back?.SetActive(false);
            return;
        }
        Util?.addClickListener(back, () =>
        {
            unfold.SetActive(false);
            fold.SetActive(true);
            OnFolded(item);
        });
        if (item.Transform is RectTransform card)
        {
            foldedCardHeight ??= card.SizeDelta.Y;
            card.SizeDelta = card.SizeDelta with { Y = height };
        }
        host.StartCoroutine(BringIntoView(item));
    }

    /// <summary>A list entry was folded back: a grown card takes its folded height again.</summary>
    private void OnFolded(GameObject item)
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

    /// <summary>Prepares the module's marker on the body map: a button for an available module, grey otherwise.</summary>
    private void setUpHumanMark(ModuleInfo module)
    {
        var marker = GameObject.Find(HumanPath + "/id" + module.id.ToString(CultureInfo.InvariantCulture));
        if (marker is null) return;
        var button = marker.GetComponent<Button>();
        if (button is not null) button.Interactable = module.isAvaliable;
        if (module.isAvaliable)
        {
            host.Attach("Man Not Started.png", marker);
            Util?.addClickListener(marker, onHumanMarkClick);
        }
        else
        {
            host.Attach("disable.png", marker);
        }
    }

    /// <summary>A marker whose module is not in the catalogue is not shown, so the map offers only what exists.</summary>
    private void HideMarkersWithoutModule()
    {
        var human = GameObject.Find(HumanPath);
        if (human is null) return;
        foreach (var marker in Markers(human))
            if (!Modules.Any(m => "id" + m.id.ToString(CultureInfo.InvariantCulture) == marker.Name)) marker.SetActive(false);
    }

    /// <summary>A tap on a marker: the module's list item unfolds and its detail opens.</summary>
    public void onHumanMarkClick()
    {
        var selected = EventSystem.Current.CurrentSelectedGameObject;
        if (selected is null) return;
        if (!int.TryParse(selected.Name.Replace("id", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return;
        var item = GameObject.Find("ModuleContent/" + selected.Name);
        if (item is null) return;
        foldMenus();
        var module = Modules.FirstOrDefault(m => m.id == id);
        if (module is null) return;
        refHuman(id, module.name);
        host.OpenModuleDetail(module, item);
        item.Transform.GetChild(1).GameObject.SetActive(true);
        item.Transform.GetChild(0).GameObject.SetActive(false);
    }

    /// <summary>Every list item folded and every marker's pop-up closed.</summary>
    public void foldMenus()
    {
        if (moduleParent is not null)
            foreach (var item in moduleParent.Transform.Children)
            {
                if (item.ChildCount < 2) continue;
                item.GetChild(0).GameObject.SetActive(true);
                item.GetChild(1).GameObject.SetActive(false);
                OnFolded(item.GameObject);
            }
        var human = GameObject.Find(HumanPath);
        if (human is null) return;
        foreach (var marker in Markers(human))
            if (marker.Transform.ChildCount > 0) marker.Transform.GetChild(0).GameObject.SetActive(false);
    }

    /// <summary>Opens the module's marker pop-up with a text and the marker's picture as its icon.</summary>
    private void refHuman(int moduleId, string text)
    {
        var human = GameObject.Find(HumanPath);
        if (human is null) return;
        foreach (var marker in MarkersOf(human, moduleId))
        {
            var picture = marker.GetComponent<Image>()?.Sprite;
            if (marker.Transform.ChildCount == 0) continue;
            var popup = marker.Transform.GetChild(0);
            popup.GameObject.SetActive(true);
            var label = marker.GetComponentInChildren<Text>();
            if (label is not null) label.Value = text;
            var icon = popup.Find("icon")?.GetComponent<Image>();
            if (icon is not null) icon.Sprite = picture;
        }
    }

    /// <summary>Puts a status picture into the module's marker and its pop-up icon.</summary>
    public void refHumanMark(int moduleId, string picture)
    {
        var human = GameObject.Find(HumanPath);
        if (human is null) return;
        foreach (var marker in MarkersOf(human, moduleId))
        {
            host.Attach(picture, marker);
            var icon = marker.Transform.ChildCount > 0 ? marker.Transform.GetChild(0).Find("icon") : null;
            if (icon is not null) host.Attach(picture, icon.GameObject);
        }
    }

    private static IEnumerable<GameObject> Markers(GameObject human)
        => human.Transform.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith("id", StringComparison.Ordinal)).ToList();

    private static IEnumerable<GameObject> MarkersOf(GameObject human, int moduleId)
        => Markers(human).Where(g => g.Name.Replace("id", "", StringComparison.Ordinal) == moduleId.ToString(CultureInfo.InvariantCulture));
}
