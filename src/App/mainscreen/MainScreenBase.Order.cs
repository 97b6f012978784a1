using System.Globalization;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The Order page: the available modules fold open to their devices, and a device's order detail shows its
// picture, description, contact buttons and the data table of its catalogue rows. The viewer's order button
// fills the same detail in its own panel.
public abstract partial class MainScreenBase<T>
{
    public const int OrderRowSlot = 12, OrderModuleSlot = 13, OrderDeviceSlot = 14, OrderDetailSlot = 15;
    public const string OrderListPath = "Module/Mask/OrderModuleContent";
    public const string OrderDetailName = "OrderTemplate";

    /// <summary>Each listed module item's own expand state, by module id.</summary>
    private readonly Dictionary<int, bool> orderExpanded = new();

    /// <summary>The module and device of each device entry of the list.</summary>
    private readonly Dictionary<GameObject, (ModuleInfo Module, Device Device)> orderEntries = new();

    /// <summary>The list container of the Order page.</summary>
    protected Transform? OrderList => Order?.Transform.Find(OrderListPath);

    /// <summary>Lists the available modules in id order, each folded, with its devices.</summary>
    protected void loadModuleList()
    {
        BeforeOrderList();
        moduleListDic.Clear();
        orderExpanded.Clear();
        orderEntries.Clear();
        var container = OrderList;
        Util?.destroyObject(container);
        infos = [.. (uiDataInfo?.data ?? []).OrderBy(m => m.id).Where(m => m.isAvaliable)];
        AfterOrderListChosen();
        var moduleTemplate = Slot(OrderModuleSlot);
        var deviceTemplate = Slot(OrderDeviceSlot);
        if (container is null || moduleTemplate is null) return;
        foreach (var module in infos)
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
                        SetText(child.Find("Name")?.GameObject, module.name);
                        break;
                    case "unfold" when deviceTemplate is not null:
                        foreach (var device in module.devices.Where(d => d is not null && d.type == 0))
                            AddOrderDeviceEntry(module, device, child, deviceTemplate);
                        break;
                }
            }
            var listed = module;
            Util?.addClickListener(item, () => OnOrderModuleClicked(listed, item));
            moduleListDic[module.id] = item;
        }
    }

    private void AddOrderDeviceEntry(ModuleInfo module, Device device, Transform unfold, GameObject template)
    {
        var entry = EngineObject.Instantiate(template, unfold);
        entry.Name = "device_" + device.id.ToString(CultureInfo.InvariantCulture);
        entry.SetActive(true);
        SetText(OrderEntryCaption(entry)?.GameObject, device.name);
        orderEntries[entry] = (module, device);
        Util?.addClickListener(entry, () => OnOrderDeviceClicked(module, device, entry));
    }

    /// <summary>A device entry's caption: the layout's named child, else its first child.</summary>
    protected Transform? OrderEntryCaption(GameObject entry)
        => ScreenLayout.OrderDeviceCaptionName is { } name ? entry.Transform.Find(name)
            : entry.Transform.ChildCount > 0 ? entry.Transform.GetChild(0) : null;

    /// <summary>The module and device an entry of the list stands for.</summary>
    protected (ModuleInfo Module, Device Device)? OrderEntryOf(GameObject entry)
        => orderEntries.TryGetValue(entry, out var found) ? found : null;

    /// <summary>What a layout does before the list is built (the phone shows every part of the page).</summary>
    protected virtual void BeforeOrderList() { }

    /// <summary>What a layout does once the modules are chosen (the tablet takes the first as current).</summary>
    protected virtual void AfterOrderListChosen() { }

    private void OnOrderModuleClicked(ModuleInfo module, GameObject item)
    {
        CurrentModule = module;
        var unfold = item.Transform.Find("unfold")?.GameObject;
        orderExpanded[module.id] = clickOrderModule(item, unfold, !orderExpanded.GetValueOrDefault(module.id));
    }

    /// <summary>The item's state as a module item's own tap knows it (the tablet's menu opening does not change it).</summary>
    public bool IsOrderModuleExpanded(int moduleId) => orderExpanded.GetValueOrDefault(moduleId);

    /// <summary>Opens or folds a module item: its arrow turns, its device list shows or hides, the list is measured anew.</summary>
    protected bool clickOrderModule(GameObject? fold, GameObject? unfold, bool isExplanding)
    {
        if (fold is null || !fold.IsAlive) return isExplanding;
        var layout = ScreenLayout;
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
        if ((!isExplanding || layout.OrderFoldRefreshesOnOpen) && Util is { } util && OrderList is { } list)
            StartCoroutine(util.refreshOrderTF(list.GameObject));
        return isExplanding;
    }

    /// <summary>A device entry's tap, in the layout's way.</summary>
    protected abstract void OnOrderDeviceClicked(ModuleInfo module, Device device, GameObject entry);

    /// <summary>
    /// Fills the order detail of a device under the holder "OT" of <paramref name="orderParent"/>: a fresh copy
    /// of the detail template replaces the one shown before. Opening it records the order reading of the
    /// current module.
    /// </summary>
    protected void clickMenuOrderBtn(ModuleInfo? moduleInfo, int moduleId, Device device, GameObject? orderParent)
    {
        BeforeOrderDetail();
        if (orderParent is null || !orderParent.IsAlive) return;
        orderParent.SetActive(true);
        var holder = orderParent.Transform.Find("OT");
        var template = Slot(OrderDetailSlot);
        if (holder is null || template is null)
        {
            Log.Warning($"\"{orderParent.Name}\" has no place or template for an order detail");
            return;
        }
        Util?.destroyObject(holder, OrderDetailName);
        var detail = EngineObject.Instantiate(template, holder);
        detail.Name = OrderDetailName;
        detail.SetActive(true);

        var part = detail.Transform;
        var picture = part.Find("DeviceImg")?.GameObject;
        if (picture is not null && CurrentModule is not null) AttachPicture(device.orderInfoImg, picture, ResourceType.Order);
        var close = part.Find("Close")?.GameObject;
        if (close is not null) Util?.addClickListener(close, () => CloseOrderDetail(orderParent, holder));
        if (CurrentModule is { } current) setUserStatus(current, nameof(UserStatus.isOrder));
        if (moduleInfo is not null) SetText(part.Find("Name")?.GameObject, moduleInfo.name);
        if (!string.IsNullOrEmpty(device.name)) SetText(part.Find("DeviceName")?.GameObject, device.name);
        SetText(part.Find("DescriptionScrollView/Viewport/Text")?.GameObject, Util?.getStringByContent(device.description));

        var info = device.orderInfo ?? new OrderInfo();
        var tel = part.Find("Tel")?.GameObject;
        if (tel is not null && !string.IsNullOrEmpty(info.telTxt))
        {
            SetText(FirstChild(tel), OrderTexts.Caption(info.telTxt));
            Util?.addClickListener(tel, () => OpenOrderLink(info.tel));
        }
        var email = part.Find("Email")?.GameObject;
        if (email is not null && !string.IsNullOrEmpty(info.emailService))
        {
            SetText(FirstChild(email), OrderTexts.Caption(info.emailTxt));
            Util?.addClickListener(email, () => OpenOrderLink(info.emailService));
        }
        var detailLink = part.Find("DetailLink")?.GameObject;
        if (detailLink is not null)
        {
            detailLink.SetActive(!string.IsNullOrEmpty(info.detailLink));
            if (!string.IsNullOrEmpty(info.detailLink))
            {
                SetText(FirstChild(detailLink), OrderTexts.Caption(info.detailLinkTxt));
                Util?.addClickListener(detailLink, () => OpenOrderLink(info.detailLink));
            }
        }
        var rows = part.Find("DevicesScrollView/Viewport/Content");
        Util?.destroyObject(rows);
        if (rows is null)
        {
            Log.Warning("the order detail has no place for its data rows");
            return;
        }
        BuildOrderTable(part, rows, moduleId, device, info.dataList ?? []);
    }

    private static GameObject? FirstChild(GameObject button) => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;

    /// <summary>The phone hides its menu bar while an order detail is open.</summary>
    protected virtual void BeforeOrderDetail() { }

    /// <summary>The layout's data table of a device's catalogue rows (row 0 the column titles).</summary>
    protected abstract void BuildOrderTable(Transform detail, Transform rows, int moduleId, Device device, IReadOnlyList<string> dataList);

    /// <summary>The detail's Close, in the layout's way.</summary>
    protected abstract void CloseOrderDetail(GameObject orderParent, Transform holder);

    /// <summary>
    /// Opens a catalogue link, mail or telephone address; only http, https, mailto and tel addresses leave the
    /// application, anything else is refused here with a line in the log.
    /// </summary>
    protected void OpenOrderLink(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return;
        // The address is checked as it will be opened (the link helper undoes doubled braces itself).
        if (!UrlPolicy.Check(UtilTool.UndoubleBraces(address.Trim()))) return;
        Util?.link(address);
    }

    /// <summary>The link a data cell opens: entry <paramref name="index"/> of the device's links, none when there is no such entry.</summary>
    protected static string? OrderLinkAt(Device device, int index)
    {
        var links = device.orderInfo?.links;
        return links is not null && index >= 0 && index < links.Count ? links[index] : null;
    }
}
