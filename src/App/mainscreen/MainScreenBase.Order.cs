using com.vorn.common.training;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The Order page lives in its own page (order/); here are the names the layouts, the viewer and the tests
// call, and the steps each layout does its own way.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The Order page's list and its order detail.</summary>
    protected OrderPage Ordering => ordering ??= new OrderPage(this);

    private OrderPage? ordering;

    public const int OrderRowSlot = OrderPage.OrderRowSlot, OrderModuleSlot = OrderPage.OrderModuleSlot,
        OrderDeviceSlot = OrderPage.OrderDeviceSlot, OrderDetailSlot = OrderPage.OrderDetailSlot;
    public const string OrderListPath = OrderPage.OrderListPath;
    public const string OrderDetailName = OrderPage.OrderDetailName;

    /// <summary>The list container of the Order page.</summary>
    protected Transform? OrderList => Ordering.OrderList;

    /// <summary>Lists the available modules in id order, each folded, with its devices.</summary>
    protected void loadModuleList() => Ordering.BuildList();

    protected Transform? OrderEntryCaption(GameObject entry) => Ordering.EntryCaption(entry);

    protected (ModuleInfo Module, Device Device)? OrderEntryOf(GameObject entry) => Ordering.EntryOf(entry);

    /// <summary>What a layout does before the list is built (the phone shows every part of the page).</summary>
    protected virtual void BeforeOrderList() { }

    /// <summary>What a layout does once the modules are chosen (the tablet takes the first as current).</summary>
    protected virtual void AfterOrderListChosen() { }

    /// <summary>The item's state as a module item's own tap knows it (the tablet's menu opening does not change it).</summary>
    public bool IsOrderModuleExpanded(int moduleId) => Ordering.IsModuleExpanded(moduleId);

    protected bool clickOrderModule(GameObject? fold, GameObject? unfold, bool isExplanding) => Ordering.Fold(fold, unfold, isExplanding);

    /// <summary>A device entry's tap, in the layout's way.</summary>
    protected abstract void OnOrderDeviceClicked(ModuleInfo module, Device device, GameObject entry);

    protected void clickMenuOrderBtn(ModuleInfo? moduleInfo, int moduleId, Device device, GameObject? orderParent)
        => Ordering.OpenDetail(moduleInfo, moduleId, device, orderParent);

    /// <summary>The phone hides its menu bar while an order detail is open.</summary>
    protected virtual void BeforeOrderDetail() { }

    /// <summary>The layout's data table of a device's catalogue rows (row 0 the column titles).</summary>
    protected abstract void BuildOrderTable(Transform detail, Transform rows, int moduleId, Device device, IReadOnlyList<string> dataList);

    /// <summary>The detail's Close, in the layout's way.</summary>
    protected abstract void CloseOrderDetail(GameObject orderParent, Transform holder);

    protected void OpenOrderLink(string? address) => Ordering.OpenLink(address);

    protected static string? OrderLinkAt(Device device, int index) => OrderPage.LinkAt(device, index);
}
