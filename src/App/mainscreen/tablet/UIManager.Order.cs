using System.Globalization;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.ipad.ui;

// The tablet's viewer and Order page: the viewer opens in place; the Order page shows its list and a
// device's detail side by side, the chosen device's caption dark blue.
public partial class UIManager
{
    /// <summary>The list, the first available module's first device opened and its item expanded and chosen.</summary>
    private void OpenOrderPage()
    {
        loadModuleList();
        if (CurrentModule is { } module && module.devices.FirstOrDefault(d => d is not null) is { } first)
            clickMenuOrderBtn(module, module.id, first, Order);
        if (CurrentModule is { } current && moduleListDic.TryGetValue(current.id, out var item))
        {
            var unfold = item.Transform.Find("unfold")?.GameObject;
            clickOrderModule(item, unfold, true);
            if (OrderList is { } list && unfold is not null && unfold.Transform.ChildCount > 0)
                clickOrderDevice(list.GameObject, unfold.Transform.GetChild(0).GameObject);
        }
    }

    protected override void AfterOrderListChosen() => CurrentModule = infos.FirstOrDefault() ?? CurrentModule;

    protected override void OnOrderDeviceClicked(ModuleInfo module, Device device, GameObject entry)
    {
        if (OrderList is { } list) clickOrderDevice(list.GameObject, entry);
    }

    /// <summary>Every caption grey, the tapped one dark blue, and its device's detail opened.</summary>
    private void clickOrderDevice(GameObject orderModuleContent, GameObject device)
    {
        initOrderDeviceColor(orderModuleContent, OrderColours.Grey);
        if (OrderEntryCaption(device)?.GetComponent<Text>() is { } caption) caption.Color = OrderColours.DarkBlue;
        if (OrderEntryOf(device) is { } entry) clickMenuOrderBtn(entry.Module, entry.Module.id, entry.Device, Order);
    }

    /// <summary>The caption of every device entry of every module item takes the colour.</summary>
    private void initOrderDeviceColor(GameObject orderModuleContent, Color initColor)
    {
        foreach (var item in orderModuleContent.Transform.Children)
            foreach (var entry in item.Find("unfold")?.Children ?? [])
                if (OrderEntryCaption(entry.GameObject)?.GetComponent<Text>() is { } caption) caption.Color = initColor;
    }

    /// <summary>
    /// The column titles once, bold, in the title block's group of the module and device; one row per data
    /// row with that group's cells, untrimmed, the even rows' cells shaded and the link cells light blue.
    /// A row with more or fewer values than the group has cells fills the cells it can; the rest stay empty.
    /// </summary>
    protected override void BuildOrderTable(Transform detail, Transform rows, int moduleId, Device device, IReadOnlyList<string> dataList)
    {
        var title = detail.Find("DevicesDataListTitle");
        title?.GameObject.SetActive(dataList.Count > 0);
        if (dataList.Count == 0) return;
        var key = moduleId.ToString(CultureInfo.InvariantCulture) + "_" + device.id.ToString(CultureInfo.InvariantCulture);
        var template = Slot(OrderRowSlot);
        for (var h = 0; h < dataList.Count; h++)
        {
            var values = (dataList[h] ?? "").Split(',');
            if (h == 0)
            {
                foreach (var group in title?.Children ?? [])
                {
                    var mine = group.GameObject.Name == key;
                    group.GameObject.SetActive(mine);
                    if (mine) FillCells(group, values, FontStyle.Bold);
                }
                continue;
            }
            if (template is null) return;
            var row = EngineObject.Instantiate(template, rows);
            row.Name = "data_" + h.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            var cells = row.Transform.Find(key);
            if (cells is null) continue;
            cells.GameObject.SetActive(true);
            var number = h;
            FillCells(cells, values, FontStyle.Normal);
            for (var i = 0; i < cells.ChildCount; i++)
            {
                var cell = cells.GetChild(i);
                if (cell.GetComponent<Image>() is { } shade) shade.Enabled = h % 2 == 0;
                if (!TabletOrderCells.IsLinkCell(moduleId, device.id, i)) continue;
                if (TabletOrderCells.EnablesButton(moduleId) && cell.GetComponent<Button>() is { } button)
                {
                    button.Enabled = true;
                    button.Interactable = true;
                }
                if (FirstText(cell) is { } label) label.Color = OrderColours.Teal;
                var index = TabletOrderCells.LinkIndex(moduleId, number);
                Util?.addClickListener(cell.GameObject, () =>
                {
                    if (OrderLinkAt(device, index) is { } link) OpenOrderLink(link);
                });
            }
        }
    }

    // Cell i's first child shows value i; cells past the row's values are emptied, values past the cells left out.
    private static void FillCells(Transform group, IReadOnlyList<string> values, FontStyle style)
    {
        for (var i = 0; i < group.ChildCount; i++)
        {
            var cell = group.GetChild(i);
            if (FirstText(cell) is not { } text) continue;
            text.Value = i < values.Count ? values[i] ?? "" : "";
            text.FontStyle = style;
        }
    }

    private static Text? FirstText(Transform cell) => cell.ChildCount > 0 ? cell.GetChild(0).GetComponent<Text>() : null;

    /// <summary>Back to the Learn page, the viewer's model content restored, the detail's holder hidden.</summary>
    protected override void CloseOrderDetail(GameObject orderParent, Transform holder)
    {
        currentMenu = "Learn_btn";
        iniMenuBtn();
        viewLearn();
        var content = ViewModel?.Transform.Find(ScreenLayout.ViewerModelContentName);
        if (content is not null)
        {
            content.LocalRotation = System.Numerics.Quaternion.Identity;
            content.GameObject.SetActive(true);
        }
        orderParent.SetActive(false);
    }
}
