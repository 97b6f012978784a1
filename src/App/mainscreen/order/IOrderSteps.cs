using com.vorn.common.training;
using Engine.Scenes;

namespace com.vorn.mainscreen;

/// <summary>
/// The Order page's steps that each layout takes its own way: how the menu brings the page to the front, a
/// device entry's tap, the data table of a device's catalogue rows and the detail's Close. The layout
/// profile makes one for each page (<see cref="MainScreenLayout.OrderSteps"/>).
/// </summary>
public interface IOrderSteps
{
    /// <summary>The menu's Order button: the page in front, listed anew.</summary>
    void OpenFromMenu();

    /// <summary>Before the list is built.</summary>
    void BeforeList();

    /// <summary>Once the modules to list are chosen, in id order.</summary>
    void AfterModulesChosen(IReadOnlyList<ModuleInfo> modules);

    /// <summary>A device entry's tap.</summary>
    void OnDeviceClicked(ModuleInfo module, Device device, GameObject entry);

    /// <summary>Before an order detail is filled.</summary>
    void BeforeDetail();

    /// <summary>The data table of a device's catalogue rows (row 0 the column titles).</summary>
    void BuildTable(Transform detail, Transform rows, int moduleId, Device device, IReadOnlyList<string> dataList);

    /// <summary>The detail's Close, in the Order page's panel or in the viewer's.</summary>
    void CloseDetail(GameObject orderParent, Transform holder);
}
