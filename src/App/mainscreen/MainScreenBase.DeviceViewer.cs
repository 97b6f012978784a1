using com.vorn.common.training;
using Engine.Scenes;

namespace com.vorn.mainscreen;

// The 3D lists and the device viewer live in their own page (viewer/); the names callers know stay here.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The module detail's 3D lists and the device viewer.</summary>
    protected DeviceViewerPage Viewer => viewer ??= new DeviceViewerPage(this);

    private DeviceViewerPage? viewer;

    public const string ModelBundleFolder = DeviceViewerPage.ModelBundleFolder;
    public const string Module4Logo = DeviceViewerPage.Module4Logo;

    /// <summary>How many viewer openings there were (a bundle load keeps its result only while it is the newest).</summary>
    public int ViewerOpenings => Viewer.Openings;

    /// <summary>Opens the viewer on a device of a module.</summary>
    protected void onViewModelClicked(Device device, ModuleInfo module) => Viewer.Open(device, module);
}
