using System.Globalization;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The Order page: the available modules fold open to their devices, and a device's order detail shows its
/// picture, description, contact buttons and the data table of its catalogue rows. The viewer's order button
/// fills the same detail in its own panel. What the layouts do their own way (an entry's tap, the data table,
/// the detail's Close) the layout profile's steps do.
/// </summary>
public sealed class OrderPage(IMainScreenHost host)
{
    /// <summary>The screen that owns the page.</summary>
    public IMainScreenHost Host => host;

    /// <summary>The layout's steps of the page, made for this page by the layout profile.</summary>
    public IOrderSteps Steps => steps ??= host.ScreenLayout.OrderSteps(this);

    private IOrderSteps? steps;

    public const int OrderRowSlot = 12, OrderModuleSlot = 13, OrderDeviceSlot = 14, OrderDetailSlot = 15;
    public const string OrderListPath = "Module/Mask/OrderModuleContent";
    public const string OrderDetailName = "OrderTemplate";

    /// <summary>Each listed module item's own expand state, by module id.</summary>
    private readonly Dictionary<int, bool> orderExpanded = new();

    /// <summary>The module and device of each device entry of the list.</summary>
    private readonly Dictionary<GameObject, (ModuleInfo Module, Device Device)> orderEntries = new();

    /// <summary>The list container of the Order page.</summary>
    public Transform? OrderList => host.Order?.Transform.Find(OrderListPath);

    /// <summary>Lists the available modules in id order, each folded, with its devices.</summary>
    public void BuildList()
    {
        Steps.BeforeList();
        host.ModuleItems.Clear();
        orderExpanded.Clear();
        orderEntries.Clear();
        var container = OrderList;
        host.Util?.destroyObject(container);
        var modules = host.ChooseOrderModules();
        Steps.AfterModulesChosen(modules);
        var moduleTemplate = host.Slot(OrderModuleSlot);
        var deviceTemplate = host.Slot(OrderDeviceSlot);
        if (container is null || moduleTemplate is null) return;
        foreach (var module in modules)
        {
            var item = EngineObject.Instantiate(moduleTemplate, container);
            item.Name = "Module_" + module.id.ToString(CultureInfo.InvariantCulture);
            item.SetActive(true);
            orderExpanded[module.id] = false;
            foreach (var child in item.Transform.Children)
            {
                switch (child.GameObject.Name)
                {
                    case "fold":
                        PageText.Set(child.Find("Name")?.GameObject, module.name);
                        break;
                    case "unfold" when deviceTemplate is not null:
                        foreach (var device in module.devices.Where(d => d is not null && d.type == 0))
                            AddOrderDeviceEntry(module, device, child, deviceTemplate);
                        break;
                }
            }
            var listed = module;
            host.Util?.addClickListener(item, () => OnOrderModuleClicked(listed, item));
            host.ModuleItems[module.id] = item;
        }
    }

    private void AddOrderDeviceEntry(ModuleInfo module, Device device, Transform unfold, GameObject template)
    {
        var entry = EngineObject.Instantiate(template, unfold);
        entry.Name = "device_" + device.id.ToString(CultureInfo.InvariantCulture);
        entry.SetActive(true);
        PageText.Set(EntryCaption(entry)?.GameObject, device.name);
        orderEntries[entry] = (module, device);
        host.Util?.addClickListener(entry, () => Steps.OnDeviceClicked(module, device, entry));
    }

    /// <summary>A device entry's caption: the layout's named child, else its first child.</summary>
    public Transform? EntryCaption(GameObject entry)
        => host.ScreenLayout.OrderDeviceCaptionName is { } name ? entry.Transform.Find(name)
            : entry.Transform.ChildCount > 0 ? entry.Transform.GetChild(0) : null;

    /// <summary>The module and device an entry of the list stands for.</summary>
    public (ModuleInfo Module, Device Device)? EntryOf(GameObject entry)
        => orderEntries.TryGetValue(entry, out var found) ? found : null;

    private void OnOrderModuleClicked(ModuleInfo module, GameObject item)
    {
        host.CurrentModule = module;
        var unfold = item.Transform.Find("unfold")?.GameObject;
        orderExpanded[module.id] = Fold(item, unfold, !orderExpanded.GetValueOrDefault(module.id));
    }

    /// <summary>The item's state as a module item's own tap knows it (the tablet's menu opening does not change it).</summary>
    public bool IsModuleExpanded(int moduleId) => orderExpanded.GetValueOrDefault(moduleId);

    /// <summary>Opens or folds a module item: its arrow turns, its device list shows or hides, the list is measured anew.</summary>
    public bool Fold(GameObject? fold, GameObject? unfold, bool isExplanding)
    {
        if (fold is null || !fold.IsAlive) return isExplanding;
        var layout = host.ScreenLayout;
        var icon = fold.Transform.Find("fold/icon");
        if (icon is not null) icon.LocalEulerAngles = new System.Numerics.Vector3(0, 0, isExplanding ? layout.OrderFoldOpenAngle : layout.OrderFoldClosedAngle);
        if ((isExplanding ? layout.OrderFoldOpenTint : layout.OrderFoldClosedTint) is { } tint)
        {
            if (icon?.GetComponent<Image>() is { } image) image.Color = tint;
            if (fold.Transform.Find("fold/Name")?.GetComponent<Text>() is { } name) name.Color = tint;
        }
        unfold?.SetActive(isExplanding);
        if (isExplanding && layout.OrderFoldShowsEndMark && unfold is not null && unfold.Transform.ChildCount > 0)
            unfold.Transform.GetChild(unfold.Transform.ChildCount - 1).Find("Down")?.GameObject.SetActive(true);
        if ((!isExplanding || layout.OrderFoldRefreshesOnOpen) && host.Util is { } util && OrderList is { } list)
            host.StartCoroutine(util.refreshOrderTF(list.GameObject));
        return isExplanding;
    }

    /// <summary>
    /// Fills the order detail of a device under the holder "OT" of <paramref name="orderParent"/>: a fresh copy
    /// of the detail template replaces the one shown before. Opening it records the order reading of the
    /// current module.
    /// </summary>
    public void OpenDetail(ModuleInfo? moduleInfo, int moduleId, Device device, GameObject? orderParent)
    {
        Steps.BeforeDetail();
        if (orderParent is null || !orderParent.IsAlive) return;
        orderParent.SetActive(true);
        var holder = orderParent.Transform.Find("OT");
        var template = host.Slot(OrderDetailSlot);
        if (holder is null || template is null)
        {
            Log.Warning($"\"{orderParent.Name}\" has no place or template for an order detail");
            return;
        }
        host.Util?.destroyObject(holder, OrderDetailName);
        var detail = EngineObject.Instantiate(template, holder);
        detail.Name = OrderDetailName;
        detail.SetActive(true);

        var part = detail.Transform;
        var picture = part.Find("DeviceImg")?.GameObject;
        if (picture is not null && host.CurrentModule is not null) host.AttachPicture(device.orderInfoImg, picture, ResourceType.Order);
        var close = part.Find("Close")?.GameObject;
        if (close is not null) host.Util?.addClickListener(close, () => Steps.CloseDetail(orderParent, holder));
        if (host.CurrentModule is { } current) host.SetUserStatus(current, nameof(UserStatus.isOrder));
        if (moduleInfo is not null) PageText.Set(part.Find("Name")?.GameObject, moduleInfo.name);
        if (!string.IsNullOrEmpty(device.name)) PageText.Set(part.Find("DeviceName")?.GameObject, device.name);
        PageText.Set(part.Find("DescriptionScrollView/Viewport/Text")?.GameObject, host.Util?.getStringByContent(device.description));

        var info = device.orderInfo ?? new OrderInfo();
        var tel = part.Find("Tel")?.GameObject;
        if (tel is not null && !string.IsNullOrEmpty(info.telTxt))
        {
            PageText.Set(FirstChild(tel), OrderTexts.Caption(info.telTxt));
            host.Util?.addClickListener(tel, () => OpenLink(info.tel));
        }
        var email = part.Find("Email")?.GameObject;
        if (email is not null && !string.IsNullOrEmpty(info.emailService))
        {
            PageText.Set(FirstChild(email), OrderTexts.Caption(info.emailTxt));
            host.Util?.addClickListener(email, () => OpenLink(info.emailService));
        }
        var detailLink = part.Find("DetailLink")?.GameObject;
        if (detailLink is not null)
        {
            detailLink.SetActive(!string.IsNullOrEmpty(info.detailLink));
            if (!string.IsNullOrEmpty(info.detailLink))
            {
                PageText.Set(FirstChild(detailLink), OrderTexts.Caption(info.detailLinkTxt));
                host.Util?.addClickListener(detailLink, () => OpenLink(info.detailLink));
            }
        }
        var rows = part.Find("DevicesScrollView/Viewport/Content");
        host.Util?.destroyObject(rows);
        if (rows is null)
        {
            Log.Warning("the order detail has no place for its data rows");
            return;
        }
        Steps.BuildTable(part, rows, moduleId, device, info.dataList ?? []);
    }

    private static GameObject? FirstChild(GameObject button) => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;

    /// <summary>
    /// Opens a catalogue link, mail or telephone address; only http, https, mailto and tel addresses leave the
    /// application, anything else is refused here with a line in the log.
    /// </summary>
    public void OpenLink(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return;
        // The address is checked as it will be opened (the link helper undoes doubled braces itself).
        if (!UrlPolicy.Check(UtilTool.UndoubleBraces(address.Trim()))) return;
        host.Util?.link(address);
    }

    /// <summary>The link a data cell opens: entry <paramref name="index"/> of the device's links, none when there is no such entry.</summary>
    public static string? LinkAt(Device device, int index)
    {
        var links = device.orderInfo?.links;
        return links is not null && index >= 0 && index < links.Count ? links[index] : null;
    }
}
