using System.Globalization;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.ipad.ui;

// The tablet's Order page shows its list and a device's detail side by side, the chosen device's caption
// dark blue.
internal sealed class TabletOrderSteps(OrderPage page) : IOrderSteps
{
    private IMainScreenHost Host => page.Host;

    /// <summary>
    /// The order page comes to the front over the Learn page and module 3's ordering page, which stay as they
    /// were, with the first available module's first device open; the other pages are hidden.
    /// </summary>
    public void OpenFromMenu()
    {
        OpenOrderPage();
        Pages.ShowOnly(Host.Order, Host.ResultsView, Host.Profile, Host.Contact, Host.ViewModel);
    }

    /// <summary>The list, the first available module's first device opened and its item expanded and chosen.</summary>
    private void OpenOrderPage()
    {
        page.BuildList();
        if (Host.CurrentModule is { } module && module.devices.FirstOrDefault(d => d is not null) is { } first)
            page.OpenDetail(module, module.id, first, Host.Order);
        if (Host.CurrentModule is { } current && Host.ModuleItems.TryGetValue(current.id, out var item))
        {
            var unfold = item.Transform.Find("unfold")?.GameObject;
            page.Fold(item, unfold, true);
            if (page.OrderList is { } list && unfold is not null && unfold.Transform.ChildCount > 0)
                clickOrderDevice(list.GameObject, unfold.Transform.GetChild(0).GameObject);
        }
    }

    public void BeforeList() { }

    public void AfterModulesChosen(IReadOnlyList<ModuleInfo> modules) => Host.CurrentModule = modules.FirstOrDefault() ?? Host.CurrentModule;

    public void OnDeviceClicked(ModuleInfo module, Device device, GameObject entry)
    {
        if (page.OrderList is { } list) clickOrderDevice(list.GameObject, entry);
    }

    public void BeforeDetail() { }

    /// <summary>Every caption grey, the tapped one dark blue, and its device's detail opened.</summary>
    private void clickOrderDevice(GameObject orderModuleContent, GameObject device)
    {
        initOrderDeviceColor(orderModuleContent, OrderColours.Grey);
        if (page.EntryCaption(device)?.GetComponent<Text>() is { } caption) caption.Color = OrderColours.DarkBlue;
        if (page.EntryOf(device) is { } entry) page.OpenDetail(entry.Module, entry.Module.id, entry.Device, Host.Order);
    }

    /// <summary>The caption of every device entry of every module item takes the colour.</summary>
    private void initOrderDeviceColor(GameObject orderModuleContent, Color initColor)
    {
        foreach (var item in orderModuleContent.Transform.Children)
            foreach (var entry in item.Find("unfold")?.Children ?? [])
                if (page.EntryCaption(entry.GameObject)?.GetComponent<Text>() is { } caption) caption.Color = initColor;
    }

    /// <summary>
    /// The column titles once, bold, in the title block's group of the module and device; one row per data
    /// row with that group's cells, untrimmed, the even rows' cells shaded and the link cells light blue.
    /// A row with more or fewer values than the group has cells fills the cells it can; the rest stay empty.
    /// </summary>
    public void BuildTable(Transform detail, Transform rows, int moduleId, Device device, IReadOnlyList<string> dataList)
    {
        var title = detail.Find("DevicesDataListTitle");
        title?.GameObject.SetActive(dataList.Count > 0);
        if (dataList.Count == 0) return;
        var key = moduleId.ToString(CultureInfo.InvariantCulture) + "_" + device.id.ToString(CultureInfo.InvariantCulture);
        var template = Host.Slot(OrderPage.OrderRowSlot);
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
                Host.Util?.addClickListener(cell.GameObject, () =>
                {
                    if (OrderPage.LinkAt(device, index) is { } link) page.OpenLink(link);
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
    public void CloseDetail(GameObject orderParent, Transform holder)
    {
        Host.ReturnToLearn();
        var content = Host.ViewModel?.Transform.Find(Host.ScreenLayout.ViewerModelContentName);
        if (content is not null)
        {
            content.LocalRotation = System.Numerics.Quaternion.Identity;
            content.GameObject.SetActive(true);
        }
        orderParent.SetActive(false);
    }
}
