using System.Globalization;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The Learn page's module list and body map: one list item and one marker per catalogue module, with the
// status pictures of route 1.
public abstract partial class MainScreenBase<T>
{
    public const string HumanPath = "HumanMask/Human";
    public const int ModuleItemSlot = 1, SubMenuItemSlot = 2;

    private static readonly Color UnavailableName = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Builds the list in module id order (equal ids keep file order) and prepares each module's marker.</summary>
    protected void initializeModule()
    {
        infos = [.. (uiDataInfo?.data ?? []).OrderBy(m => m.id)];
        Util?.destroyObject(moduleParent?.Transform);
        var template = Slot(ModuleItemSlot);
        foreach (var module in infos)
        {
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
        AfterModuleList();
    }

    /// <summary>What a layout does once the list is built (the tablet takes the first module as current).</summary>
    protected virtual void AfterModuleList() { }

    /// <summary>Fills one list item: folded entry with status icon, name and learn step; expanded entry from its template.</summary>
    protected bool compoundModule(GameObject item, ModuleInfo module)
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
                        Attach(picture, child.GameObject);
                        refHumanMark(module.id, picture);
                        if (util.isExamComplete(module.id))
                        {
                            Attach("Completed.png", child.GameObject);
                            refHumanMark(module.id, "Completed.png");
                        }
                    }
                    else
                    {
                        Attach("disable.png", child.GameObject);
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
                    SetText(child.GameObject, step);
                    break;
            }
        }

        Util?.destroyObject(unfold.Transform);
        var subTemplate = Slot(SubMenuItemSlot);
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
                    Util?.addClickListener(go, () => onMenuClick(module, item));
                    break;
                case "Name":
                    SetText(go, module.name);
                    break;
                case "Step":
                    SetText(go, step);
                    break;
                case "img":
                    AttachPicture(module.img, go, ResourceType.Logic);
                    Util?.addClickListener(go, () => onMenuClick(module, item));
                    break;
                case "icon":
                    Attach(status == Result.Finished ? finishedImg : notStartedImg, go);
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

    /// <summary>The phone binds the expanded entry's fold-back control here.</summary>
    protected virtual void OnUnfolded(GameObject item, GameObject fold, GameObject unfold) { }

    /// <summary>A list entry was folded back (the phone gives the card its folded height again).</summary>
    protected virtual void OnFolded(GameObject item) { }

    /// <summary>Whether and how a fold click opens the module detail; layouts differ.</summary>
    protected abstract void OpenDetailFromList(ModuleInfo module, GameObject item);

    /// <summary>Prepares the module's marker on the body map: a button for an available module, grey otherwise.</summary>
    protected void setUpHumanMark(ModuleInfo module)
    {
        var marker = GameObject.Find(HumanPath + "/id" + module.id.ToString(CultureInfo.InvariantCulture));
        if (marker is null) return;
        var button = marker.GetComponent<Button>();
        if (button is not null) button.Interactable = module.isAvaliable;
        if (module.isAvaliable)
        {
            Attach("Man Not Started.png", marker);
            Util?.addClickListener(marker, onHumanMarkClick);
        }
        else
        {
            Attach("disable.png", marker);
        }
    }

    /// <summary>A marker whose module is not in the catalogue is not shown, so the map offers only what exists.</summary>
    private void HideMarkersWithoutModule()
    {
        var human = GameObject.Find(HumanPath);
        if (human is null) return;
        foreach (var marker in Markers(human))
            if (!infos.Any(m => "id" + m.id.ToString(CultureInfo.InvariantCulture) == marker.Name)) marker.SetActive(false);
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
        var module = infos.FirstOrDefault(m => m.id == id);
        if (module is null) return;
        refHuman(id, module.name);
        onMenuClick(module, item);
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
    protected void refHuman(int moduleId, string text)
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
            Attach(picture, marker);
            var icon = marker.Transform.ChildCount > 0 ? marker.Transform.GetChild(0).Find("icon") : null;
            if (icon is not null) Attach(picture, icon.GameObject);
        }
    }

    private static IEnumerable<GameObject> Markers(GameObject human)
        => human.Transform.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith("id", StringComparison.Ordinal)).ToList();

    private static IEnumerable<GameObject> MarkersOf(GameObject human, int moduleId)
        => Markers(human).Where(g => g.Name.Replace("id", "", StringComparison.Ordinal) == moduleId.ToString(CultureInfo.InvariantCulture));

    protected GameObject? Slot(int index) => index < Profabs.Length ? Profabs[index] : null;

    protected void Attach(string picture, GameObject target)
    {
        if (Util is { } util) StartCoroutine(util.attachImage(picture, target));
    }

    /// <summary>Loads a packaged picture of a kind into the target at once.</summary>
    protected void AttachPicture(string picture, GameObject target, ResourceType type)
    {
        if (Util is { } util) StartCoroutine(util.attachImage(picture, target, type));
    }
}
