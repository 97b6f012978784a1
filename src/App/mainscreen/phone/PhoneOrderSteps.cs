using System.Globalization;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Media;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.ui.PhonePanels;

namespace com.vorn.ui;

// The phone's Order page shows either its list or one device's detail, in portrait, with the menu bar
// hidden while the detail is open.
internal sealed class PhoneOrderSteps(OrderPage page) : IOrderSteps
{
    private IMainScreenHost Host => page.Host;

    public void OpenFromMenu()
    {
        page.BuildList();
        Pages.ShowOnly(Host.Order, Host.Contact, Host.ResultsView, Host.ViewModel, Host.Profile, Host.Library, Host.MenuOrder);
    }

    /// <summary>Every part of the page is shown again, a detail left open included.</summary>
    public void BeforeList()
    {
        if (Host.Order is null) return;
        foreach (var child in Host.Order.Transform.Children) child.GameObject.SetActive(true);
    }

    public void AfterModulesChosen(IReadOnlyList<ModuleInfo> modules) { }

    public void OnDeviceClicked(ModuleInfo module, Device device, GameObject entry) => clickOrderDevice(device, module);

    /// <summary>The list gives way to the detail holder, which shows the device.</summary>
    private void clickOrderDevice(Device device, ModuleInfo info)
    {
        var order = Host.Order;
        closeAndOpenTF(order?.Transform.Find("Module")?.GameObject, order?.Transform.Find("OT")?.GameObject);
        page.OpenDetail(info, info.id, device, order);
    }

    public void BeforeDetail() => Host.MenuBar?.SetActive(false);

    /// <summary>
    /// One row per data row: the column titles in the first cell, the values one a line in the second, the
    /// third empty; odd rows shaded; the value cell's tap opens the module's link.
    /// </summary>
    public void BuildTable(Transform detail, Transform rows, int moduleId, Device device, IReadOnlyList<string> dataList)
    {
        var template = Host.Slot(OrderPage.OrderRowSlot);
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
            if (cells.ChildCount > 0) PageText.Set(cells.GetChild(0).GameObject, titles);
            if (cells.ChildCount > 1)
            {
                var value = cells.GetChild(1).GameObject;
                PageText.Set(value, text);
                var shown = row;
                Host.Util?.addClickListener(value, () => OnValueCellTapped(moduleId, device, shown));
            }
            if (cells.ChildCount > 2) PageText.Set(cells.GetChild(2).GameObject, "");
        }
    }

    // Modules 5 and 6 read the row back from its name ("data_3" is row 3).
    private void OnValueCellTapped(int moduleId, Device device, GameObject row)
    {
        var number = int.TryParse(row.Name.AsSpan(row.Name.IndexOf('_') + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
        if (PhoneOrderCells.LinkIndex(moduleId, device.id, number) is { } index && OrderPage.LinkAt(device, index) is { } link) page.OpenLink(link);
    }

    /// <summary>
    /// On the Order page Close goes back to the list and the menu bar; inside the viewer it goes back to the
    /// model, in landscape, with the viewer's video stopped.
    /// </summary>
    public void CloseDetail(GameObject orderParent, Transform holder)
    {
        if (ReferenceEquals(orderParent, Host.Order))
        {
            closeAndOpenTF(holder.GameObject, orderParent.Transform.Find("Module")?.GameObject);
            foreach (var child in holder.Children.ToList()) Host.Util?.destroyTransform(child);
            Host.MenuBar?.SetActive(true);
            return;
        }
        if (Host.ViewModel is not { } viewModel) return;
        var layout = Host.ScreenLayout;
        viewModel.Transform.Find(OrderPage.OrderDetailName)?.GameObject.SetActive(false);
        viewModel.Transform.Find(layout.ViewerUiGroupName)?.GameObject.SetActive(true);
        var content = viewModel.Transform.Find(layout.ViewerModelContentName);
        if (content is not null)
        {
            content.LocalRotation = System.Numerics.Quaternion.Identity;
            content.GameObject.SetActive(true);
        }
        Host.TurnLandscape();
        content?.Find(layout.ViewerPictureName + "/RawImage")?.GetComponent<VideoPlayer>()?.Stop();
    }
}
