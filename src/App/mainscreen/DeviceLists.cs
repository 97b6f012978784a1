using com.vorn.common;
using com.vorn.common.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The module detail's two 3D lists, the devices (type 0) and the anatomy views (type 1, module 2 only),
/// and the colours of their tabs: the chosen tab blue, the other a light slate.
/// </summary>
public static class DeviceLists
{
    public const int Devices = 0, Anatomy = 1;

    /// <summary>The tab not chosen: light enough to read on the tabs' dark grey (6:1), where ash read at 2.4:1.</summary>
    public static readonly Color UnchosenTab = Color.FromBytes(0xb8, 0xc4, 0xcf);

    /// <summary>
    /// Fills the list parent with one entry per device of the type, in catalogue order: named by the device,
    /// its picture loaded into it, its caption (the first text under its first child) the device name, its
    /// tap handing the device and module to the callback. A module without devices leaves the list as it was.
    /// </summary>
    public static void Fill(UtilTool util, GameObject? template, ModuleInfo? module, int type, GameObject? parent, Action<Device, ModuleInfo>? callback)
    {
        if (module?.devices is not { Count: > 0 } all) return;
        var devices = all.Where(d => d is not null && d.type == type).ToList();
        if (parent is null || !parent.IsAlive) return;
        if (parent.Transform is RectTransform rect) rect.SizeDelta = new System.Numerics.Vector2(0, parent.Transform.LocalPosition.Y);
        util.destroyObject(parent.Transform);
        if (template is null || !template.IsAlive) return;
        foreach (var device in devices)
        {
            var entry = EngineObject.Instantiate(template, parent.Transform);
            entry.Name = device.name;
            entry.SetActive(true);
            util.StartCoroutine(util.attachImage(device.img, entry, ResourceType.Logic));
            var chosen = device;
            util.addClickListener(entry, () => callback?.Invoke(chosen, module));
            var caption = entry.Transform.ChildCount > 0 ? entry.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(includeInactive: true) : null;
            if (caption is not null) caption.Value = device.name;
        }
    }

    /// <summary>The devices tab always shows; the anatomy tab only for module 2. The chosen type's tab is blue.</summary>
    public static void ColourTabs(ModuleInfo? module, GameObject? devicesTab, GameObject? anatomyTab, int type)
    {
        devicesTab?.SetActive(true);
        anatomyTab?.SetActive(module?.id == 2);
        Paint(devicesTab, type == Devices ? UtilTool.InterfaceBlue : UnchosenTab);
        if (module?.id == 2) Paint(anatomyTab, type != Devices ? UtilTool.InterfaceBlue : UnchosenTab);
    }

    // A tab's "content" image and its "content/content" text take the colour.
    private static void Paint(GameObject? tab, Color colour)
    {
        if (tab is null || !tab.IsAlive) return;
        if (tab.Transform.Find("content")?.GetComponent<Image>() is { } image) image.Color = colour;
        if (tab.Transform.Find("content/content")?.GetComponent<Text>() is { } text) text.Color = colour;
    }
}
