using System.Globalization;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Media;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.ui;

// The phone's viewer and Order page: the viewer turns the screen to landscape; the page shows either its
// list or one device's detail, in portrait, with the menu bar hidden while the detail is open.
public partial class UIManager
{
    protected override void OnOrderMenu()
    {
        loadModuleList();
        base.OnOrderMenu();
    }

    /// <summary>Every part of the page is shown again, a detail left open included.</summary>
    protected override void BeforeOrderList()
    {
        if (Order is null) return;
        foreach (var child in Order.Transform.Children) child.GameObject.SetActive(true);
    }

    protected override void OnOrderDeviceClicked(ModuleInfo module, Device device, GameObject entry) => clickOrderDevice(device, module);

    /// <summary>The list gives way to the detail holder, which shows the device.</summary>
    private void clickOrderDevice(Device device, ModuleInfo info)
    {
        closeAndOpenTF(Order?.Transform.Find("Module")?.GameObject, Order?.Transform.Find("OT")?.GameObject);
        clickMenuOrderBtn(info, info.id, device, Order);
    }

    /// <summary>Hides one object and shows another, each when there is one.</summary>
    public void closeAndOpenTF(GameObject? closeGob, GameObject? openGob)
    {
        if (closeGob is not null && closeGob.IsAlive) closeGob.SetActive(false);
        if (openGob is not null && openGob.IsAlive) openGob.SetActive(true);
    }

    protected override void BeforeOrderDetail() => menuTf?.SetActive(false);

    /// <summary>
    /// One row per data row: the column titles in the first cell, the values one a line in the second, the
    /// third empty; odd rows shaded; the value cell's tap opens the module's link.
    /// </summary>
    protected override void BuildOrderTable(Transform detail, Transform rows, int moduleId, Device device, IReadOnlyList<string> dataList)
    {
        var template = Slot(OrderRowSlot);
        if (dataList.Count == 0 || template is null) return;
        var titles = (dataList[0] ?? "").Replace(",", "\n", StringComparison.Ordinal);
        for (var r = 1; r < dataList.Count; r++)
        {
            var row = EngineObject.Instantiate(template, rows);
            row.Name = "data_" + r.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            if (r % 2 == 1 && row.GetComponent<Image>() is { } background) background.Color = OrderColours.RowShade;
            var values = (dataList[r] ?? "").Split(',');
            var text = PhoneOrderCells.changerString(values, OrderColours.LinkTag, moduleId, row, device.id);
            var cells = row.Transform.ChildCount > 0 ? row.Transform.GetChild(0) : null;
            if (cells is null) continue;
            if (cells.ChildCount > 0) SetText(cells.GetChild(0).GameObject, titles);
            if (cells.ChildCount > 1)
            {
                var value = cells.GetChild(1).GameObject;
                SetText(value, text);
                var shown = row;
                Util?.addClickListener(value, () => OnValueCellTapped(moduleId, device, shown));
            }
            if (cells.ChildCount > 2) SetText(cells.GetChild(2).GameObject, "");
        }
    }

    // Modules 5 and 6 read the row back from its name ("data_3" is row 3).
    private void OnValueCellTapped(int moduleId, Device device, GameObject row)
    {
        var number = int.TryParse(row.Name.AsSpan(row.Name.IndexOf('_') + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
        if (PhoneOrderCells.LinkIndex(moduleId, device.id, number) is { } index && OrderLinkAt(device, index) is { } link) OpenOrderLink(link);
    }

    /// <summary>
    /// On the Order page Close goes back to the list and the menu bar; inside the viewer it goes back to the
    /// model, in landscape, with the viewer's video stopped.
    /// </summary>
    protected override void CloseOrderDetail(GameObject orderParent, Transform holder)
    {
        if (ReferenceEquals(orderParent, Order))
        {
            closeAndOpenTF(holder.GameObject, Order.Transform.Find("Module")?.GameObject);
            foreach (var child in holder.Children.ToList()) Util?.destroyTransform(child);
            menuTf?.SetActive(true);
            return;
        }
        if (ViewModel is null) return;
        var layout = ScreenLayout;
        ViewModel.Transform.Find(OrderDetailName)?.GameObject.SetActive(false);
        ViewModel.Transform.Find(layout.ViewerUiGroupName)?.GameObject.SetActive(true);
        var content = ViewModel.Transform.Find(layout.ViewerModelContentName);
        if (content is not null)
        {
            content.LocalRotation = System.Numerics.Quaternion.Identity;
            content.GameObject.SetActive(true);
        }
        TurnLandscape();
        content?.Find(layout.ViewerPictureName + "/RawImage")?.GetComponent<VideoPlayer>()?.Stop();
    }
}
